using Antibody.Engine;
using Antibody.Game.Data;
using Antibody.Game.Looks;

namespace Antibody.Game.Core;

/// <summary>One colour theme of the field: tile colour, tile-shadow colour and the theme's decoration.</summary>
public record struct BgColor(Color bgColor, Color shadowColor, Func<Scene, Transform, GameObject>? effectObj)
{
    /// <summary>The fifteen chapter themes of the Looks library, without decorations.</summary>
    public static BgColor[] ChapterThemes()
    {
        var themes = new BgColor[(int)BackgroundEffectType.Max];
        for (int i = 0; i < themes.Length; i++)
        {
            var t = ChapterTheme.For(i);
            themes[i] = new BgColor(t.TileTint, t.ShadowTint, null);
        }
        return themes;
    }
}
