using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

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
/// The kill queue: killed enemies wait here in hit order and one of them dies per fixed step,
/// with a short vibration while a play runs. A burst of kills becomes a quick chain of explosions.
/// </summary>
public sealed class VibeManager : Manager<VibeManager>
{
    private readonly Queue<EnemyBase> _queue = new(64);
    private bool _reportedUnknown;

    /// <summary>Vibrations requested so far (the desktop has no vibrator; the count is visible to tests and the log).</summary>
    public int VibrationCount { get; private set; }
    /// <summary>Milliseconds of all vibrations requested so far.</summary>
    public long VibratedMilliseconds { get; private set; }
    /// <summary>Length of the last vibration requested, in milliseconds (0 before the first).</summary>
    public long LastVibeMilliseconds { get; private set; }
    public int QueueCount => _queue.Count;

    /// <summary>Appends a killed enemy to the queue.</summary>
    public void SetVibe(EnemyBase enemy) => _queue.Enqueue(enemy);

    /// <summary>A vibration of the given pattern (counted; the desktop has no vibrator). A value outside the table is ignored and logged once.</summary>
    public void Vibe(VibeState state)
    {
        if (!VibeStateLong.IsKnown(state))
        {
            if (!_reportedUnknown) Scene.Log.Warn($"Vibration pattern {(int)state} is not one of the {VibeStateLong.Times.Count} known lengths; it is ignored.");
            _reportedUnknown = true;
            return;
        }
        long ms = VibeStateLong.Times[(int)state];
        VibrationCount++;
        VibratedMilliseconds += ms;
        LastVibeMilliseconds = ms;
    }

    /// <summary>Forgets queued kills (after a play).</summary>
    public void ResetVibe() => _queue.Clear();

    protected override void FixedUpdate()
    {
        if (_queue.Count == 0) return;
        var enemy = _queue.Dequeue();
        if (enemy.IsDestroyed) return;
        enemy.Death(true);
        if (GameManager.instance != null && GameManager.instance.gameState == GameState.Start) Vibe(VibeState.Time_15);
    }
}
