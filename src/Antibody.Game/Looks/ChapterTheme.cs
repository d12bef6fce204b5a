using Antibody.Engine;

namespace Antibody.Game.Looks;

/// <summary>
/// One chapter's colour theme: tile and shadow colours for the scrolling tiles (the tile sprites are
/// light grey, so these tints carry the colour), the backdrop gradient, the walls, the drifting particles,
/// and the decoration drifting over the field.
/// </summary>
public readonly record struct ChapterTheme(
    string Name,
    Color BackgroundTop,
    Color BackgroundBottom,
    Color TileTint,
    Color ShadowTint,
    Color WallTint,
    Color ParticleColor,
    string Decoration)
{
    public const int Count = 15;

    private static readonly ChapterTheme[] Themes =
    {
        Make("Obj_A_Blue",   "#2B4C9B", "#0F1F4D", "#8DB8FF", "#1B2E6B", "#6F9DF0", "#BFE3FF", 'A'),
        Make("Obj_A_Purple", "#5B3FA0", "#24134F", "#B9A0FF", "#3A1F78", "#9C82F2", "#E3D4FF", 'A'),
        Make("Obj_A_Green",  "#2F8A5B", "#0F3B27", "#8FE6B6", "#145A3A", "#64C994", "#CFFFE4", 'A'),
        Make("Obj_B_Pink",   "#B04A86", "#4D1538", "#FFAED9", "#7A1F55", "#F07BB9", "#FFE0F1", 'B'),
        Make("Obj_B_Lime",   "#7A9E2A", "#34460D", "#D4F27E", "#4E6B12", "#A8D545", "#F1FFC9", 'B'),
        Make("Obj_B_Green",  "#2E8C7A", "#0E3D35", "#86E8D6", "#136056", "#4FC9B2", "#D0FFF6", 'B'),
        Make("Obj_C_Pink",   "#C2566B", "#551A28", "#FFB3BF", "#86293D", "#F4808F", "#FFE3E8", 'C'),
        Make("Obj_C_Sky",    "#2F8FC9", "#0D3C5C", "#99DCFF", "#1A5E8C", "#5DBCF0", "#DDF4FF", 'C'),
        Make("Obj_C_Green",  "#4C9A3C", "#1C4214", "#AAEA9A", "#2F6B22", "#7CCB69", "#E0FFD8", 'C'),
        Make("Obj_D_Yellow", "#C9962B", "#5A3D0B", "#FFDE85", "#8C6216", "#F2BE45", "#FFF3CC", 'D'),
        Make("Obj_D_Red",    "#B83A3A", "#4F1010", "#FF9C93", "#7E1E1E", "#E85E5E", "#FFD9D5", 'D'),
        Make("Obj_D_Green",  "#3E8E55", "#143C20", "#9AE3AC", "#22633A", "#62C27D", "#D8FFE1", 'D'),
        Make("Obj_E_Yellow", "#B5A030", "#4A400C", "#F7EB8E", "#7D6E14", "#DCCB4F", "#FFFAD0", 'E'),
        Make("Obj_E_Red",    "#A83257", "#45091F", "#FF9BB8", "#751937", "#DE5A82", "#FFD6E3", 'E'),
        Make("Obj_E_Green",  "#3A7F73", "#12332E", "#A0DFD2", "#1F5C52", "#68BFAE", "#DAFFF8", 'E'),
    };

    /// <summary>All fifteen themes, indexed by the chapter's background-effect number.</summary>
    public static IReadOnlyList<ChapterTheme> All => Themes;

    /// <summary>Theme <paramref name="index"/>; out-of-range numbers give theme 0.</summary>
    public static ChapterTheme For(int index) => index >= 0 && index < Themes.Length ? Themes[index] : Themes[0];

    /// <summary>The colours part way from <paramref name="from"/> to <paramref name="to"/> (the decoration switches at the half).</summary>
    public static ChapterTheme Lerp(in ChapterTheme from, in ChapterTheme to, float t)
    {
        if (t <= 0f) return from;
        if (t >= 1f) return to;
        return new ChapterTheme(
            t < 0.5f ? from.Name : to.Name,
            Color.Lerp(from.BackgroundTop, to.BackgroundTop, t),
            Color.Lerp(from.BackgroundBottom, to.BackgroundBottom, t),
            Color.Lerp(from.TileTint, to.TileTint, t),
            Color.Lerp(from.ShadowTint, to.ShadowTint, t),
            Color.Lerp(from.WallTint, to.WallTint, t),
            Color.Lerp(from.ParticleColor, to.ParticleColor, t),
            t < 0.5f ? from.Decoration : to.Decoration);
    }

    private static ChapterTheme Make(string name, string top, string bottom, string tile, string shadow, string wall, string particle, char deco) =>
        new(name, Color.Hex(top), Color.Hex(bottom), Color.Hex(tile), Color.Hex(shadow), Color.Hex(wall), Color.Hex(particle), "bg/deco_" + deco);
}
