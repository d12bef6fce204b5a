/*
 * Checks the two ways of getting a language from text. On a first run SystemLocale picks a locale
 * string, CultureOfLocale turns it into a culture and OfCulture into a language, with English for
 * whatever it does not map. TryParse reads a language given by code or name, and answers false
 * instead of falling back.
 */
using System.Globalization;
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Game.Tests.Languages;

public sealed class LanguageCodesTests
{
    /// <summary>
    /// The part after a dot or an @ plays no role. Chinese is split by region: TW and HK give
    /// Chinese2, CN and SG give Chinese. The member named Hindi is what an Indonesian locale gets,
    /// while hi_IN falls back to English. Italian does so too, although TryParse below accepts
    /// "it".
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", LanguageType.Korean)]
    [InlineData("zh_TW.UTF-8", LanguageType.Chinese2)]
    [InlineData("zh_HK", LanguageType.Chinese2)]
    [InlineData("zh_CN.UTF-8", LanguageType.Chinese)]
    [InlineData("zh_SG", LanguageType.Chinese)]
    [InlineData("id_ID.UTF-8", LanguageType.Hindi)]
    [InlineData("ar_EG.UTF-8", LanguageType.Arabic)]
    [InlineData("pt_BR.UTF-8", LanguageType.Portuguese)]
    [InlineData("de_DE@euro", LanguageType.German)]
    [InlineData("it_IT.UTF-8", LanguageType.English)]
    [InlineData("hi_IN", LanguageType.English)]
    [InlineData("C.UTF-8", LanguageType.English)]
    [InlineData("POSIX", LanguageType.English)]
    [InlineData("xx_YY", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    public void The_first_run_language_follows_the_system_locale(string locale, LanguageType expected)
    {
        Assert.Equal(expected, LanguageCodes.OfCulture(LanguageCodes.CultureOfLocale(locale)));
    }

    /// <summary>
    /// An empty or blank variable counts as unset, so in the third case both "" and " " are passed
    /// over for LANG. With none set the answer is null.
    /// </summary>
    [Theory]
    [InlineData("fr_FR", "de_DE", "ja_JP", "fr_FR")]
    [InlineData(null, "de_DE", "ja_JP", "de_DE")]
    [InlineData("", " ", "ja_JP", "ja_JP")]
    [InlineData(null, null, null, null)]
    public void The_locale_is_LC_ALL_then_LC_MESSAGES_then_LANG(string? all, string? messages, string? lang, string? expected)
    {
        // The variables are read through a delegate, so the test leaves the real environment of
        // the process alone.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageCodes.SystemLocale(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// Case does not matter, and a dash and an underscore are equal in a code. Names are matched as
    /// the enum spells them, hence "Rusian".
    /// </summary>
    [Theory]
    [InlineData("en", LanguageType.English)]
    [InlineData("KO", LanguageType.Korean)]
    [InlineData("zh", LanguageType.Chinese)]
    [InlineData("zh-hans", LanguageType.Chinese)]
    [InlineData("zh_Hant", LanguageType.Chinese2)]
    [InlineData("ar", LanguageType.Arabic)]
    [InlineData("it", LanguageType.Italian)]
    [InlineData("Rusian", LanguageType.Rusian)]
    [InlineData("chinese2", LanguageType.Chinese2)]
    public void A_language_is_named_by_its_code_or_its_name(string text, LanguageType expected)
    {
        Assert.True(LanguageCodes.TryParse(text, out var language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// "Max" is a member that only marks the end of the enum, and "5" is a number that a plain enum
    /// parse would accept; both must be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("xx")]
    [InlineData("Max")]
    [InlineData("5")]
    [InlineData("english2")]
    public void Anything_else_is_no_language(string text)
    {
        Assert.False(LanguageCodes.TryParse(text, out _));
    }

    [Fact]
    public void Every_language_has_a_code_that_reads_back_to_it()
    {
        // Codes is indexed by the enum value, so a language added before Max without its code, or
        // in another position, fails here.
        for (var l = LanguageType.English; l < LanguageType.Max; l++)
        {
            Assert.True(LanguageCodes.TryParse(LanguageCodes.Codes[(int)l], out var back));
            Assert.Equal(l, back);
        }
        // No locale at all gives the invariant culture, not null, so the result can go straight
        // into OfCulture.
        Assert.Equal(CultureInfo.InvariantCulture, LanguageCodes.CultureOfLocale(null));
    }
}
