using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// The colours of one germ kind. Bodies are painted in these colours; at full health the game tints them
/// white and moves towards <see cref="HealthTint"/>'s warmer, redder tones as health runs out.
/// </summary>
public sealed class GermPalette
{
    /// <summary>The sixteen germ kinds in enemy-type order.</summary>
    public static IReadOnlyList<string> Kinds => Enemies.EnemyTypes.Names;

    private static readonly string[] BaseHex =
    {
        "#6CD36A", "#FFA53D", "#B97CFF", "#33C9D3", "#B9E346", "#FF5CB5", "#4F8DFF", "#FFD53A",
        "#FF93A6", "#7C6CF0", "#8CCBFF", "#6A7186", "#7A3FB0", "#FF4C4C", "#C4A15E", "#86EFB4",
    };

    private static readonly GermPalette[] All = BuildAll();

    private GermPalette(int index, SKColor baseColour)
    {
        Index = index;
        Name = Kinds[index];
        BaseSk = baseColour;
        LightSk = baseColour.Lighter(0.55f);
        DarkSk = baseColour.Darker(0.28f);
        OutlineSk = baseColour.Darker(0.62f);
        AccentSk = baseColour.Lighter(0.8f);
        BossBaseSk = baseColour.Darker(0.22f);
    }

    public int Index { get; }
    public string Name { get; }
    public Color Base => BaseSk.ToColor();
    public Color Light => LightSk.ToColor();
    public Color Dark => DarkSk.ToColor();
    public Color Outline => OutlineSk.ToColor();
    public Color Accent => AccentSk.ToColor();

    internal SKColor BaseSk { get; }
    internal SKColor LightSk { get; }
    internal SKColor DarkSk { get; }
    internal SKColor OutlineSk { get; }
    internal SKColor AccentSk { get; }
    internal SKColor BossBaseSk { get; }

    /// <summary>The palette of enemy type <paramref name="index"/>; an unknown index gives the first kind.</summary>
    public static GermPalette For(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>The palette of the kind named <paramref name="name"/> ("Nomal", "Drunk", ...); unknown names give the first kind.</summary>
    public static GermPalette For(string name) => For(IndexOf(name));

    /// <summary>The enemy-type index of a kind name, or −1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Kinds.Count; i++)
            if (string.Equals(Kinds[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Body tint by remaining health 0 … 1: white when full, warming to a sore red when almost gone.</summary>
    public static Color HealthTint(float health)
    {
        health = Math.Clamp(health, 0f, 1f);
        var low = new Color(1f, 0.48f, 0.45f);
        var mid = new Color(1f, 0.86f, 0.7f);
        return health < 0.5f ? Color.Lerp(low, mid, health * 2f) : Color.Lerp(mid, Color.White, (health - 0.5f) * 2f);
    }

    /// <summary>Eye-white tint by remaining health 0 … 1: white when full, bloodshot pink when almost gone.</summary>
    public static Color EyeTint(float health) => Color.Lerp(new Color(1f, 0.7f, 0.72f), Color.White, Math.Clamp(health, 0f, 1f));

    private static GermPalette[] BuildAll()
    {
        var all = new GermPalette[BaseHex.Length];
        for (int i = 0; i < all.Length; i++) all[i] = new GermPalette(i, Canvas.Hex(BaseHex[i]));
        return all;
    }
}
