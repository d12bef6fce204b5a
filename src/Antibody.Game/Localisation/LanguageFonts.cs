using Antibody.Engine;

namespace Antibody.Game.Localisation;

/// <summary>Kinds of font a text widget asks for; each language has one font of each kind.</summary>
public enum FontType
{
    /// <summary>Body text: descriptions, messages, the free-jewel counter.</summary>
    Basic = 0,
    /// <summary>Titles and buttons.</summary>
    UI = 1,
    /// <summary>Counters and prices.</summary>
    UI2 = 2,
    /// <summary>Small captions and hints.</summary>
    UI3 = 3,
    /// <summary>Texts over the play field.</summary>
    Ingame = 4,
    Max = 5,
}

/// <summary>
/// A font of the game: the installed family that draws the language's own script, its weight, and
/// the language tag handed to the label so that the renderer picks that family (and the right forms of
/// the ideographs shared by Chinese, Japanese and Korean).
/// </summary>
public sealed record GameFont(string Family, bool Bold, string LanguageTag)
{
    /// <summary>The face a label is given for this font.</summary>
    public LabelFont LabelFont => new(LanguageTag, Bold);
}

/// <summary>The fonts of one language, indexed by <see cref="FontType"/>.</summary>
public sealed class LanguageFont
{
    public LanguageFont(LanguageType type, GameFont[] font)
    {
        this.type = type;
        this.font = font;
    }

    public LanguageType type;

    /// <summary>The fonts, one per <see cref="FontType"/>.</summary>
    public GameFont[] font;

    /// <summary>
    /// The game's fonts: the Noto families found on desktop systems, one per script; body text
    /// regular, every other kind bold (the families ship those two weights).
    /// </summary>
    public static List<LanguageFont> Defaults()
    {
        var list = new List<LanguageFont>((int)LanguageType.Max);
        for (var l = LanguageType.English; l < LanguageType.Max; l++)
        {
            var (family, tag) = FamilyOf(l);
            var fonts = new GameFont[(int)FontType.Max];
            for (int k = 0; k < fonts.Length; k++) fonts[k] = new GameFont(family, k != (int)FontType.Basic, tag);
            list.Add(new LanguageFont(l, fonts));
        }
        return list;
    }

    /// <summary>The family that draws a language's script, and the language's tag.</summary>
    public static (string Family, string Tag) FamilyOf(LanguageType language) => language switch
    {
        LanguageType.Korean => ("Noto Sans CJK KR", "ko"),
        LanguageType.Rusian => ("Noto Sans", "ru"),
        LanguageType.French => ("Noto Sans", "fr"),
        LanguageType.Spanish => ("Noto Sans", "es"),
        LanguageType.Arabic => ("Noto Sans Arabic", "ar"),
        LanguageType.Chinese => ("Noto Sans CJK SC", "zh-Hans"),
        LanguageType.Chinese2 => ("Noto Sans CJK TC", "zh-Hant"),
        LanguageType.Japanese => ("Noto Sans CJK JP", "ja"),
        LanguageType.German => ("Noto Sans", "de"),
        LanguageType.Hindi => ("Noto Sans Devanagari", "hi"),
        LanguageType.Turkish => ("Noto Sans", "tr"),
        LanguageType.Portuguese => ("Noto Sans", "pt"),
        LanguageType.Italian => ("Noto Sans", "it"),
        _ => ("Noto Sans", "en"),
    };
}
