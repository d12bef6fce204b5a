namespace Antibody.Testing;

/// <summary>
/// Measures what a piece of work allocates on the test's thread once the runtime has settled.
/// The first runs of a path allocate for reasons of the runtime's own (types loaded, code
/// recompiled at a higher tier, sometimes seconds later on a busy machine), so a single
/// before/after count is flaky. Here the round is repeated until a few rounds in a row allocate
/// the same, then measured several more times; the smallest count is the path's own figure.
/// A path that really allocates does so in every round, so the smallest count still shows it.
/// </summary>
internal static class Allocations
{
    /// <summary>Rounds in a row that must allocate the same before measuring starts.</summary>
    private const int SettledRounds = 3;

    /// <summary>Warm-up rounds at most; a path that never settles is measured anyway.</summary>
    private const int MaxWarmupRounds = 200;

    /// <summary>Rounds measured after the warm-up.</summary>
    private const int MeasuredRounds = 8;

    /// <summary>Bytes one call of <paramref name="round"/> allocates on this thread once settled.</summary>
    public static long PerRound(Action round) => Measure(round).Bytes;

    /// <summary>The settled figure and how many times the round ran in all (for tests that count what the rounds did).</summary>
    public static (long Bytes, int Rounds) Measure(Action round)
    {
        ArgumentNullException.ThrowIfNull(round);
        int rounds = 0;
        long previous = -1;
        int same = 0;
        while (rounds < MaxWarmupRounds && same < SettledRounds)
        {
            long bytes = Once(round);
            rounds++;
            same = bytes == previous ? same + 1 : 1;
            previous = bytes;
        }

        long least = long.MaxValue;
        for (int i = 0; i < MeasuredRounds; i++)
        {
            least = Math.Min(least, Once(round));
            rounds++;
        }
        return (least, rounds);
    }

    private static long Once(Action round)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        round();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
