/*
 * Feeds command lines to OptionsParser and checks either the Options that come out or the refusal
 * text. Accepted lines go through the local Parse helper, which fails the test with the parser's
 * own error; refused lines call the parser directly and look for a fragment of its message.
 * Environment lookups are passed in as a function, so results do not depend on the machine running
 * the tests. The larger case lists are theory data, one command line per row, so a new rule
 * usually needs a new row and not a new method.
 */
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class OptionsTests
{
    /// <summary>
    /// Answers only for HOME. XDG_DATA_HOME therefore reads as null, which makes the default data
    /// folder fall back to one below /home/player.
    /// </summary>
    private static readonly Func<string, string?> NoEnv = name => name == "HOME" ? "/home/player" : null;

    private static Options Parse(params string[] args)
    {
        var r = OptionsParser.Parse(args, NoEnv);
        // Passing the parser's error as the assertion message shows why a line was refused, and
        // guarantees that Options can be used on the next line.
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    [Fact]
    public void Defaults_are_a_portrait_window_and_the_user_data_folder()
    {
        // An empty command line has to be valid, because that is a plain start of the game.
        var o = Parse();
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null means no frame limit was given, which is distinct from a number; 0 is refused as a
        // value.
        Assert.Null(o.Frames);
        Assert.False(o.Headless);
        Assert.Equal("/home/player/.local/share/antibody", o.DataDir);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Covers both spellings, --width=300 and --height 700. The seed -7 shows that a value may
        // start with a single dash, whereas a following word such as --headless is not taken as a
        // value.
        var o = Parse("--frames", "120", "--screenshot", "out/x.png", "--width=300", "--height", "700", "--data-dir", "/tmp/ab", "--seed", "-7");
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/x.png", o.ScreenshotPath);
        Assert.Equal((300, 700), (o.Width, o.Height));
        Assert.Equal("/tmp/ab", o.DataDir);
        Assert.Equal(-7, o.Seed);

        // A second command line is needed because the window options above, such as --width and
        // --frames, are refused together with --headless.
        var h = Parse("--headless", "--autoplay", "--stage", "3", "--seed", "42", "--report", "r.json");
        Assert.True(h.Headless && h.Autoplay);
        Assert.Equal(3, h.Stage);
        Assert.Equal(42, h.Seed);
        Assert.Equal("r.json", h.ReportPath);
        // Drawing stays off in a headless run unless --draw asks for it, as the next check does.
        Assert.False(h.Draw);
        Assert.True(Parse("--headless", "--autoplay", "--draw").Draw);
        Assert.Equal("my/tables", Parse("--tables", "my/tables").TablesDir);
        Assert.True(Parse("--help").Help);
    }

    [Theory]
    [InlineData("/data", "/data/antibody")]
    [InlineData("relative/path", "/home/player/.local/share/antibody")]
    [InlineData("", "/home/player/.local/share/antibody")]
    public void The_data_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string xdg, string expected)
    {
        // The lookup supplies both variables, so the fallback rows prove that a relative or empty
        // XDG_DATA_HOME is passed over in favour of HOME, and not that it was missing. An absolute
        // /data only gets the folder name appended, giving /data/antibody.
        Assert.Equal(expected, OptionsParser.DefaultDataDir(n => n == "XDG_DATA_HOME" ? xdg : n == "HOME" ? "/home/player" : null));
    }

    /// <summary>
    /// Pairs of a refused command line and a fragment its error must contain; many fragments are
    /// shortened, so the full wording stays free. The rows cover unknown words, missing or repeated
    /// values, numbers out of range, and options that do not fit together. For example, 99999999999
    /// is beyond the int maximum of 2147483647 and must give the same message as text, not an
    /// overflow. Companion kinds must match a listed name exactly: a prefix, another letter case
    /// and the number 4 are refused.
    /// </summary>
    public static TheoryData<string[], string> Bad => new()
    {
        { new[] { "--bogus" }, "unknown option '--bogus'" },
        { new[] { "stray" }, "unexpected argument 'stray'" },
        { new[] { "--frames" }, "'--frames' needs a value" },
        { new[] { "--frames", "--headless" }, "'--frames' needs a value" },
        { new[] { "--frames", "0" }, "--frames needs a whole number of 1 or more, not '0'" },
        { new[] { "--frames", "ten" }, "not 'ten'" },
        { new[] { "--frames", "99999999999" }, "not '99999999999'" },
        { new[] { "--stage", "0" }, "--stage needs a stage number of 1 or more" },
        { new[] { "--seed", "1.5" }, "--seed needs a whole number" },
        { new[] { "--width", "0" }, "--width needs a number of pixels" },
        { new[] { "--height", "-3" }, "--height needs a number of pixels" },
        { new[] { "--width", "20000" }, "--width needs a number of pixels" },
        { new[] { "--screenshot", "x.png" }, "--screenshot needs --frames" },
        { new[] { "--data-dir", "" }, "'--data-dir' needs a path" },
        { new[] { "--frames", "1", "--frames", "2" }, "given more than once" },
        { new[] { "--headless=yes" }, "takes no value" },
        { new[] { "--headless", "--demo" }, "--demo shows a window" },
        { new[] { "--headless", "--upgraded" }, "--upgraded is used with --autoplay" },
        { new[] { "--report", "r.json" }, "--report is used with --headless" },
        { new[] { "--autoplay", "--draw" }, "--draw is used with --headless" },
        { new[] { "--headless", "--autoplay", "--draw=yes" }, "takes no value" },
        { new[] { "--headless", "--frames", "3", "--screenshot", "x.png" }, "cannot be used with --headless" },
        { new[] { "--headless", "--autoplay", "--width", "300" }, "--width sets up the window; it cannot be used with --headless" },
        { new[] { "--headless", "--autoplay", "--height", "300" }, "--height sets up the window" },
        { new[] { "--headless", "--autoplay", "--frames", "3" }, "--frames sets up the window" },
        { new[] { "--demo", "--stage", "3" }, "--stage is for the game" },
        { new[] { "--demo", "--tables", "t" }, "--tables is for the game" },
        { new[] { "--tables", "" }, "'--tables' needs a path" },
        { new[] { "--companion", "Fvr" }, "--companion needs a companion kind (Bmt_Jr, Mkr_Jr, Ntr_Jr, Aos_Jr, Fvr_Jr, Pin_Jr, Cry_Jr, Ban_Jr, Myl_Jr, Elc_Jr), not 'Fvr'" },
        { new[] { "--companion", "fvr_jr" }, "not 'fvr_jr'" },
        { new[] { "--companion", "None" }, "not 'None'" },
        { new[] { "--companion", "Max" }, "not 'Max'" },
        { new[] { "--companion", "4" }, "not '4'" },
        { new[] { "--companion" }, "'--companion' needs a value" },
        { new[] { "--companion", "Bmt_Jr", "--companions", "0" }, "--companions needs a number of companions from 1 to 4, not '0'" },
        { new[] { "--companion", "Bmt_Jr", "--companions", "5" }, "from 1 to 4, not '5'" },
        { new[] { "--companion", "Bmt_Jr", "--companions", "two" }, "from 1 to 4, not 'two'" },
        { new[] { "--companions", "2" }, "--companions is used with --companion" },
        { new[] { "--unlock-all=yes" }, "takes no value" },
        { new[] { "--demo", "--companion", "Bmt_Jr" }, "--companion is for the game" },
    };

    /// <summary>
    /// Each row holds the arguments, then the expected unlock flag, kind and count. Without
    /// --companions the count stays null, so the parser reports that none was given and picks no
    /// default. The last row puts the count before the kind: the rule that --companions needs
    /// --companion is independent of order.
    /// </summary>
    public static TheoryData<string[], bool, string?, int?> Companions => new()
    {
        { new[] { "--unlock-all" }, true, null, null },
        { new[] { "--companion", "Elc_Jr" }, false, "Elc_Jr", null },
        { new[] { "--headless", "--autoplay", "--unlock-all", "--companion=Fvr_Jr", "--companions", "4" }, true, "Fvr_Jr", 4 },
        { new[] { "--companions", "1", "--companion", "Mkr_Jr" }, false, "Mkr_Jr", 1 },
    };

    [Theory]
    [MemberData(nameof(Companions))]
    public void The_companion_options_are_read(string[] args, bool unlockAll, string? kind, int? count)
    {
        var o = Parse(args);
        // The kind is compared by name, so rows can hold plain strings; a missing companion stays
        // null through the ?. call and matches a null row.
        Assert.Equal((unlockAll, kind, count), (o.UnlockAll, o.Companion?.ToString(), o.Companions));
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_options_are_refused_with_a_clear_message(string[] args, string message)
    {
        // Calls the parser directly because the Parse helper would fail the test on a refusal.
        var r = OptionsParser.Parse(args, NoEnv);
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }
}
