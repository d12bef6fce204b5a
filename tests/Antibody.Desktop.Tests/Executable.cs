using System.Diagnostics;
using SkiaSharp;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>Runs the built executable (Antibody.dll beside the tests) in its own process.</summary>
internal static class Executable
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Antibody.dll");

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static Result Run(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("Antibody did not exit: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static SKBitmap LoadPng(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("not a picture: " + path);
        Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
        return SKBitmap.Decode(codec)!;
    }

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
