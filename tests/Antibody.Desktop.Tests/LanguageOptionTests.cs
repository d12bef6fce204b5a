/*
 * Follows the --lang option from the command line to the game. Most cases call OptionsParser
 * directly with a made-up environment; one starts the real executable to check exit code and error
 * text, and one checks that ApplyProcessOptions stores the choice in a static of
 * LanguageSettingManager.
 */
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class LanguageOptionTests
{
    /// <summary>
    /// Only HOME is set, so the machine's own variables cannot change the result.
    /// </summary>
    private static readonly Func<string, string?> NoEnv = name => name == "HOME" ? "/home/player" : null;

    [Theory]
    [InlineData("ko", LanguageType.Korean)]
    [InlineData("ZH-HANT", LanguageType.Chinese2)]
    [InlineData("zh-Hans", LanguageType.Chinese)]
    [InlineData("Arabic", LanguageType.Arabic)]
    public void Lang_picks_the_language_by_code_or_name(string code, LanguageType expected)
    {
        var r = OptionsParser.Parse(new[] { "--lang", code }, NoEnv);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, r.Options!.Language);
        // Without the option the language stays null, which keeps "not chosen" apart from a chosen
        // English.
        Assert.Null(OptionsParser.Parse(Array.Empty<string>(), NoEnv).Options!.Language);
    }

    [Theory]
    [InlineData("--lang", "xx")]
    [InlineData("--lang=")]
    [InlineData("--demo", "--lang", "ko")]
    public void A_bad_or_misplaced_language_is_refused(params string[] args)
    {
        // Covers an unknown code, an empty value, and a valid code that is refused because it
        // comes with --demo.
        var r = OptionsParser.Parse(args, NoEnv);
        Assert.False(r.Ok);
        Assert.Contains("--lang", r.Error);
    }

    [Fact]
    public void A_bad_language_exits_2_and_lists_the_codes()
    {
        using var dir = new TempDir();
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--lang", "klingon");
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error: --lang needs a language code (en, ko, ru, fr, es, ar, zh-Hans, zh-Hant, ja, de, hi, tr, pt, it), not 'klingon'", r.StdErr);
        Assert.Contains("--help", r.StdErr);
    }

    [Fact]
    public void The_process_options_hand_the_language_to_the_game()
    {
        try
        {
            GameEntries.ApplyProcessOptions(OptionsParser.Parse(new[] { "--lang", "tr" }, NoEnv).Options!);
            Assert.Equal(LanguageType.Turkish, LanguageSettingManager.CommandLineLanguage);
        }
        finally
        {
            // The choice is static and would otherwise decide the language of later tests.
            LanguageSettingManager.CommandLineLanguage = null;
        }
    }
}
