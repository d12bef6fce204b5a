/*
 * Starts the game as separate processes and compares what each run reports with what is left in
 * the data folder. Harness plays one headless stage with a fixed seed and returns its report; the
 * window test instead starts the process itself, because it has to send a signal while the game
 * runs. Nothing is shared between tests, as each makes its own temporary folder. Within a test the
 * order of runs matters, since a later run starts from the record an earlier one saved.
 */
using System.Diagnostics;
using Antibody.Game.Autoplay;
using Antibody.Game.Persistence;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The record across runs of the real executable on one data folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class RecordTests
{
    /// <summary>
    /// The report is named after the stage, so two runs in one folder do not overwrite each
    /// other's. A non-zero exit fails here with the process's error output, before the report is
    /// read.
    /// </summary>
    private static PlayReport Harness(TempDir dir, int stage)
    {
        string report = dir.File($"stage{stage}.json");
        var r = Executable.Run(dir.Path, "--headless", "--autoplay", "--stage", stage.ToString(), "--seed", "1", "--report", report);
        Assert.True(r.ExitCode == 0, r.StdErr);
        return PlayReport.FromJson(File.ReadAllText(report))!;
    }

    [Fact]
    public void A_second_harness_run_on_the_same_data_folder_continues_the_first()
    {
        using var dir = new TempDir();
        var first = Harness(dir, 1);
        Assert.Equal(PlayReport.Victory, first.Outcome);
        // NowLevel counts cleared stages: 1 after winning stage 1, then 2 after stage 2.
        Assert.Equal(1, first.Record.NowLevel);
        Assert.True(long.Parse(first.Record.Gold) > 0, "stage 1 paid nothing");

        var second = Harness(dir, 2);
        Assert.Equal(PlayReport.Victory, second.Outcome);
        Assert.Equal(2, second.Record.NowLevel);
        // Coins may stay equal but not drop; a drop would mean the second run did not start from
        // the first one's record.
        Assert.True(long.Parse(second.Record.Gold) >= long.Parse(first.Record.Gold), $"coins went from {first.Record.Gold} to {second.Record.Gold}");

        // The report is what is on the disk: a fresh read of the folder gives the same record.
        var stored = StoredRecord.ReadFolder(dir.Path);
        Assert.Equal((second.Record.NowLevel, second.Record.Gold, second.Record.Heart, second.Record.DailyCoin),
            (stored.NowLevel, stored.Gold, stored.Heart, stored.DailyCoin));
    }

    [Fact]
    public void A_harness_run_without_a_data_folder_plays_a_new_player_and_leaves_the_stored_record_alone()
    {
        using var home = new TempDir();
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home.Path };
        // This is the default data folder under the XDG_DATA_HOME set above, so the stored record
        // lies exactly where a run without a folder option would look.
        string folder = Path.Combine(home.Path, "antibody");
        string report = Path.Combine(home.Path, "report.json");

        // A player's record that has reached stage 2.
        var stored = Executable.Run(folder, "--headless", "--autoplay", "--stage", "1", "--seed", "1");
        Assert.True(stored.ExitCode == 0, stored.StdErr);
        byte[] before = File.ReadAllBytes(Path.Combine(folder, "prefs.json"));

        var r = Executable.RunWith(env, null, "--headless", "--autoplay", "--stage", "1", "--seed", "1", "--report", report);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var played = PlayReport.FromJson(File.ReadAllText(report))!;
        Assert.Equal((PlayReport.Victory, 1), (played.Outcome, played.Record.NowLevel));
        // Comparing bytes also catches a rewrite that leaves the level and coins unchanged.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
    }

    [WindowFact]
    public void A_stop_signal_to_the_window_saves_the_record()
    {
        using var dir = new TempDir();
        // --stage 4 unlocks stage 4 in memory only; the record on the disk still says a new player until the game saves.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Executable.Dll, "--stage", "4", "--data-dir", dir.Path }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the game runs; otherwise a full pipe could block it and
        // the waits below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        string log = Path.Combine(dir.Path, "logs", "antibody.log");
        var waited = Stopwatch.StartNew();
        // The log line is the sign that the scene has started. File.Exists comes first because the
        // log appears only some time after the process starts.
        while (!(File.Exists(log) && ReadShared(log).Contains("login: first launch", StringComparison.Ordinal)))
        {
            // Reading stderr.Result waits for the end of the stream, so it is done only once the
            // process has exited.
            if (p.HasExited) Assert.Fail("the game ended before its scene started: " + stderr.Result);
            if (waited.Elapsed > TimeSpan.FromMinutes(2)) { p.Kill(true); Assert.Fail("the game scene did not start"); }
            Thread.Sleep(100);
        }
        Thread.Sleep(1500); // a few frames on the main screen
        // Process.Kill would end the game at once with no chance to save, so the external kill
        // command sends SIGTERM.
        using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString() })) kill.WaitForExit();
        if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            p.Kill(true);
            Assert.Fail("the game did not end on SIGTERM");
        }
        _ = stdout.Result;
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("stop signal", ReadShared(log));
        var stored = StoredRecord.ReadFolder(dir.Path);
        Assert.True(stored.Exists);
        // Stage 4 unlocked means three stages cleared, so 3 on the disk proves that the stop saved
        // the state held in memory.
        Assert.Equal(3, stored.NowLevel);
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so the reader must share write and delete
        // access or the open could fail.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
