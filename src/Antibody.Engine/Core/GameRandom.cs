namespace Antibody.Engine;

/// <summary>
/// The one seeded random source of a scene (xoshiro128**): the same seed gives the same play on every machine.
/// Whole-number ranges exclude the upper bound; real-number ranges include both bounds.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) { Reseed(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        _s0 = (uint)SplitMix(ref x); _s1 = (uint)SplitMix(ref x); _s2 = (uint)SplitMix(ref x); _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3; _s2 ^= t; _s3 = RotL(_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform whole number in [min, max). Returns min when max &lt;= min.</summary>
    /// <remarks>
    /// With reversed bounds (min &gt; max) the result lies between them, the first bound included and the
    /// second excluded: a value in [max + 1, min]. Equal bounds return min.
    /// </remarks>
    public int Range(int min, int max)
    {
        if (max == min) return min;
        if (max < min) return Range(max + 1, min + 1);
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>Uniform real number in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return FromBits(NextUInt(), min, max);
    }

    /// <summary>Maps 32 random bits onto [min, max]; the lowest and highest bit patterns give the bounds exactly.</summary>
    internal static float FromBits(uint bits, float min, float max)
    {
        // 24 random bits over 2^24 - 1 steps reach both ends; the weighted sum keeps them exact.
        float t = (bits >> 8) / 16777215f;
        float v = min * (1f - t) + max * t;
        return Math.Clamp(v, min, max);
    }

    /// <summary>Uniform real number in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Random point inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
