/*
 * Drives Timer and TimeManager through a headless host with chosen frame lengths, so that clock
 * values can be worked out by hand. Clock builds a host with one timer and a list that records the
 * timer's value each time OnTimeEnd is raised. The caller must dispose the host. Together the
 * tests fix when a clock ends, when it may end again, and how it follows the game's time scale.
 */
using Rollway.Game.Scripts;
using Timer = Rollway.Game.Scripts.Timer;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Scripts;

public class TimerTests
{
    /// <summary>
    /// Active is set directly, after setTimer, so a case can begin with a stopped clock. The sign
    /// is the direction: 1 counts up, -1 down and 0 stands still.
    /// </summary>
    private static (HeadlessHost host, Timer timer, List<float> ends) Clock(float time, int sign, bool active)
    {
        var h = new HeadlessHost();
        var t = h.Add<Timer>("Level");
        t.setTimer(time, sign);
        t.Active = active;
        var ends = new List<float>();
        t.OnTimeEnd += () => ends.Add(t.Time);
        return (h, t, ends);
    }

    [Fact]
    public void CountingDownRaisesTheEndInTheFirstFrameBelowZeroNotAtZero()
    {
        // 0.25 s frames land exactly on 0.0 after 80 frames: that frame must not end the clock.
        var (h, t, ends) = Clock(20f, -1, true);
        using var _ = h;
        // 80 times 0.25 is 20, and 0.25 is exact in binary, so the clock reaches 0 with no
        // rounding error.
        h.Frames(80, 0.25f);
        Assert.Equal(0f, t.Time);
        Assert.Empty(ends);
        Assert.True(t.Active);

        h.Frame(0.25f);
        // The listener reads the time as it is called, so the overshoot is already in it.
        Assert.Equal([-0.25f], ends);
        Assert.False(t.Active);
        Assert.Equal(-0.25f, t.Time); // not clamped

        h.Frames(10, 0.25f); // once per activation
        Assert.Single(ends);
        Assert.Equal(-0.25f, t.Time);
    }

    [Fact]
    public void ReactivatingBelowZeroRaisesTheEventAgain()
    {
        var (h, t, ends) = Clock(0.1f, -1, true);
        using var _ = h;
        // The first frame brings the clock to zero and the second takes it below, which raises the
        // event once.
        h.Frames(2, 0.1f);
        Assert.Single(ends);
        // Starting again does not reset the value. The clock is still below zero, so the very next
        // frame ends it again.
        t.startTimer();
        h.Frame(0.1f);
        Assert.Equal(2, ends.Count);
    }

    [Theory]
    [InlineData(0f, 1, true, 3f)]       // counting up never ends
    [InlineData(5f, 0, true, 5f)]       // sign 0 freezes the clock
    [InlineData(5f, -1, false, 5f)]     // inactive: unchanged whatever the frame time
    [InlineData(0f, 1, false, 0f)]
    public void ClocksThatNeverEnd(float start, int sign, bool active, float expected)
    {
        var (h, t, ends) = Clock(start, sign, active);
        using var _ = h;
        // Twelve frames of 0.25 s make 3 s, the value expected of the clock that counts up.
        h.Frames(12, 0.25f);
        Assert.Equal(expected, t.Time, 4);
        Assert.Empty(ends);
    }

    [Fact]
    public void SubscribersAreCalledInSubscriptionOrderAndCanLeave()
    {
        var (h, t, _) = Clock(0.01f, -1, true);
        using var __ = h;
        var calls = new List<string>();
        // Kept in a variable because removing a handler needs the same delegate that was added.
        Timer.OnTimeHandler b = () => calls.Add("b");
        t.OnTimeEnd += () => calls.Add("a");
        t.OnTimeEnd += b;
        t.OnTimeEnd += () => calls.Add("c");
        t.OnTimeEnd -= b;
        h.Frame(0.1f);
        Assert.Equal(["a", "c"], calls);
    }

    [Fact]
    public void AtSlowMotionTheClockAdvancesByTheFactorPerRealSecond()
    {
        var (h, t, _) = Clock(0f, 1, true);
        using var _ = h;
        h.Add<TimeManager>().Slowmotion();
        // Sixty frames of a sixtieth make one real second, so the clock should show just the
        // factor.
        h.Frames(60, 1f / 60f);
        Assert.Equal(TimeManager.SLOWMOTION_FACTOR, t.Time, 5);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void ARaceClockKeepsGameTimeToTheMillisecondAtAnyFrameRate(int fps)
    {
        var (h, up, _) = Clock(0f, 1, true);
        using var _ = h;
        var down = h.Add<Timer>("Countdown");
        down.setTimer(200f, -1);
        down.startTimer();
        var before = h.Host.Time.GameTimeExact;
        // Two minutes of frames, 28,800 of them at 240 a second. Adding up that many small floats
        // would drift, and the one millisecond tolerance below catches it.
        h.Frames(fps * 120, 1f / fps);
        // Measured as a difference, so that game time from before the loop does not count.
        var passed = h.Host.Time.GameTimeExact - before;
        Assert.InRange(passed, 119.99, 120.01);
        Assert.Equal(passed, up.Time, 0.001);
        Assert.Equal(200.0 - passed, down.Time, 0.001);
    }

    [Fact]
    public void StartAndStopSwitchTheClockAndKeepItsValue()
    {
        var (h, t, _) = Clock(10f, -1, false);
        using var _ = h;
        t.startTimer();
        h.Frames(4, 0.25f);
        t.stop();
        h.Frames(4, 0.25f);
        // Only the four frames between start and stop count: 10 - 4 × 0.25 = 9.
        Assert.Equal(9f, t.Time, 5);
        Assert.False(t.Active);
    }
}

public class TimeManagerTests
{
    [Fact]
    public void SlowmotionAndReallifeSetTheGlobalScale()
    {
        using var h = new HeadlessHost();
        var tm = h.Add<TimeManager>("Level");
        tm.Slowmotion();
        // The number is written out here, so a change of the constant is noticed.
        Assert.Equal(0.005f, h.Host.Time.TimeScale);
        tm.Reallife();
        Assert.Equal(1f, h.Host.Time.TimeScale);
    }
}
