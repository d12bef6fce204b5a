/*
 * Starts the built game through the dotnet host as a child process and hands back its exit code
 * and both output streams, so a test judges it by what a shell would see. Run adds nothing to the
 * environment and passes on to RunWith, which does the work. The other helpers spoil a copy of the
 * tables before a run, or read the log and picture left after it. Those files live in a TempDir,
 * so they must be read before it is disposed.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>Runs the built executable (Antibody.dll beside the tests) in its own process.</summary>
internal static class Executable
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Antibody.dll");

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static Result Run(string dataDir, params string[] args) => RunWith(new Dictionary<string, string?>(), dataDir, args);

    /// <summary>Runs with environment variables changed (a null value removes the variable); a null
    /// <paramref name="dataDir"/> gives no --data-dir.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?> environment, string? dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            // The child starts from this process's environment, so a variable that must be absent
            // has to be removed, not just left out of the dictionary.
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (dataDir != null)
        {
            // Added after the caller's arguments, so a caller's trailing option without a value is
            // followed by --data-dir rather than by the end of the line.
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the child
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("Antibody did not exit: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A copy of the shipped tables in <paramref name="dir"/> with one cell of the wave table spoilt.</summary>
    public static string BrokenTables(TempDir dir)
    {
        var tables = Directory.CreateDirectory(dir.File("tables")).FullName;
        var shipped = Antibody.Game.Scenes.GameSceneBuilder.FindTablesFolder() ?? throw new DirectoryNotFoundException("content/tables");
        foreach (var file in Directory.GetFiles(shipped, "*.csv")) File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        var wave = Path.Combine(tables, "WaveLevel.csv");
        var lines = File.ReadAllLines(wave);
        // Index 2 is the file's third line and index 1 its second cell; ExecutableTests expects
        // them back as row 3, column 'maxhealth'.
        var cells = lines[2].Split(',');
        cells[1] = "lots";
        lines[2] = string.Join(',', cells);
        File.WriteAllLines(wave, lines);
        return tables;
    }

    public static string Log(TempDir dir) => File.ReadAllText(Path.Combine(dir.Path, "logs", "antibody.log"));

    public static int Count(string text, string part)
    {
        int n = 0;
        // Steps past each match, so overlaps are not counted: "aa" in "aaaa" gives 2. The part
        // must not be empty, or the search would never advance.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    public static SKBitmap LoadPng(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("not a picture: " + path);
        Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
        return SKBitmap.Decode(codec)!;
    }

    /// <summary>
    /// The right and bottom edges are exclusive, and a flat area gives 1.
    /// </summary>
    public static int DistinctColours(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<uint>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                set.Add((uint)bmp.GetPixel(x, y));
        return set.Count;
    }
}

/// <summary>A temporary folder removed after the test.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() { Path = Directory.CreateTempSubdirectory("antibody-test-").FullName; }
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
