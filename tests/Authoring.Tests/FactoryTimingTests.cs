namespace Rollway.Authoring.Tests;

public class FactoryTimingTests
{
    [Fact]
    public void Best_takes_the_middle_of_the_longest_clear_run_of_delays()
    {
        // Clear from 1.0 s to 1.6 s (and a shorter run from 0.2 to 0.4) in a 2 s period.
        double Clearance(double d) => (d >= 1.0 && d <= 1.6) || (d >= 0.2 && d <= 0.4) ? 1 : -1;
        var (slack, delay) = FactoryTiming.Best(Clearance, 2.0);
        Assert.Equal(1.3, delay);
        Assert.Equal(0.31, slack, 6); // 31 steps of 0.02 s: half of it either way
    }

    [Fact]
    public void Best_wraps_a_run_round_the_end_of_the_period()
    {
        double Clearance(double d) => d >= 1.8 || d <= 0.2 ? 1 : -1;
        Assert.Equal(0.0, FactoryTiming.Best(Clearance, 2.0).Delay);
    }

    [Fact]
    public void Best_when_never_clear_gives_the_least_bad_delay_and_no_slack()
    {
        var (slack, delay) = FactoryTiming.Best(d => -Math.Abs(d - 0.7), 2.0);
        Assert.Equal(-1.0, slack);
        Assert.Equal(0.7, delay, 6);
    }

    [Fact]
    public void Crates_miss_a_ball_that_stays_out_of_their_lane()
    {
        var still = Enumerable.Range(0, 600).Select(f => new FactoryTiming.Sample(f / 60.0, 0, 0.5, 15.0)).ToList();
        var away = still.Select(s => s with { Z = 12.0 }).ToList();
        Assert.True(FactoryTiming.CrateClearance(still, 15.0, -5.2, 5.0, 2.5, 1.7) < 0);
        Assert.True(FactoryTiming.CrateClearance(away, 15.0, -5.2, 5.0, 2.5, 1.7) > 0);
    }
}

/// <summary>The timing search drives the real game: the bare course must still load and be finished.</summary>
public class FactoryTraceTests
{
    [Fact]
    public void The_careful_route_crosses_the_bare_course_to_the_finish_bay()
    {
        var trace = FactoryTiming.Trace(Outputs.FindRoot(), Rollway.Game.Scripts.Autopilot.AutopilotRoute.CAREFUL);
        Assert.True(trace.Count > 60, $"only {trace.Count} frames");
        // Every machine's lane is crossed (the trays' gaps are bridged in the bare course), and the
        // run ends in the finish bay rather than in a fall.
        Assert.Contains(trace, s => Math.Abs(s.Z - 44.25) < 0.5);
        Assert.InRange(trace[^1].Z, 46.0, 53.0);
        Assert.True(trace[^1].Y > 0, $"ended at y {trace[^1].Y}");
    }
}
