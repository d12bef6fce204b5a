/*
 * Runs the game as a separate process with real command lines and checks what a user or script
 * would meet: exit code, error text, log, report and screenshot. Each test makes its own TempDir,
 * passes it as the data folder through Executable, and inspects the files before the folder goes.
 * Exit code 2 stands for a command line that is refused, 1 for a run that fails on its tables,
 * display or OpenGL, and 0 for success. Pictures are judged by counting colours in regions, not by
 * comparing with a stored image.
 */
using SkiaSharp;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>
/// Shares its collection with the other window tests, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableTests
{
    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames")]
    [InlineData("--stage", "0", "--headless")]
    [InlineData("--width", "-1")]
    [InlineData("--screenshot", "x.png")]
    public void Bad_options_exit_2_with_a_message_and_no_window(params string[] args)
    {
        using var dir = new TempDir();
        var r = Executable.Run(dir.Path, args);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error: ", r.StdErr);
        Assert.Contains("--help", r.StdErr);
    }

    /// <summary>
    /// The expected text comes first because params takes the rest of the row as the command line.
    /// It is matched as a fragment of the error, so rewording the program's message means changing
    /// it here.
    /// </summary>
    [Theory]
    [InlineData("--companion needs a companion kind (Bmt_Jr, Mkr_Jr, Ntr_Jr, Aos_Jr, Fvr_Jr, Pin_Jr, Cry_Jr, Ban_Jr, Myl_Jr, Elc_Jr), not 'Nope'", "--headless", "--autoplay", "--companion", "Nope")]
    [InlineData("from 1 to 4, not '9'", "--headless", "--autoplay", "--companion", "Cry_Jr", "--companions", "9")]
    [InlineData("--companions is used with --companion", "--companions", "3")]
    public void Bad_companion_options_exit_2_with_their_message(string message, params string[] args)
    {
        using var dir = new TempDir();
        var r = Executable.Run(dir.Path, args);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error: ", r.StdErr);
        Assert.Contains(message, r.StdErr);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        using var dir = new TempDir();
        var r = Executable.Run(dir.Path, "--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var o in new[] { "--frames", "--screenshot", "--headless", "--autoplay", "--stage", "--seed", "--report", "--data-dir", "--width", "--height", "--draw", "--unlock-all", "--companion", "--companions" })
            Assert.Contains(o, r.StdOut);
    }

    [Fact]
    public void Headless_without_the_bot_says_who_would_play_and_exits_2()
    {
        using var dir = new TempDir();
        var r = Executable.Run(dir.Path, "--headless", "--stage", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--autoplay", r.StdErr);
    }

    [Fact]
    public void The_bot_wins_stage_1_headless_and_writes_its_report()
    {
        using var dir = new TempDir();
        // The out folder is not created here, so the run has to make it before it can write the
        // report.
        var report = dir.File("out/report.json");
        // --draw: the drawing code runs every frame as well, and the report says so.
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--draw", "--stage", "1", "--seed", "1", "--report", report);
        // Passes the child's error output as the failure message, which a plain comparison of exit
        // codes would hide.
        Assert.True(r.ExitCode == 0, r.StdErr);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("victory", root.GetProperty("outcome").GetString());
        Assert.Equal(1, root.GetProperty("stage").GetInt32());
        Assert.Equal(1, root.GetProperty("record").GetProperty("nowLevel").GetInt32());
        Assert.True(root.GetProperty("kills").GetInt32() > 0);
        Assert.True(root.GetProperty("drawn").GetBoolean());
    }

    [WindowFact]
    public void The_window_runs_its_frames_and_writes_a_screenshot_with_content()
    {
        using var dir = new TempDir();
        var png = dir.File("shots/x.png");
        // The engine demo; a build that shows the game in the window reaches it with --demo.
        bool demoOption = Executable.Run(dir.Path, "--help").StdOut.Contains("--demo", StringComparison.Ordinal);
        var r = demoOption
            ? Executable.Run(dir.Path, "--demo", "--frames", "120", "--screenshot", png)
            : Executable.Run(dir.Path, "--frames", "120", "--screenshot", png);

        Assert.True(r.ExitCode == 0, r.StdErr);
        using var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        // A window that was only cleared would give a single colour, so a high count shows that a
        // scene was drawn.
        Assert.True(Executable.DistinctColours(bmp, 0, 0, bmp.Width, bmp.Height) > 2000);
        // Every quarter of the picture has something drawn in it.
        for (int q = 0; q < 4; q++)
        {
            // The quarters are full-width strips: at a height of 960 they start at 0, 240, 480 and
            // 720.
            int y0 = q * bmp.Height / 4;
            Assert.True(Executable.DistinctColours(bmp, 0, y0, bmp.Width, y0 + bmp.Height / 4) > 200, $"quarter {q} is nearly flat");
        }
        var log = File.ReadAllText(Path.Combine(dir.Path, "logs", "antibody.log"));
        Assert.Contains("screenshot written", log);
        Assert.Contains("after 120 frames", log);
    }

    [WindowTheory]
    [InlineData(16, 12)]
    [InlineData(1600, 200)]
    [InlineData(300, 1200)]
    public void Odd_window_sizes_run_and_letterbox_the_canvas(int width, int height)
    {
        using var dir = new TempDir();
        var png = dir.File("odd.png");
        var r = Executable.Run(dir.Path, "--frames", "20", "--screenshot", png, "--width", width.ToString(), "--height", height.ToString());

        Assert.True(r.ExitCode == 0, r.StdErr);
        using var bmp = Executable.LoadPng(png);
        Assert.Equal((width, height), (bmp.Width, bmp.Height));
        // At 1600 x 200 a 9:16 picture is 112.5 pixels wide and spans about 744 to 856. The
        // columns below 600 and from 1000 on are therefore well inside the bars, and 760 to 840 is
        // inside the picture.
        if (width == 1600)
        {
            // 9:16 picture in the middle, plain bars at the sides.
            Assert.True(Executable.DistinctColours(bmp, 0, 0, 600, height) <= 2, "left bar should be plain");
            Assert.True(Executable.DistinctColours(bmp, 1000, 0, 1600, height) <= 2, "right bar should be plain");
            Assert.True(Executable.DistinctColours(bmp, 760, 0, 840, height) > 50);
        }
        if (height == 1200)
        {
            // The picture is 1920 * 300 / 1080 = 533 pixels high, which leaves a top bar of (1200
            // - 533) / 2 = 333 rows. The check stops one row short of that, so a blended edge does
            // not count as content.
            int top = (int)((1200 - 1920 * 300f / 1080f) / 2f);
            Assert.True(Executable.DistinctColours(bmp, 0, 0, width, top - 1) <= 2, "top bar should be plain");
        }
    }

    /// <summary>
    /// The {dir} mark stands for the temporary folder, which exists only once the test runs; the
    /// test replaces it in each argument.
    /// </summary>
    public static TheoryData<string, string[], string> BadOutputs => new()
    {
        { "a folder", new[] { "--headless", "--autoplay", "--report", "{dir}" }, "is a folder" },
        { "a device", new[] { "--headless", "--autoplay", "--report", "/dev/full" }, "not a regular file" },
        { "under a file", new[] { "--headless", "--autoplay", "--report", "{dir}/file/inside.json" }, "cannot be written" },
        { "a device", new[] { "--frames", "2", "--screenshot", "/dev/full" }, "not a regular file" },
        { "under a file", new[] { "--frames", "2", "--screenshot", "{dir}/file/inside.png" }, "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void An_output_path_that_cannot_be_written_exits_2_before_the_run_starts(string what, string[] args, string message)
    {
        using var dir = new TempDir();
        // A regular file, so the rows that write below it name a parent that cannot be a folder.
        File.WriteAllText(dir.File("file"), "");
        var r = Executable.Run(dir.Path, args.Select(a => a.Replace("{dir}", dir.Path)).ToArray());
        Assert.True(r.ExitCode == 2, $"{what}: {r.ExitCode} {r.StdErr}");
        Assert.Contains(message, r.StdErr);
        // Nothing ran: not even the log was opened.
        Assert.False(Directory.Exists(dir.File("logs")), what);
        // The placeholder file must be the only entry left, so a half-made report, screenshot or
        // folder also fails the test.
        Assert.Equal(new[] { dir.File("file") }, Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_stage_past_the_last_one_names_the_last_stage_and_exits_2()
    {
        using var dir = new TempDir();
        // One past the last stage. The message carries the tables' own count, so adding stages
        // means changing both numbers here.
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--stage", "121", "--report", dir.File("r.json"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("the last stage of the tables is 120", r.StdErr);
        Assert.False(File.Exists(dir.File("r.json")));
    }

    [Fact]
    public void A_broken_table_headless_is_logged_once_and_exits_1()
    {
        using var dir = new TempDir();
        var tables = Executable.BrokenTables(dir);
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--tables", tables);
        Assert.Equal(1, r.ExitCode);
        const string reason = "row 3, column 'maxhealth': 'lots' is not a whole number";
        // Exactly one, so the test fails when the reason is missing and also when two layers of
        // the program both report it.
        Assert.Equal(1, Executable.Count(r.StdErr, reason));
        Assert.Equal(1, Executable.Count(Executable.Log(dir), reason));
    }

    /// <summary>
    /// A null display makes RunWith remove the variable. The second row relies on no X server
    /// listening on :55.
    /// </summary>
    public static TheoryData<string, string?, string> NoDisplays => new()
    {
        { "DISPLAY unset", null, "DISPLAY is not set" },
        { "a display that does not exist", ":55", "the X display ':55' cannot be reached" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_window_says_what_is_missing_and_exits_1(string what, string? display, string message)
    {
        using var dir = new TempDir();
        var r = Executable.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = display }, dir.Path, "--frames", "2");
        Assert.True(r.ExitCode == 1, $"{what}: exit {r.ExitCode} {r.StdErr}");
        // Single both checks and returns the line: a stack trace or a second message after the
        // reason would fail here.
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.Contains("--headless needs no display", line);
    }

    [WindowFact]
    public void An_OpenGL_older_than_3_3_is_named_and_exits_1()
    {
        using var dir = new TempDir();
        // These Mesa variables choose its software renderer and make it report version 2.1, so the
        // check can be met on a machine whose driver is newer.
        var r = Executable.RunWith(new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, dir.Path, "--frames", "2");
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode} {r.StdErr}");
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("OpenGL 3.3", line);
    }

    [WindowFact]
    public void A_broken_table_shows_the_error_screen_in_the_window_and_exits_1()
    {
        using var dir = new TempDir();
        var tables = Executable.BrokenTables(dir);
        var png = dir.File("error.png");
        // Frames and a screenshot are still asked for, because the error screen has to be drawn
        // and saved before the process exits with 1.
        var r = Executable.Run(dir.Path, "--frames", "3", "--screenshot", png, "--tables", tables);

        Assert.True(r.ExitCode == 1, r.StdErr);
        const string reason = "'lots' is not a whole number";
        Assert.Equal(1, Executable.Count(r.StdErr, reason));
        Assert.Equal(1, Executable.Count(Executable.Log(dir), reason));
        using var bmp = Executable.LoadPng(png);
        // Not a black window: the title is drawn in red at the top, the message in white below it.
        int red = 0, white = 0;
        // Only the top third is scanned, as both the title and the message are expected there.
        for (int y = 0; y < bmp.Height / 3; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                // The two tests cannot both hold, since red needs green below 160 and white needs
                // it above 200. A pixel of (230, 60, 60) counts as red and (255, 255, 255) as
                // white, while blended letter edges may count as neither.
                if (c.Red > 200 && c.Green < 160) red++;
                if (c.Red > 200 && c.Green > 200 && c.Blue > 200) white++;
            }
        Assert.True(red > 200, $"only {red} red pixels for the title");
        Assert.True(white > 500, $"only {white} white pixels for the message");
    }
}
