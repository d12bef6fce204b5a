using System.Diagnostics;
using Antibody.Engine;

namespace Antibody.Desktop;

/// <summary>
/// Measures the window's frame rate from the wall-clock time between frames and logs it every
/// <see cref="Period"/> seconds and once at the end: the median and the 5th percentile of the frames a
/// second (the slow frames), with the process's CPU time per frame. Allocates nothing per frame.
/// </summary>
public sealed class FpsMeter
{
    public const double Period = 10.0;
    private const int MaxFrames = 1 << 16;

    private readonly ILog _log;
    private readonly double[] _window = new double[MaxFrames];
    private readonly double[] _all = new double[MaxFrames];
    private readonly double[] _sort = new double[MaxFrames];
    private int _windowCount, _allCount;
    private long _last;
    private double _windowStart;
    private double _cpuAtStart, _cpuAtWindow;
    private long _framesAtWindow, _frames;
    private readonly long _start;

    public FpsMeter(ILog log)
    {
        _log = log;
        _start = Stopwatch.GetTimestamp();
        _cpuAtStart = _cpuAtWindow = CpuSeconds();
    }

    /// <summary>Frames counted so far.</summary>
    public long Frames => _frames;

    /// <summary>Call once a frame, after the frame is shown.</summary>
    public void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            double dt = (now - _last) / (double)Stopwatch.Frequency;
            if (_windowCount < MaxFrames) _window[_windowCount++] = dt;
            if (_allCount < MaxFrames) _all[_allCount++] = dt;
            else _all[_frames % MaxFrames] = dt;
            _frames++;
        }
        _last = now;
        double elapsed = (now - _start) / (double)Stopwatch.Frequency;
        if (elapsed - _windowStart >= Period)
        {
            double cpu = CpuSeconds();
            Report("fps", _window, _windowCount, cpu - _cpuAtWindow, _frames - _framesAtWindow);
            _windowStart = elapsed;
            _windowCount = 0;
            _cpuAtWindow = cpu;
            _framesAtWindow = _frames;
        }
    }

    /// <summary>Logs the figures of the whole run.</summary>
    public void Finish() => Report("fps at exit", _all, _allCount, CpuSeconds() - _cpuAtStart, _frames);

    /// <summary>The median and 5th percentile of frames a second for frame times (seconds) <paramref name="times"/>.</summary>
    public static (double Median, double P5) Figures(ReadOnlySpan<double> times, Span<double> scratch)
    {
        if (times.Length == 0) return (0, 0);
        var s = scratch[..times.Length];
        times.CopyTo(s);
        s.Sort();
        double median = s[(s.Length - 1) / 2];
        // The slowest 5 % of frames: the 95th percentile of the frame time.
        double slow = s[Math.Clamp((int)Math.Ceiling(0.95 * s.Length) - 1, 0, s.Length - 1)];
        return (median > 0 ? 1.0 / median : 0, slow > 0 ? 1.0 / slow : 0);
    }

    private void Report(string what, double[] times, int count, double cpuSeconds, long frames)
    {
        if (count == 0) return;
        var (median, p5) = Figures(times.AsSpan(0, count), _sort);
        double cpuMs = frames > 0 ? cpuSeconds * 1000.0 / frames : 0;
        _log.Info($"{what} median/p5 {median:0.0}/{p5:0.0} over {count} frames, process CPU {cpuMs:0.00} ms a frame");
    }

    private static double CpuSeconds()
    {
        try { return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }
}
