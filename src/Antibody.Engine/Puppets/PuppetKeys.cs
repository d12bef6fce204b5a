namespace Antibody.Engine;

/// <summary>How a keyframe moves to the next one.</summary>
public enum PuppetCurve
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
    /// <summary>Quadratic, slow start.</summary>
    EaseIn,
    /// <summary>Quadratic, slow end.</summary>
    EaseOut,
    /// <summary>Sine, slow start and end.</summary>
    EaseInOut,
}

internal static class PuppetCurves
{
    /// <summary>Maps a segment fraction 0..1 through the curve.</summary>
    public static float Apply(PuppetCurve curve, float t) => curve switch
    {
        PuppetCurve.Stepped => 0f,
        PuppetCurve.EaseIn => t * t,
        PuppetCurve.EaseOut => 1f - (1f - t) * (1f - t),
        PuppetCurve.EaseInOut => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        _ => t,
    };
}

/// <summary>A key of one number (rotation in degrees). Written as (time, value) or (time, value, curve).</summary>
public readonly record struct PuppetFloatKey(float Time, float Value, PuppetCurve Curve = PuppetCurve.Linear)
{
    public static implicit operator PuppetFloatKey((float time, float value) k) => new(k.time, k.value);
    public static implicit operator PuppetFloatKey((float time, float value, PuppetCurve curve) k) => new(k.time, k.value, k.curve);
}

/// <summary>A key of two numbers (offset or scale). Written as (time, x, y) or (time, x, y, curve).</summary>
public readonly record struct PuppetVectorKey(float Time, float X, float Y, PuppetCurve Curve = PuppetCurve.Linear)
{
    public static implicit operator PuppetVectorKey((float time, float x, float y) k) => new(k.time, k.x, k.y);
    public static implicit operator PuppetVectorKey((float time, float x, float y, PuppetCurve curve) k) => new(k.time, k.x, k.y, k.curve);
}

/// <summary>A slot colour key. Written as (time, colour) or (time, colour, curve).</summary>
public readonly record struct PuppetColorKey(float Time, Color Color, PuppetCurve Curve = PuppetCurve.Linear)
{
    public static implicit operator PuppetColorKey((float time, Color color) k) => new(k.time, k.color);
    public static implicit operator PuppetColorKey((float time, Color color, PuppetCurve curve) k) => new(k.time, k.color, k.curve);
}

/// <summary>A slot attachment key (always stepped); a null name empties the slot. Written as (time, name).</summary>
public readonly record struct PuppetAttachmentKey(float Time, string? Name)
{
    public static implicit operator PuppetAttachmentKey((float time, string? name) k) => new(k.time, k.name);
}

/// <summary>A named event fired when an animation's clock passes <see cref="Time"/>.</summary>
public readonly record struct PuppetEvent(float Time, string Name);
