using Antibody.Engine;

namespace Antibody.Game.Companions;

/// <summary>
/// A smooth change of one shared number over a given time, advanced by its owner each frame and calling a cached
/// completion at the end. The circling kind's spin and radius changes use it: the engine's value tweens are made
/// anew for each change, and these run every few seconds in a play.
/// </summary>
internal sealed class FloatRamp
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private float _from, _to, _duration, _time;
    private Action? _done;

    public FloatRamp(Func<float> get, Action<float> set)
    {
        _get = get;
        _set = set;
    }

    /// <summary>A change is running.</summary>
    public bool Running { get; private set; }

    /// <summary>Changes the number from its current value to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public void Start(float to, float duration, Action? done)
    {
        _from = _get();
        _to = to;
        _duration = duration;
        _time = 0f;
        _done = done;
        Running = true;
        if (duration <= 0f) Advance(0f);
    }

    /// <summary>Stops without setting the end value or calling the completion.</summary>
    public void Stop()
    {
        Running = false;
        _done = null;
    }

    public void Advance(float dt)
    {
        if (!Running) return;
        _time += dt;
        float t = _duration > 0f ? Math.Clamp(_time / _duration, 0f, 1f) : 1f;
        _set(_from + (_to - _from) * Easing.Evaluate(Ease.OutQuad, t));
        if (t < 1f) return;
        Running = false;
        var done = _done;
        _done = null;
        done?.Invoke();
    }
}
