using Antibody.Game.Economy;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The damage amounts of the companion projectiles, derived from the companions' attack power p
/// (<see cref="MinimiStatBase.minimiPower"/>) with q = p ÷ 10 in whole numbers. The texts are made once per power
/// and handed out again, so a hit makes no garbage once the power has been read.
/// </summary>
public sealed class ShotDamage
{
    private static ShotDamage? _last;

    private ShotDamage(string power)
    {
        Power = power;
        string p = Number.IsNumber(power) && !Number.Smaller(power, 0) ? Number.Add(power, "0") : "0";
        string q = Number.Divide(p, 10);
        P = p;
        Q = q;
        P2Q = Number.Add(p, Number.Multiply(q, 2));
        P3Q = Number.Add(p, Number.Multiply(q, 3));
        P4Q = Number.Add(p, Number.Multiply(q, 4));
        P5Q = Number.Add(p, Number.Multiply(q, 5));
        P6Q = Number.Add(p, Number.Multiply(q, 6));
        MkrContact = Number.Multiply(q, 5);
    }

    /// <summary>The power text these amounts were made from.</summary>
    public string Power { get; }
    /// <summary>p itself (a power that is no whole number deals 0).</summary>
    public string P { get; }
    /// <summary>q = p ÷ 10, whole-number division: a burn tick or a beam tick.</summary>
    public string Q { get; }
    /// <summary>p + 2q: the burning shot's hit.</summary>
    public string P2Q { get; }
    /// <summary>p + 3q: the exploding shot's blast.</summary>
    public string P3Q { get; }
    /// <summary>p + 4q: the skill seeking shot, the skill wearing orb, the returning spike.</summary>
    public string P4Q { get; }
    /// <summary>p + 5q: the giant spike and the shield.</summary>
    public string P5Q { get; }
    /// <summary>p + 6q: the short laser.</summary>
    public string P6Q { get; }
    /// <summary>q × 5: a circling companion's contact.</summary>
    public string MkrContact { get; }

    /// <summary>The amounts for <paramref name="power"/> (kept while the same power text is asked for).</summary>
    public static ShotDamage For(string? power)
    {
        power ??= "1";
        var last = _last;
        if (last != null && (ReferenceEquals(last.Power, power) || last.Power == power)) return last;
        return _last = new ShotDamage(power);
    }

    /// <summary>The amounts for the power the companions have now ("1" without a companion group).</summary>
    public static ShotDamage Current => For(MinimiStatBase.instance?.minimiPower);
}
