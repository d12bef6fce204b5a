using System.Diagnostics;

namespace Antibody.Bench;

/// <summary>Figures in seconds without the benchmark harness: median frame time and bytes allocated per frame.</summary>
public static class QuickRun
{
    public const int WarmUpFrames = 600;
    public const int MeasuredFrames = 2000;

    public static int Run()
    {
        Console.WriteLine($"EngineFrame quick run: {MeasuredFrames} frames of 1/60 s after {WarmUpFrames} warm-up frames");
        Measure("with 600 trigger colliders", new EngineFrameScene());
        Measure("movers only, no colliders", new EngineFrameScene(colliders: false));
        return 0;
    }

    private static void Measure(string label, EngineFrameScene bench)
    {
        for (int i = 0; i < WarmUpFrames; i++) bench.Frame();

        var ticks = new long[MeasuredFrames];
        var physics = bench.Scene.Physics;
        long steps0 = bench.Scene.Time.FixedStepCount;
        long contactSum = 0;
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bench.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            contactSum += physics.ContactCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        long steps = bench.Scene.Time.FixedStepCount - steps0;

        Array.Sort(ticks);
        static double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"{label}:");
        Console.WriteLine($"  scene: {bench.Scene.ActiveComponentCount} active components, {physics.ColliderCount} colliders, {steps} fixed steps, {contactSum / (double)MeasuredFrames:F1} contacts on average");
        Console.WriteLine($"  median frame: {Ms(ticks[MeasuredFrames / 2]):F4} ms   p99: {Ms(ticks[MeasuredFrames * 99 / 100]):F4} ms   max: {Ms(ticks[^1]):F4} ms");
        Console.WriteLine($"  allocated: {allocated / (double)MeasuredFrames:F1} bytes per frame ({allocated} bytes in all)");
    }
}
