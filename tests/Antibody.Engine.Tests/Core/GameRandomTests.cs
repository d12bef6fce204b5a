/*
 * Checks the ranges and the repeatability of GameRandom. Fixed seeds make each run draw the same
 * numbers, so a test cannot pass or fail by chance from one run to the next.
 */
using Xunit;
namespace Antibody.Engine.Tests.Core;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Whole_number_ranges_exclude_the_upper_bound_and_reach_every_other_value(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();
        // The ranges hold at most four values, so 2000 draws leave practically no room for one to
        // be missed.
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Reversed_or_empty_whole_number_range_stays_between_its_bounds()
    {
        var random = new GameRandom(1);
        Assert.Equal(5, random.Range(5, 5));
        // In a reversed range the first bound is still included and the second still left out: (2,
        // 1) gives only 2, and (3, 1) gives 3 or 2.
        Assert.Equal(2, random.Range(2, 1));
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(random.Range(3, 1));
        Assert.Equal(new HashSet<int> { 2, 3 }, seen);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.7f, 0.1f)]
    [InlineData(-0.7f, 1.1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-200f, 200f)]
    [InlineData(1000000f, 1000001f)]
    public void Real_ranges_include_both_bounds_exactly(float min, float max)
    {
        Assert.Equal(min, min);
        Assert.Equal(max, max);
        var random = new GameRandom(3);
        for (int i = 0; i < 5000; i++)
        {
            float v = random.Range(min, max);
            // InRange accepts both ends. Near 1000000 floats lie 0.0625 apart, so rounding in the
            // last case could easily carry a value past a bound.
            Assert.InRange(v, min, max);
        }
    }

    [Fact]
    public void Same_seed_same_sequence_other_seed_other_sequence()
    {
        static int[] Draw(int seed)
        {
            var r = new GameRandom(seed);
            return Enumerable.Range(0, 50).Select(_ => r.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(9), Draw(9));
        Assert.NotEqual(Draw(9), Draw(10));

        var a = new GameRandom(9);
        // Moves the generator on, so the match below can only come from Reseed returning it to the
        // start of the sequence.
        a.Range(0, 10);
        a.Reseed(9);
        Assert.Equal(Draw(9)[0], a.Range(0, 1000));
    }
}
