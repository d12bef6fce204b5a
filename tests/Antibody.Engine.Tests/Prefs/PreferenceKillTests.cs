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
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        int seed = Environment.TickCount;
        var random = new Random(seed);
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
                string? firstLine = await process.StandardOutput.ReadLineAsync(timeout.Token);
                Assert.StartsWith("saved", firstLine ?? await process.StandardError.ReadToEndAsync(timeout.Token));

                await Task.Delay(random.Next(0, 250));
                Thread.SpinWait(random.Next(0, 200_000));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                Assert.True(process.WaitForExit(30_000), "the writer did not end after being killed");
            }

            var log = new MemoryLog();
            var store = new PreferenceStore(path, log);
            Assert.Empty(log.Lines);
            Assert.Null(PrefsPattern.Check(store));
            int counter = store.GetInt(PrefsPattern.CounterKey, 0);
            Assert.True(counter > previous, $"round {round}: counter {counter} after {previous}: a completed save was lost");
            _output.WriteLine($"round {round}: killed after save {counter}");
            previous = counter;
        }

        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
