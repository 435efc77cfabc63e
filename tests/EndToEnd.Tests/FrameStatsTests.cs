/*
 * Pins FrameStats.Percentile to the nearest-rank rule: the answer is one of the given times, never
 * a blend of two neighbours, and a fraction of zero or close to it gives the smallest.
 */
using Rollway.App;

namespace Rollway.EndToEnd.Tests;

public class FrameStatsTests
{
    private static readonly double[] Hundred = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();

    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    [InlineData(0.001, 1)]
    public void Nearest_rank_of_a_hundred_frames(double fraction, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(Hundred, fraction));

    [Fact]
    public void The_99th_percentile_of_a_hundred_frames_is_the_second_slowest()
    {
        // The slow frames hold ranks 99 and 100, so 0.99 gives 40 and leaves out the worst.
        var times = Enumerable.Repeat(10.0, 98).Concat([40.0, 50.0]).ToArray();
        Assert.Equal(40.0, FrameStats.Percentile(times, 0.99));
        Assert.Equal(10.0, FrameStats.Percentile(times, 0.5));
    }

    [Fact]
    public void No_frames_is_an_error_not_a_number() =>
        Assert.Throws<ArgumentException>(() => FrameStats.Percentile([], 0.5));
}
