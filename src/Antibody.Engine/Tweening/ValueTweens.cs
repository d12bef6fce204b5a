/*
 * Holds the tweens that TweenRunner builds for accessor values, plain waits, transform properties
 * and sprite colours. Each one records its start value in OnBegin, and Render then maps the loop
 * and local time through Progress to a blend factor, computes a value from start and target, and
 * writes it out. Render depends on that recorded start, so OnBegin has to come first. Transform
 * and sprite tweens can also be refilled through Reuse when the runner hands out a recycled one.
 */
using System.Numerics;

namespace Antibody.Engine;

/// <summary>Tween of a value read and written through accessors.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _from;
    private readonly T _to;

    public ValueTween(TweenRunner runner, Func<T>? getter, T from, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(runner, duration)
    {
        _getter = getter;
        _from = from;
        _setter = setter;
        _to = to;
        _lerp = lerp;
    }

    private protected override void OnBegin()
    {
        // With a getter the start is read when the tween begins, not when it is made, so changes
        // in between count. Without one, the start given to the constructor stays.
        if (_getter != null) _from = _getter();
    }

    private protected override void Render(int loop, float local) => _setter(_lerp(_from, _to, Progress(loop, local)));
}

/// <summary>Lerps without clamping, so that back and elastic curves overshoot.</summary>
internal static class Lerps
{
    /// <summary>
    /// Kept in static fields, so making a tween passes an existing delegate. With a = 10, b = 20
    /// and t = 1.1 the result is 21, past the target.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Colour = static (a, b, t) =>
        new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

/// <summary>A tween with no value: it only waits and then calls its completion.</summary>
internal sealed class WaitTween : Tween
{
    public WaitTween(TweenRunner runner, float duration) : base(runner, duration) { }
    private protected override void Render(int loop, float local) { }
}

/// <summary>
/// Read and Write treat Rotation as their default case, so a new member needs its own case in both
/// or it acts on the rotation.
/// </summary>
internal enum TransformProperty { Position, LocalPosition, LocalScale, Rotation }

internal enum TransformMotion { To, Punch, Shake }

/// <summary>Tween of one transform property, written without closures.</summary>
internal sealed class TransformTween : Tween
{
    /// <summary>
    /// Null in the spares made by TweenRunner.Prewarm until Reuse supplies a transform.
    /// </summary>
    private Transform _transform;
    private TransformProperty _property;
    private TransformMotion _motion;
    private Vector3 _to;      // target, or the punch amount; the shake strength in X
    private Vector3 _mask;    // 1 for the axes that change
    private Vector3 _from;

    public TransformTween(TweenRunner runner, Transform transform, TransformProperty property, Vector3 to, Vector3 mask, float duration, TransformMotion motion = TransformMotion.To)
        : base(runner, duration)
    {
        _transform = transform;
        _property = property;
        _to = to;
        _mask = mask;
        _motion = motion;
        SetTarget(transform);
    }

    /// <summary>Makes a recycled tween a new one, as the constructor would.</summary>
    internal TransformTween Reuse(Transform transform, TransformProperty property, Vector3 to, Vector3 mask, float duration, TransformMotion motion)
    {
        // Reuse must set every field that the constructor sets; one left out would carry the
        // previous tween's value into the new one.
        Renew(duration);
        _transform = transform;
        _property = property;
        _to = to;
        _mask = mask;
        _motion = motion;
        _from = default;
        SetTarget(transform);
        return this;
    }

    /// <summary>
    /// Rotation is a single float, so it travels in X with Y and Z at zero; Write takes it back
    /// from X.
    /// </summary>
    private Vector3 Read() => _property switch
    {
        TransformProperty.Position => _transform.Position,
        TransformProperty.LocalPosition => _transform.LocalPosition,
        TransformProperty.LocalScale => _transform.LocalScale,
        _ => new Vector3(_transform.Rotation, 0f, 0f),
    };

    private void Write(Vector3 v)
    {
        switch (_property)
        {
            case TransformProperty.Position: _transform.Position = v; break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = v; break;
            case TransformProperty.LocalScale: _transform.LocalScale = v; break;
            default: _transform.Rotation = v.X; break;
        }
    }

    private protected override void OnBegin() => _from = Read();

    private protected override void Render(int loop, float local)
    {
        float p = Progress(loop, local);
        Vector3 value;
        switch (_motion)
        {
            // The sine passes through five half swings while 1 - p shrinks them: at p = 0.1 the
            // offset is 0.9 of the amount, at p = 0.3 it is -0.7.
            case TransformMotion.Punch:
                // Swings out by the amount and back, dying away; exactly the start value at both ends.
                value = p <= 0f || p >= 1f ? _from : _from + _to * (MathF.Sin(p * MathF.PI * 5f) * (1f - p));
                break;
            case TransformMotion.Shake:
                if (p <= 0f || p >= 1f) { value = _from; break; }
                // Each render draws a new offset, scaled down with progress: strength 10 at p =
                // 0.25 gives a scale of 7.5. Z keeps its start value.
                var offset = Runner.ShakeRandom.InsideUnitCircle() * (_to.X * (1f - p));
                value = _from + new Vector3(offset.X, offset.Y, 0f);
                break;
            default:
                value = _from + (_to - _from) * p;
                break;
        }
        // Axes with mask 0 take the value they have now, not the one at the start, so other code
        // can move them meanwhile. Current (5, 7, 0), value (9, 9, 9) and mask (1, 0, 0) write (9,
        // 7, 0).
        if (_mask != Vector3.One)
        {
            var current = Read();
            value = current + (value - current) * _mask;
        }
        Write(value);
    }
}

/// <summary>Tween of a sprite's colour, or of its alpha only.</summary>
internal sealed class SpriteColorTween : Tween
{
    private SpriteRenderer _renderer;
    private Color _to;
    private bool _alphaOnly;
    private Color _from;

    public SpriteColorTween(TweenRunner runner, SpriteRenderer renderer, Color to, bool alphaOnly, float duration) : base(runner, duration)
    {
        _renderer = renderer;
        _to = to;
        _alphaOnly = alphaOnly;
        SetTarget(renderer);
    }

    /// <summary>Makes a recycled tween a new one, as the constructor would.</summary>
    internal SpriteColorTween Reuse(SpriteRenderer renderer, Color to, bool alphaOnly, float duration)
    {
        Renew(duration);
        _renderer = renderer;
        _to = to;
        _alphaOnly = alphaOnly;
        _from = default;
        SetTarget(renderer);
        return this;
    }

    private protected override void OnBegin() => _from = _renderer.Color;

    private protected override void Render(int loop, float local)
    {
        float p = Progress(loop, local);
        if (_alphaOnly)
        {
            // Red, green and blue are read afresh on each render, so a tint set by other code
            // during the fade is kept.
            _renderer.Color = _renderer.Color with { A = _from.A + (_to.A - _from.A) * p };
        }
        else
        {
            // Writes all four channels from the recorded start, so colour changes made elsewhere
            // meanwhile are overwritten.
            _renderer.Color = Lerps.Colour(_from, _to, p);
        }
    }
}
