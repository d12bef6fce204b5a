using System.Globalization;

namespace Antibody.Game.Localisation;

/// <summary>The game's languages by their codes: the command line's choice and the system's locale.</summary>
public static class LanguageCodes
{
    /// <summary>The codes the command line takes, one per language, in the order of the languages.</summary>
    public static readonly string[] Codes = { "en", "ko", "ru", "fr", "es", "ar", "zh-Hans", "zh-Hant", "ja", "de", "hi", "tr", "pt", "it" };

    /// <summary>The codes for messages: "en, ko, …".</summary>
    public static string CodeList => string.Join(", ", Codes);

    /// <summary>
    /// A language by its code ("ko", "zh", "zh-Hant", case ignored, '_' read as '-') or by its name in the game
    /// ("Korean", "Chinese2"); false for anything else.
    /// </summary>
    public static bool TryParse(string? text, out LanguageType language)
    {
        language = LanguageType.English;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string code = text.Trim().Replace('_', '-');
        for (int i = 0; i < Codes.Length; i++)
        {
            if (string.Equals(code, Codes[i], StringComparison.OrdinalIgnoreCase)) { language = (LanguageType)i; return true; }
        }
        if (string.Equals(code, "zh", StringComparison.OrdinalIgnoreCase)) { language = LanguageType.Chinese; return true; }
        for (var l = LanguageType.English; l < LanguageType.Max; l++)
        {
            if (string.Equals(code, l.ToString(), StringComparison.OrdinalIgnoreCase)) { language = l; return true; }
        }
        return false;
    }

    /// <summary>
    /// The system's locale as POSIX programs read it: the first of LC_ALL, LC_MESSAGES and LANG that is set
    /// and not empty ("ko_KR.UTF-8"); null when none is.
    /// </summary>
    public static string? SystemLocale(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        }
        return null;
    }

    /// <summary>
    /// The culture of a POSIX locale name: "ko_KR.UTF-8" is ko-KR, "zh_TW" zh-TW, "sr_RS@latin" sr-RS;
    /// "C", "POSIX", a missing or an unknown name give the invariant culture.
    /// </summary>
    public static CultureInfo CultureOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return CultureInfo.InvariantCulture;
        string name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name is "C" or "POSIX") return CultureInfo.InvariantCulture;
        name = name.Replace('_', '-');
        try
        {
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The game's language for a culture (the first run's choice): traditional Chinese for Taiwan, Hong Kong
    /// and Macau or the Hant script, other Chinese simplified, Indonesian the tenth column, anything unknown English.</summary>
    public static LanguageType OfCulture(CultureInfo culture)
    {
        string name = culture.Name;
        return culture.TwoLetterISOLanguageName switch
        {
            "ar" => LanguageType.Arabic,
            "zh" => name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
                ? LanguageType.Chinese2 : LanguageType.Chinese,
            "fr" => LanguageType.French,
            "de" => LanguageType.German,
            "id" => LanguageType.Hindi,
            "ja" => LanguageType.Japanese,
            "ko" => LanguageType.Korean,
            "pt" => LanguageType.Portuguese,
            "ru" => LanguageType.Rusian,
            "es" => LanguageType.Spanish,
            "tr" => LanguageType.Turkish,
            _ => LanguageType.English,
        };
    }
}
