using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class FpsMeterTests
{
    [Theory]
    // frame times in ms: median and 5th percentile of the frames a second (the slowest 5 % of the frames)
    [InlineData(new[] { 16.0, 17.0, 16.5 }, 60.6, 58.8)]
    [InlineData(new[] { 20.0 }, 50.0, 50.0)]
    [InlineData(new double[0], 0.0, 0.0)]
    public void Figures_are_the_median_and_the_slow_frames_of_the_frame_rate(double[] ms, double median, double p5)
    {
        var times = Array.ConvertAll(ms, m => m / 1000.0);
        var (m, p) = FpsMeter.Figures(times, new double[times.Length]);
        Assert.Equal(median, m, 1);
        Assert.Equal(p5, p, 1);
    }

    [Fact]
    public void One_slow_frame_in_twenty_sets_the_slow_figure_and_leaves_the_median()
    {
        var times = Enumerable.Repeat(1 / 60.0, 19).Append(0.1).ToArray();
        var (m, p) = FpsMeter.Figures(times, new double[times.Length]);
        Assert.Equal(60.0, m, 1);
        Assert.Equal(60.0, p, 1); // the 95th percentile of 20 frames is the 19th: still a fast one
        times = times.Append(0.1).ToArray();
        (_, p) = FpsMeter.Figures(times, new double[times.Length]);
        Assert.Equal(10.0, p, 1);
    }
}
