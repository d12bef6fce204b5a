using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Desktop.Text;

/// <summary>A typeface picked for a character, with synthetic emboldening when the family has no bold face.</summary>
public readonly record struct FontChoice(SKTypeface Typeface, bool FakeBold);

/// <summary>
/// Picks a system font (through fontconfig) for every character: "Noto Sans" for Latin, Greek and Cyrillic,
/// a preferred Noto family for the scripts the game ships in, and otherwise the font fontconfig matches for
/// the character and the text's language. A family that is missing is logged once by name.
/// </summary>
public sealed class FontResolver : IDisposable
{
    public const string DefaultPrimaryFamily = "Noto Sans";

    private readonly ILog _log;
    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly Dictionary<(string Family, bool Bold), SKTypeface?> _families = new();
    private readonly Dictionary<(int Codepoint, bool Bold, string Lang), FontChoice> _matches = new();
    private readonly Dictionary<(string Family, int Weight, SKFontStyleSlant Slant), SKTypeface> _canonical = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly FontChoice _primaryRegular;
    private readonly FontChoice _primaryBold;

    public FontResolver(ILog? log = null, string primaryFamily = DefaultPrimaryFamily)
    {
        _log = log ?? NullLog.Instance;
        PrimaryFamily = primaryFamily;
        _primaryRegular = PrimaryChoice(false);
        _primaryBold = PrimaryChoice(true);
    }

    /// <summary>The family for Latin, Greek and Cyrillic, and the first choice for everything else.</summary>
    public string PrimaryFamily { get; }

    public FontChoice Primary(bool bold) => bold ? _primaryBold : _primaryRegular;

    /// <summary>Lines logged about missing fonts, once each (for tests and diagnostics).</summary>
    public IReadOnlyCollection<string> Reported => _reported;

    private FontChoice PrimaryChoice(bool bold)
    {
        var tf = Family(PrimaryFamily, bold);
        if (tf == null)
        {
            tf = Canonical(SKTypeface.FromFamilyName(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal) ?? SKTypeface.Default);
        }
        return new FontChoice(tf, bold && tf.FontWeight < 600);
    }

    /// <summary>The font to draw <paramref name="codepoint"/> with, for a text in <paramref name="language"/>.</summary>
    public FontChoice Resolve(int codepoint, bool bold, string? language)
    {
        var primary = Primary(bold);
        var script = Scripts.Of(codepoint);
        string? preferred = PreferredFamily(script, language);
        if (preferred == null && primary.Typeface.ContainsGlyph(codepoint)) return primary;

        string lang = language ?? "";
        if (_matches.TryGetValue((codepoint, bold, lang), out var cached)) return cached;

        FontChoice choice = default;
        bool found = false;
        if (preferred != null)
        {
            var tf = Family(preferred, bold);
            if (tf != null && tf.ContainsGlyph(codepoint)) { choice = new FontChoice(tf, bold && tf.FontWeight < 600); found = true; }
        }
        if (!found && primary.Typeface.ContainsGlyph(codepoint)) { choice = primary; found = true; }
        if (!found)
        {
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            var fcLang = FontconfigLanguage(language);
            var tf = _manager.MatchCharacter(null, style, fcLang == null ? Array.Empty<string>() : new[] { fcLang }, codepoint);
            if (tf != null)
            {
                tf = Canonical(tf);
                choice = new FontChoice(tf, bold && tf.FontWeight < 600);
                found = true;
            }
        }
        if (!found)
        {
            Report($"no installed font covers U+{codepoint:X4} ({script}); it is drawn with {primary.Typeface.FamilyName}");
            choice = primary;
        }
        _matches[(codepoint, bold, lang)] = choice;
        return choice;
    }

    private SKTypeface? Family(string family, bool bold)
    {
        if (_families.TryGetValue((family, bold), out var tf)) return tf;
        var t = SKTypeface.FromFamilyName(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        if (t == null || !string.Equals(t.FamilyName, family, StringComparison.OrdinalIgnoreCase))
        {
            Report($"font family '{family}' is not installed; falling back to the system's choice");
            t?.Dispose();
            _families[(family, bold)] = null;
            return null;
        }
        tf = Canonical(t);
        _families[(family, bold)] = tf;
        return tf;
    }

    /// <summary>One instance per face, so that runs in the same face compare equal.</summary>
    private SKTypeface Canonical(SKTypeface tf)
    {
        var key = (tf.FamilyName, tf.FontWeight, tf.FontSlant);
        if (_canonical.TryGetValue(key, out var existing))
        {
            if (!ReferenceEquals(existing, tf)) tf.Dispose();
            return existing;
        }
        _canonical[key] = tf;
        return tf;
    }

    private void Report(string line)
    {
        if (_reported.Add(line)) _log.Warn("text: " + line);
    }

    /// <summary>Noto families preferred for the scripts the game's languages use.</summary>
    internal static string? PreferredFamily(Script script, string? language)
    {
        switch (script)
        {
            case Script.Arabic: return "Noto Sans Arabic";
            case Script.Devanagari: return "Noto Sans Devanagari";
            case Script.Hangul: return "Noto Sans CJK KR";
            case Script.Kana: return "Noto Sans CJK JP";
            case Script.Han:
            case Script.CjkSymbol:
                return CjkFamily(language);
            default: return null;
        }
    }

    private static string? CjkFamily(string? language)
    {
        if (string.IsNullOrEmpty(language)) return null;
        var l = language.ToLowerInvariant();
        if (l.StartsWith("ja", StringComparison.Ordinal)) return "Noto Sans CJK JP";
        if (l.StartsWith("ko", StringComparison.Ordinal)) return "Noto Sans CJK KR";
        if (l is "zh-hant-hk" or "zh-hk") return "Noto Sans CJK HK";
        if (l.StartsWith("zh-hant", StringComparison.Ordinal) || l is "zh-tw" or "zh-mo") return "Noto Sans CJK TC";
        if (l.StartsWith("zh", StringComparison.Ordinal)) return "Noto Sans CJK SC";
        return null;
    }

    /// <summary>fontconfig knows Chinese by region ("zh-cn", "zh-tw"), not by script subtag.</summary>
    internal static string? FontconfigLanguage(string? language)
    {
        if (string.IsNullOrWhiteSpace(language)) return null;
        var l = language.Trim().ToLowerInvariant().Replace('_', '-');
        if (l.StartsWith("zh", StringComparison.Ordinal))
        {
            if (l.Contains("hk", StringComparison.Ordinal)) return "zh-hk";
            if (l.Contains("hant", StringComparison.Ordinal) || l.Contains("tw", StringComparison.Ordinal)) return "zh-tw";
            return "zh-cn";
        }
        int dash = l.IndexOf('-');
        return dash > 0 ? l[..dash] : l;
    }

    public void Dispose()
    {
        foreach (var tf in _canonical.Values) tf.Dispose();
        _canonical.Clear();
        _families.Clear();
        _matches.Clear();
    }
}
