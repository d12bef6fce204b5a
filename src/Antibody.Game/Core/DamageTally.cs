using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Core;

/// <summary>What dealt a hit: the cell's shots, or one companion projectile, weapon or contact.</summary>
public enum DamageSource
{
    Cell,
    AosBullet, BanBullet, BmtBullet, CryBullet, CrySkillBullet, ElcBullet, FvrBullet, FvrSkillBullet,
    PinBullet, MinimiLazer, MinimiSkillLazer, MylSkillBullet, ShockWave, MkrContact,
    Count,
}

/// <summary>
/// Adds up the damage of a play by source and by companion kind (a scene service; without one nothing is
/// counted). Sums stay in 128 bits and move to arbitrary precision only past that, so a hit allocates nothing.
/// </summary>
public sealed class DamageTally
{
    private readonly Sum[] _bySource = new Sum[(int)DamageSource.Count];
    private readonly Sum[] _byKind = new Sum[(int)MinimiType.Max];

    private struct Sum
    {
        public UInt128 Low;
        public BigInteger? High;

        public void Add(UInt128 v)
        {
            UInt128 next = Low + v;
            if (next < Low) { High = (High ?? BigInteger.Zero) + (BigInteger)Low + (BigInteger)v; Low = 0; return; }
            Low = next;
        }

        public void Add(BigInteger v) => High = (High ?? BigInteger.Zero) + v;

        public readonly BigInteger Value => (High ?? BigInteger.Zero) + (BigInteger)Low;
    }

    /// <summary>The scene's tally, or null when nothing counts.</summary>
    public static DamageTally? Of(Scene scene) => scene.GetService<DamageTally>();

    /// <summary>Counts <paramref name="amount"/> (a whole number in decimal text; negative or bad text counts 0) for
    /// <paramref name="source"/> in <paramref name="scene"/>, and for the companion kind flying now unless it is the cell.</summary>
    public static void Add(Scene scene, DamageSource source, string amount)
    {
        var tally = Of(scene);
        if (tally == null) return;
        var kind = source == DamageSource.Cell ? MinimiType.None : DataManager.instance?.MinimiType ?? MinimiType.None;
        tally.Add(source, kind, amount);
    }

    /// <summary>Counts <paramref name="amount"/> for <paramref name="source"/> and companion kind <paramref name="kind"/> (None: no kind).</summary>
    public void Add(DamageSource source, MinimiType kind, string amount)
    {
        if ((uint)source >= (uint)DamageSource.Count) return;
        bool hasKind = kind > MinimiType.None && kind < MinimiType.Max;
        if (TryParse(amount, out var small))
        {
            if (small == 0) return;
            _bySource[(int)source].Add(small);
            if (hasKind) _byKind[(int)kind].Add(small);
            return;
        }
        if (!BigInteger.TryParse(amount, out var big) || big.Sign <= 0) return;
        _bySource[(int)source].Add(big);
        if (hasKind) _byKind[(int)kind].Add(big);
    }

    /// <summary>The damage of <paramref name="source"/> so far.</summary>
    public BigInteger OfSource(DamageSource source) => _bySource[(int)source].Value;

    /// <summary>The damage of every projectile, weapon and contact of companion kind <paramref name="kind"/> so far.</summary>
    public BigInteger OfKind(MinimiType kind) => _byKind[(int)kind].Value;

    /// <summary>Starts again from nothing.</summary>
    public void Clear()
    {
        Array.Clear(_bySource);
        Array.Clear(_byKind);
    }

    // Digits only, up to 38 of them: fits in 128 bits without a check per digit. Anything else goes the slow way.
    private static bool TryParse(string? s, out UInt128 value)
    {
        value = 0;
        if (string.IsNullOrEmpty(s) || s.Length > 38) return false;
        foreach (char c in s)
        {
            if (c < '0' || c > '9') return false;
            value = value * 10 + (uint)(c - '0');
        }
        return true;
    }
}
