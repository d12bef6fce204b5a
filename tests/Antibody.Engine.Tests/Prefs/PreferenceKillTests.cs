/*
 * Starts the separately built writer program as a child process, waits until it reports on
 * standard output, kills it after a random delay and then judges what is left on disk. One test
 * opens the file itself through PreferenceStore and PrefsPattern.Check; the other runs several
 * lanes in parallel and lets the next writer process report what it could load. In both, the
 * counter seen in one round is the lower bound for the next, so a lost save shows up as a counter
 * that falls behind. The output lines of the writer act as a protocol, and a kill comes only after
 * a "saved" line has been read.
 */
using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Engine.Tests.Prefs;

/// <summary>
/// Runs the writer program, which saves a store in a tight loop, kills it at random moments and
/// checks that the file always holds one complete save, never a torn or mixed one.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit creates a new instance for each test, so the two tests never share a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "antibody-kill-" + Guid.NewGuid().ToString("N"));

    public PreferenceKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string WriterPath()
    {
        // The test project builds the writer next to itself: tests/<project>/bin/<configuration>/<framework>/.
        var outDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // From tests/P/bin/C/F the names F and C are taken, then four parents up (C, bin, P,
        // tests) give the root for the writer's path. Both projects must therefore use the same
        // output layout, configuration and framework.
        string framework = outDir.Name, configuration = outDir.Parent!.Name;
        string tests = outDir.Parent.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(tests, "Antibody.PrefsWriter", "bin", configuration, framework, "Antibody.PrefsWriter.dll");
        Assert.True(File.Exists(dll), $"writer program not built at {dll}");
        return dll;
    }

    [Fact]
    public async Task KilledWriterAlwaysLeavesACompleteEarlierSave()
    {
        string path = Path.Combine(_dir, "prefs.json");
        string writer = WriterPath();
        // The pattern rejects null and the empty string alike, so "dotnet" from the search path is
        // used in both cases.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        int seed = Environment.TickCount;
        var random = new Random(seed);
        // The seed repeats the delays of a failed run, though not the exact instant at which a
        // kill lands.
        _output.WriteLine($"seed {seed}");

        int previous = 0;
        for (int round = 0; round < 8; round++)
        {
            var start = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(path);
            using var process = Process.Start(start)!;
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                // Reading one "saved" line first makes sure that this round has finished a save
                // before the kill.
                string? firstLine = await process.StandardOutput.ReadLineAsync(timeout.Token);
                // A null line means that the writer closed its output without a word; its error
                // text then takes the line's place, so the failed assertion shows the cause.
                Assert.StartsWith("saved", firstLine ?? await process.StandardError.ReadToEndAsync(timeout.Token));

                // The delay picks a moment to the millisecond and the spin shifts it by less, so
                // kills fall on different steps of a save.
                await Task.Delay(random.Next(0, 250));
                Thread.SpinWait(random.Next(0, 200_000));
            }
            finally
            {
                // Being in the finally block, this also ends the writer when an assertion above
                // fails. The wait matters because the file is opened next and the dead process
                // must have let go of it.
                process.Kill(entireProcessTree: true);
                Assert.True(process.WaitForExit(30_000), "the writer did not end after being killed");
            }

            var log = new MemoryLog();
            var store = new PreferenceStore(path, log);
            Assert.Empty(log.Lines);
            Assert.Null(PrefsPattern.Check(store));
            int counter = store.GetInt(PrefsPattern.CounterKey, 0);
            // Strictly greater, because each round completes at least one save; starting from 0,
            // the first round needs a counter of 1 or more.
            Assert.True(counter > previous, $"round {round}: counter {counter} after {previous}: a completed save was lost");
            _output.WriteLine($"round {round}: killed after save {counter}");
            previous = counter;
        }

        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    private static ProcessStartInfo Writer(params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Gives the next output line or, at the end of output, the error text behind a marker that no
    /// expected prefix matches.
    /// </summary>
    private static async Task<string> Line(Process process, CancellationToken token) =>
        await process.StandardOutput.ReadLineAsync(token) ?? ("(no output) " + await process.StandardError.ReadToEndAsync(token));

    private static void KillAndWait(Process process)
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        Assert.True(process.WaitForExit(30_000), "the writer did not end after being killed");
    }

    /// <summary>
    /// Split by integer division into 200 / 4 = 50 rounds per lane. Keep it a multiple of Lanes, or
    /// the lanes together fall short and the final count check fails.
    /// </summary>
    public const int RecordKills = 200;
    private const int Lanes = 4;

    /// <summary>
    /// The whole player record saved again and again through the protected store, killed at random
    /// moments of the save loop: each new writer first loads what it finds and checks that every key
    /// belongs to one and the same save, no later than the last completed one. Some rounds start a
    /// second copy on the same folder while the first saves; it must be told so and write nothing.
    /// </summary>
    [Fact]
    public async Task KilledRecordWriterAlwaysLeavesAWholeRecord()
    {
        int seed = Environment.TickCount;
        _output.WriteLine($"seed {seed}");
        var watch = Stopwatch.StartNew();
        var lanes = new Task<(int Kills, int SecondCopies, int LastCounter)>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            string folder = Path.Combine(_dir, "lane" + lane);
            // Random is not thread-safe, so each lane gets its own, seeded apart to give different
            // delays.
            var random = new Random(seed + lane);
            lanes[lane] = Task.Run(() => RecordLane(folder, RecordKills / Lanes, random));
        }
        var results = await Task.WhenAll(lanes);

        int kills = results.Sum(r => r.Kills), second = results.Sum(r => r.SecondCopies);
        _output.WriteLine($"{kills} kills, {second} second copies refused, {watch.Elapsed.TotalSeconds:F1} s; last saves {string.Join(", ", results.Select(r => r.LastCounter))}");
        Assert.True(kills >= RecordKills, $"{kills} kills");
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Returns the kills, the refused second copies and the counter of the last "saved" line read.
    /// </summary>
    private static async Task<(int, int, int)> RecordLane(string folder, int rounds, Random random)
    {
        int previous = 0, kills = 0, secondCopies = 0;
        for (int round = 0; round < rounds; round++)
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            using var process = Process.Start(Writer("record", folder))!;
            Process? second = null;
            try
            {
                string loaded = await Line(process, timeout.Token);
                var parts = loaded.Split(' ');
                // The expected line has the form "loaded 12 warnings 0": the counter is the second
                // part and the warning count the fourth.
                Assert.True(parts.Length == 4 && parts[0] == "loaded" && parts[3] == "0", $"{folder} round {round}: {loaded}");
                int counter = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                // Equality is allowed, since the kill may come before any save later than the
                // reported one. Round 0 has no earlier save to compare with.
                Assert.True(round == 0 || counter >= previous, $"{folder} round {round}: save {counter} after {previous}: a completed save was lost");
                string saved = await Line(process, timeout.Token);
                Assert.StartsWith("saved", saved);
                previous = int.Parse(saved.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);

                // True for rounds 5, 15, 25, 35 and 45, which makes five second copies in a lane
                // of 50 rounds.
                if (round % 10 == 5)
                {
                    second = Process.Start(Writer("record", folder))!;
                    Assert.StartsWith("loaded", await Line(second, timeout.Token));
                    Assert.Equal("second copy", await Line(second, timeout.Token));
                    Assert.True(second.WaitForExit(30_000));
                    Assert.Equal(3, second.ExitCode);
                    secondCopies++;
                }
                await Task.Delay(random.Next(0, 60));
                Thread.SpinWait(random.Next(0, 100_000));
            }
            finally
            {
                KillAndWait(process);
                // A second copy that has already exited by itself is only waited for, as
                // KillAndWait checks HasExited first.
                if (second != null) KillAndWait(second);
                second?.Dispose();
            }
            kills++;
        }

        // The last kill is checked by one more writer, stopped as soon as it has loaded.
        using var check = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        using var last = Process.Start(Writer("record", folder))!;
        try
        {
            string loaded = await Line(last, check.Token);
            Assert.StartsWith("loaded", loaded);
            Assert.EndsWith("warnings 0", loaded);
        }
        finally
        {
            KillAndWait(last);
        }
        return (kills, secondCopies, previous);
    }
}
