using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Game.Persistence;

namespace Antibody.Game.Frontend;

/// <summary>Vibration patterns; each value is the index of its length in <see cref="VibeStateLong.Times"/>.</summary>
public enum VibeState
{
    Time_3 = 0,
    Time_7 = 1,
    Time_15 = 2,
    Time_50 = 3,
    Time_100 = 4,
}

/// <summary>The length of each vibration pattern.</summary>
public static class VibeStateLong
{
    /// <summary>Milliseconds of each <see cref="VibeState"/>, indexed by its value.</summary>
    public static IReadOnlyList<long> Times { get; } = new long[] { 3, 7, 15, 50, 100 };

    /// <summary>True for the five patterns of the table.</summary>
    public static bool IsKnown(VibeState state) => (uint)state < (uint)Times.Count;

    /// <summary>The pattern's length in milliseconds; 0 for a value outside the table.</summary>
    public static long Milliseconds(VibeState state) => IsKnown(state) ? Times[(int)state] : 0;
}

/// <summary>
/// The kill queue and the vibrations. Killed enemies wait here in hit order and one of them dies per
/// fixed step, with a short vibration while a play runs, so a burst of kills becomes a quick chain of
/// explosions. A desktop has no vibrator: a vibration nudges the drawn view for its length instead, by
/// an amount that grows with the length (the camera itself does not move, so the play and its pointer
/// are untouched), and is passed to <see cref="Device"/> when one is set. With the vibration option off
/// nothing vibrates.
/// </summary>
public sealed class VibeManager : Manager<VibeManager>, IRenderable
{
    /// <summary>How far the view is nudged per millisecond of vibration, in world units (100 ms: 0.06, about 12 canvas pixels).</summary>
    public const float NudgePerMillisecond = 0.0006f;

    private readonly Queue<EnemyBase> _queue = new(64);
    private bool _reportedUnknown;
    private float _nudgeStrength, _nudgeLength, _nudgeLeft;
    private int _nudges;
    private bool _flip;

    /// <summary>
    /// A device of the machine that can vibrate (a gamepad's motors, say), given each vibration's length in
    /// milliseconds; null for none. Set by the host.
    /// </summary>
    public static Action<long>? Device { get; set; }

    /// <summary>Vibrations made so far (with the option on).</summary>
    public int VibrationCount { get; private set; }
    /// <summary>Milliseconds of all vibrations made so far.</summary>
    public long VibratedMilliseconds { get; private set; }
    /// <summary>Length of the last vibration made, in milliseconds (0 before the first).</summary>
    public long LastVibeMilliseconds { get; private set; }
    public int QueueCount => _queue.Count;

    /// <summary>This frame's nudge of the drawn view, in world units (zero when still).</summary>
    public Vector2 ViewNudge { get; private set; }

    /// <summary>The vibration option (kept in the record of this scene); on when there is no record.</summary>
    public bool VibrationOn => TimeManager.instance is { } t && !t.IsDestroyed && t.Scene == Scene ? t.vibration : true;

    /// <summary>Appends a killed enemy to the queue.</summary>
    public void SetVibe(EnemyBase enemy)
    {
        if (enemy != null) _queue.Enqueue(enemy);
    }

    /// <summary>
    /// A vibration of the given pattern, only with the vibration option on. A value outside the table is
    /// ignored and logged once.
    /// </summary>
    public void Vibe(VibeState state)
    {
        if (!VibeStateLong.IsKnown(state))
        {
            if (!_reportedUnknown) Scene.Log.Warn($"Vibration pattern {(int)state} is not one of the {VibeStateLong.Times.Count} known lengths; it is ignored.");
            _reportedUnknown = true;
            return;
        }
        Vibrate(VibeStateLong.Times[(int)state]);
    }

    /// <summary>A vibration of <paramref name="ms"/> milliseconds (at most 10 s), only with the vibration option on; nothing for 0 or less.</summary>
    public void Vibrate(long ms)
    {
        if (ms <= 0 || !VibrationOn) return;
        ms = Math.Min(ms, MaxMilliseconds);
        VibrationCount++;
        VibratedMilliseconds += ms;
        LastVibeMilliseconds = ms;
        Nudge(ms);
        Device?.Invoke(ms);
    }

    /// <summary>Starts a nudge of the view, unless a stronger one is still running.</summary>
    private void Nudge(long ms)
    {
        float strength = ms * NudgePerMillisecond;
        float left = _nudgeLength > 0f ? _nudgeStrength * MathF.Max(0f, _nudgeLeft) / _nudgeLength : 0f;
        if (strength < left) return;
        _nudgeStrength = strength;
        _nudgeLength = _nudgeLeft = ms / 1000f;
        _nudges++;
    }

    /// <summary>The longest single vibration, in milliseconds.</summary>
    public const long MaxMilliseconds = 10_000;

    private long[] _pattern = [];
    private int _patternAt = -1, _patternRepeat = -1;
    private float _patternLeft;

    /// <summary>A vibration pattern runs.</summary>
    public bool PatternRunning => _patternAt >= 0;

    /// <summary>
    /// A pattern of alternating pauses and vibrations in milliseconds, the first a pause. It runs once when
    /// <paramref name="repeat"/> is -1, else it starts again at that index until <see cref="CancelPattern"/>.
    /// </summary>
    public void PlayPattern(long[] timings, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        CancelPattern();
        long sum = 0;
        for (int i = 0; i < timings.Length; i++) sum += Math.Max(0, timings[i]);
        if (timings.Length == 0 || sum == 0) return;
        _pattern = (long[])timings.Clone();
        _patternRepeat = repeat >= 0 && repeat < timings.Length ? repeat : -1;
        if (_patternRepeat >= 0)
        {
            long cycle = 0;
            for (int i = _patternRepeat; i < timings.Length; i++) cycle += Math.Max(0, timings[i]);
            if (cycle == 0) _patternRepeat = -1; // a repeat of nothing but zeros would never end a frame
        }
        StartSegment(0);
    }

    /// <summary>Stops the pattern and the vibration that runs.</summary>
    public void CancelPattern()
    {
        _patternAt = -1;
        _nudgeLeft = 0f;
    }

    private void StartSegment(int index)
    {
        _patternAt = index;
        long ms = Math.Max(0, _pattern[index]);
        _patternLeft = ms / 1000f;
        if (index % 2 == 1) Vibrate(ms);
    }

    private void StepPattern(float dt)
    {
        if (_patternAt < 0) return;
        _patternLeft -= dt;
        // Zero-length segments pass at once; a whole cycle of zeros cannot occur (checked when it starts).
        while (_patternLeft <= 0f)
        {
            int next = _patternAt + 1;
            if (next >= _pattern.Length)
            {
                if (_patternRepeat < 0)
                {
                    _patternAt = -1;
                    return;
                }
                next = _patternRepeat;
            }
            float carry = _patternLeft;
            StartSegment(next);
            _patternLeft += carry;
        }
    }

    /// <summary>Forgets queued kills (after a play); they do not die.</summary>
    public void ResetVibe() => _queue.Clear();

    protected override void FixedUpdate()
    {
        // One enemy per step, oldest first; entries that went away meanwhile take no step of their own.
        while (_queue.Count > 0)
        {
            var enemy = _queue.Dequeue();
            if (enemy.IsDestroyed || enemy.isDead || !enemy.GameObject.ActiveInHierarchy) continue;
            enemy.Death(true);
            if (GameManager.instance != null && GameManager.instance.gameState == GameState.Start) Vibe(VibeState.Time_15);
            return;
        }
    }

    protected override void LateUpdate()
    {
        // The nudge runs on real time (a vibration does not slow down with the play); each frame it is
        // shown it swings to the other side, and it fades out over the vibration's length. A vibration
        // shorter than a frame still shows for one frame.
        StepPattern(Scene.Time.UnscaledDeltaTime);
        if (_nudgeLeft <= 0f)
        {
            ViewNudge = Vector2.Zero;
            return;
        }
        float amount = _nudgeStrength * _nudgeLeft / _nudgeLength;
        // A new direction for each vibration, spread evenly round the circle (the golden angle).
        float angle = _nudges * 2.3999632f;
        _flip = !_flip;
        ViewNudge = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (_flip ? amount : -amount);
        _nudgeLeft -= Scene.Time.UnscaledDeltaTime;
    }

    protected override void OnDisable() => ViewNudge = Vector2.Zero;

    // Drawing: only the view's centre moves; the component draws nothing.

    DrawSpace IRenderable.Space => DrawSpace.World;
    int IRenderable.SortingOrder => int.MinValue;

    void IRenderable.Render(DrawList list)
    {
        if (ViewNudge == Vector2.Zero) return;
        var view = list.Camera;
        list.Camera = view with { Center = view.Center + ViewNudge };
    }
}
