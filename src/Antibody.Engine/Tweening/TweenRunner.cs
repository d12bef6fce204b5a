using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Makes and runs the scene's tweens, once a frame after LateUpdate. Tweens made before the pass
/// (in Update or LateUpdate) advance in that same pass; tweens made during the pass (in a callback)
/// start in the next frame. Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly List<Tween> _tweens = new();
    private bool _updating;

    internal TweenRunner(Scene scene)
    {
        _scene = scene;
        // Its own random source, so that shakes never change the draws of the play.
        ShakeRandom = new GameRandom(unchecked(scene.Random.Seed * 31 + 7));
    }

    internal Scene Scene => _scene;
    internal GameRandom ShakeRandom { get; }

    /// <summary>Top-level tweens (sequences count as one) that are still running or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Parent == null && t.IsActive) n++;
            }
            return n;
        }
    }

    // Making tweens --------------------------------------------------------------------------

    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(this, getter, default, setter, to, duration, Lerps.Float));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(this, getter, default, setter, to, duration, Lerps.Vector));

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Add(new ValueTween<Color>(this, getter, default, setter, to, duration, Lerps.Colour));

    /// <summary>A float transition from a fixed start value.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter) =>
        Add(new ValueTween<float>(this, null, from, setter, to, duration, Lerps.Float));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (scaled time unless set unscaled).</summary>
    public Tween Delay(float seconds, Action callback) => Add(new WaitTween(this, seconds)).OnComplete(callback);

    public Sequence Sequence() => Add(new Sequence(this));

    internal Tween Transform(Transform transform, TransformProperty property, Vector3 to, Vector3 mask, float duration, TransformMotion motion = TransformMotion.To) =>
        Add(_freeTransform.TryPop(out var t)
            ? t.Reuse(transform, property, to, mask, duration, motion)
            : new TransformTween(this, transform, property, to, mask, duration, motion));

    internal Tween SpriteColor(SpriteRenderer renderer, Color to, bool alphaOnly, float duration) =>
        Add(_freeColour.TryPop(out var t)
            ? t.Reuse(renderer, to, alphaOnly, duration)
            : new SpriteColorTween(this, renderer, to, alphaOnly, duration));

    // Over tweens marked recyclable, kept for the next tween of their kind.
    private readonly Stack<TransformTween> _freeTransform = new();
    private readonly Stack<SpriteColorTween> _freeColour = new();

    /// <summary>
    /// Makes spare transform tweens until <paramref name="count"/> wait to be reused, so that a burst of
    /// recyclable tweens (a boss's coins flying home) takes them instead of making new ones while it plays.
    /// </summary>
    public void Prewarm(int count)
    {
        while (_freeTransform.Count < count)
            _freeTransform.Push(new TransformTween(this, null!, TransformProperty.Position, default, default, 0f));
        if (_tweens.Capacity < count) _tweens.Capacity = count;
    }

    /// <summary>Recycled tweens waiting to be reused (for tests).</summary>
    internal int FreeCount => _freeTransform.Count + _freeColour.Count;

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    // Stopping ------------------------------------------------------------------------------

    /// <summary>Stops every tween; with <paramref name="complete"/> each first jumps to its end and calls its completion.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent == null) t.Kill(complete);
        }
        if (!_updating) Compact();
    }

    /// <summary>
    /// Stops the tweens whose target or id is <paramref name="targetOrId"/> (a game object also matches
    /// the tweens of its transform and components). Returns how many were stopped.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || !t.IsActive) continue;
            bool match = ReferenceEquals(t.Target, targetOrId) || Equals(t.Id, targetOrId)
                         || (targetOrId is GameObject go && t.TargetObject == go);
            if (!match) continue;
            t.Kill(complete);
            killed++;
        }
        if (!_updating) Compact();
        return killed;
    }

    // The frame -----------------------------------------------------------------------------

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.Parent != null || !t.IsActive) continue;
                if (t.TargetGone) { t.KillSilently(); continue; }
                if (t.Advance(t.IsUnscaled ? unscaledDeltaTime : deltaTime)) t.Finish();
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Parent == null && t.IsActive) _tweens[w++] = t;
            else if (t.Parent == null && t.Recyclable) Recycle(t);
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private void Recycle(Tween t)
    {
        if (t is TransformTween transform) _freeTransform.Push(transform);
        else if (t is SpriteColorTween colour) _freeColour.Push(colour);
    }

    internal void SafeInvoke(Action callback)
    {
        try { callback(); }
        catch (Exception ex)
        {
            _scene.ReportException($"Tween callback {callback.Method.Name}", ex);
            if (_scene.RethrowExceptions) throw;
        }
    }
}
