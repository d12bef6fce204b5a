using SkiaSharp;
using Xunit;

namespace Antibody.Desktop.Tests;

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

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        using var dir = new TempDir();
        var r = Executable.Run(dir.Path, "--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var o in new[] { "--frames", "--screenshot", "--headless", "--autoplay", "--stage", "--seed", "--report", "--data-dir", "--width", "--height" })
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
        var report = dir.File("out/report.json");
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--stage", "1", "--seed", "1", "--report", report);
        Assert.True(r.ExitCode == 0, r.StdErr);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("victory", root.GetProperty("outcome").GetString());
        Assert.Equal(1, root.GetProperty("stage").GetInt32());
        Assert.Equal(1, root.GetProperty("record").GetProperty("nowLevel").GetInt32());
        Assert.True(root.GetProperty("kills").GetInt32() > 0);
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
        Assert.True(Executable.DistinctColours(bmp, 0, 0, bmp.Width, bmp.Height) > 2000);
        // Every quarter of the picture has something drawn in it.
        for (int q = 0; q < 4; q++)
        {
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
        if (width == 1600)
        {
            // 9:16 picture in the middle, plain bars at the sides.
            Assert.True(Executable.DistinctColours(bmp, 0, 0, 600, height) <= 2, "left bar should be plain");
            Assert.True(Executable.DistinctColours(bmp, 1000, 0, 1600, height) <= 2, "right bar should be plain");
            Assert.True(Executable.DistinctColours(bmp, 760, 0, 840, height) > 50);
        }
        if (height == 1200)
        {
            int top = (int)((1200 - 1920 * 300f / 1080f) / 2f);
            Assert.True(Executable.DistinctColours(bmp, 0, 0, width, top - 1) <= 2, "top bar should be plain");
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_exits_1()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "");
        var r = Executable.Run(dir.Path, "--frames", "2", "--screenshot", dir.File("file/inside.png"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("screenshot", r.StdErr);
    }
}
