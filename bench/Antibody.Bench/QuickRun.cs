/*
 * Times the engine scenes and the enemy hit path with Stopwatch and prints one table for each. Run
 * reads the arguments, then RunEngine and RunHits go through their cases in rounds, building a
 * fresh scene or path for each measurement. The Measure methods warm up first, then time a fixed
 * amount of work and read the thread's allocation counter around it. Median reduces the repeats to
 * the figures shown.
 */
using System.Diagnostics;

namespace Antibody.Bench;

/// <summary>
/// Figures in seconds without the benchmark harness: median frame time and bytes allocated per
/// frame of the engine scenes, and time and bytes per enemy hit. Each case is measured
/// <c>--repeat</c> times (default 3), the cases taking turns, and the median of the repeats is shown.
/// <code>dotnet run --project bench/Antibody.Bench -c Release -- --quick [engine|hit] [--repeat N]</code>
/// </summary>
public static class QuickRun
{
    /// <summary>
    /// Also the warm-up length of EngineFrameBenchmark, so a change here moves both.
    /// </summary>
    public const int WarmUpFrames = 600;
    public const int MeasuredFrames = 2000;
    private const int HitBatches = 200;
    private const int HitsPerBatch = 1000;

    public static int Run(string[] args)
    {
        // Naming one part switches the other off; with neither named, both run.
        bool engine = !args.Contains("hit");
        bool hit = !args.Contains("engine");
        int repeat = 3;
        int at = Array.IndexOf(args, "--repeat");
        // A failed TryParse sets repeat to 0, so the default of 3 survives only when the option is
        // absent.
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out repeat) || repeat < 1))
        {
            Console.Error.WriteLine("--repeat needs a whole number of at least 1");
            return 2;
        }
        if (engine) RunEngine(repeat);
        if (hit) RunHits(repeat);
        return 0;
    }

    // Engine frames --------------------------------------------------------------------------

    private sealed record EngineCaseRun(string Label, Func<EngineFrameScene> Make)
    {
        /// <summary>
        /// Gains one entry per round, so it holds as many figures as there are repeats.
        /// </summary>
        public readonly List<EngineFigures> Runs = new();
    }

    /// <summary>
    /// Contacts is the mean per measured frame; the two times are taken from the sorted frames of
    /// one run.
    /// </summary>
    private readonly record struct EngineFigures(double MedianMs, double P99Ms, double BytesPerFrame, int Colliders, double Contacts);

    private static void RunEngine(int repeat)
    {
        Console.WriteLine($"Engine frames: {MeasuredFrames} frames of 1/60 s after at least {WarmUpFrames} warm-up frames and 0.5 s, median of {repeat} runs");
        var cases = new List<EngineCaseRun>
        {
            new("play 1x", () => new EngineFrameScene()),
            new("play 2x", () => new EngineFrameScene(scale: 2)),
            new("play 4x", () => new EngineFrameScene(scale: 4)),
            new("enemies only 1x", () => new EngineFrameScene(enemiesOnly: true)),
            new("enemies only 2x", () => new EngineFrameScene(scale: 2, enemiesOnly: true)),
            new("enemies only 4x", () => new EngineFrameScene(scale: 4, enemiesOnly: true)),
            new("movers only 1x", () => new EngineFrameScene(colliders: false)),
            new("movers only 4x", () => new EngineFrameScene(colliders: false, scale: 4)),
        };
        // Rounds are the outer loop, so a slow spell of the machine is spread over the cases
        // instead of falling on one.
        for (int r = 0; r < repeat; r++)
        {
            foreach (var c in cases) c.Runs.Add(MeasureEngine(c.Make()));
        }
        Console.WriteLine($"  {"case",-28}{"colliders",10}{"contacts",10}{"median ms",11}{"p99 ms",9}{"x 1x",7}{"B/frame",9}");
        double playBase = 0, enemyBase = 0, moverBase = 0;
        foreach (var c in cases)
        {
            // The run with the middle frame time supplies colliders, contacts and bytes, while
            // both times are medians taken separately over the runs.
            var f = c.Runs.OrderBy(x => x.MedianMs).ElementAt(c.Runs.Count / 2);
            double median = Median(c.Runs.Select(x => x.MedianMs));
            double p99 = Median(c.Runs.Select(x => x.P99Ms));
            // Each group's 1x case must stand before its larger ones in the list: its median is
            // the divisor for theirs, and a base still at 0 leaves the ratio blank.
            if (c.Label == "play 1x") playBase = median;
            if (c.Label == "enemies only 1x") enemyBase = median;
            if (c.Label == "movers only 1x") moverBase = median;
            double b = c.Label.StartsWith("play") ? playBase : c.Label.StartsWith("enemies") ? enemyBase : moverBase;
            string ratio = b > 0 ? $"{median / b:F2}" : "";
            Console.WriteLine($"  {c.Label,-28}{f.Colliders,10}{f.Contacts,10:F1}{median,11:F4}{p99,9:F4}{ratio,7}{f.BytesPerFrame,9:F1}");
        }
    }

    private static EngineFigures MeasureEngine(EngineFrameScene bench)
    {
        // Warm up for a number of frames and long enough for the runtime to compile the hot code fully.
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        // The `||` keeps going until both the frame count and the half second are reached.
        for (int i = 0; i < WarmUpFrames || Stopwatch.GetTimestamp() < warmUntil; i++) bench.Frame();

        // Allocated before the counter is read, so the array does not count as frame garbage.
        var ticks = new long[MeasuredFrames];
        var physics = bench.Scene.Physics;
        long contactSum = 0;
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bench.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            // Read after the frame's time is stored, so it adds nothing to the timing.
            contactSum += physics.ContactCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        Array.Sort(ticks);
        // With 2000 sorted frames these are indexes 1000 and 1980.
        return new EngineFigures(Ms(ticks[MeasuredFrames / 2]), Ms(ticks[MeasuredFrames * 99 / 100]),
            allocated / (double)MeasuredFrames, physics.ColliderCount, contactSum / (double)MeasuredFrames);
    }

    // Enemy hits ----------------------------------------------------------------------------

    private static void RunHits(int repeat)
    {
        int[] digits = { 7, 18, 19, 40 };
        Console.WriteLine($"Enemy hit path: {HitBatches} batches of {HitsPerBatch} hits after 0.5 s of warm-up, median batch, median of {repeat} runs");
        var ns = digits.ToDictionary(d => d, _ => new List<double>());
        var bytes = digits.ToDictionary(d => d, _ => new List<double>());
        for (int r = 0; r < repeat; r++)
        {
            foreach (int d in digits)
            {
                var (n, b) = MeasureHits(new EnemyHitPath(d));
                ns[d].Add(n);
                bytes[d].Add(b);
            }
        }
        Console.WriteLine($"  {"health digits",-16}{"ns/hit",9}{"B/hit",8}");
        foreach (int d in digits) Console.WriteLine($"  {d,-16}{Median(ns[d]),9:F1}{Median(bytes[d]),8:F1}");
    }

    private static (double NsPerHit, double BytesPerHit) MeasureHits(EnemyHitPath path)
    {
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        // Can run for any number of hits, since a killed enemy returns at full health.
        for (int i = 0; i < 20_000 || Stopwatch.GetTimestamp() < warmUntil; i++) path.Hit();
        var batch = new double[HitBatches];
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < HitBatches; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < HitsPerBatch; i++) path.Hit();
            // At 10,000,000 ticks a second, a batch of 5,000 ticks is 500,000 ns, or 500 ns per
            // hit.
            batch[b] = (Stopwatch.GetTimestamp() - t0) * 1e9 / Stopwatch.Frequency / HitsPerBatch;
        }
        // Taken before Median sorts a copy of the batches, which would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        return (Median(batch), allocated / (double)(HitBatches * HitsPerBatch));
    }

    private static double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Takes the upper middle value for an even count, so 1, 2, 3, 4 gives 3; an empty sequence
    /// throws.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(x => x).ToArray();
        return sorted[sorted.Length / 2];
    }
}
