/*
 * Runs Tween frame by frame in a headless host and checks the order of its events. startTween
 * raises OnStart at once; each later frame raises OnTween with progress and curve value, until the
 * frame that reaches the duration raises OnFinish instead and the state returns to Idle. Log
 * records these events for comparison. The other tests cover restarts, empty runs, a paused game
 * and listeners that start a new run.
 */
using Rollway.Engine.Animation;
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Scripts;

public class TweenTests
{
    /// <summary>
    /// Keeps event names and step values in separate lists, so a test can check the order and the
    /// numbers apart. It must be attached before startTween, or the start event is missed.
    /// </summary>
    private sealed class Log
    {
        public readonly List<string> events = [];
        public readonly List<(float progress, float value)> steps = [];

        /// <summary>
        /// Step listening is optional, because having no OnTween listener is a case of its own.
        /// </summary>
        public Log(Tween t, bool listenToSteps = true)
        {
            t.OnStart += () => events.Add("start");
            t.OnFinish += () => events.Add("finish");
            if (listenToSteps) t.OnTween += (p, v) => { events.Add("tween"); steps.Add((p, v)); };
        }
    }

    [Fact]
    public void ARunReportsEachFrameButTheLastThenFinishes()
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        t.curve = AnimationCurve.Linear(0f, 0f, 2f, 10f); // stretched over the run: half-way is t = 1
        var log = new Log(t);
        h.Frame(0.25f);
        t.startTween(1f);
        Assert.Equal(["start"], log.events);
        Assert.Equal(Tween.State.Playing, t.state);

        // Frames one to three reach 0.25, 0.5 and 0.75; the fourth reaches 1 and only finishes;
        // the fifth finds the tween idle. At progress 0.25 the curve is read at 0.5 of its 2
        // seconds, which gives 2.5.
        h.Frames(5, 0.25f);
        Assert.Equal(["start", "tween", "tween", "tween", "finish"], log.events);
        Assert.Equal([(0.25f, 2.5f), (0.5f, 5f), (0.75f, 7.5f)], log.steps);
        Assert.Equal(Tween.State.Idle, t.state);
    }

    [Fact]
    public void AtSixtyFramesASecondProgressStaysBelowOne()
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        var log = new Log(t);
        t.startTween(1f);
        h.Frames(70);
        Assert.Equal(1, log.events.Count(e => e == "start"));
        Assert.Equal(1, log.events.Count(e => e == "finish"));
        Assert.Equal("finish", log.events[^1]);
        // Sixty float steps of a sixtieth may add up to just under 1 or reach it, so the sixtieth
        // frame may be a step or the finish.
        Assert.InRange(log.steps.Count, 59, 60);
        Assert.All(log.steps, s => Assert.True(s.progress > 0f && s.progress < 1f));
        Assert.True(log.steps[^1].progress > 0.98f);
        Assert.Equal(log.steps.OrderBy(s => s.progress), log.steps); // strictly forward
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AnEmptyRunStartsThenFinishesOnTheNextFrame(float duration)
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        var log = new Log(t);
        t.startTween(duration);
        // Even with no time to run, the finish waits for a frame and is not raised inside
        // startTween.
        Assert.Equal(["start"], log.events);
        h.Frames(3);
        Assert.Equal(["start", "finish"], log.events);
    }

    [Fact]
    public void WithoutStepListenersTheCurveIsNeverEvaluated()
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        t.curve = null!; // evaluating it would fault the frame
        var log = new Log(t, listenToSteps: false);
        t.startTween(0.5f);
        // Forty frames at the default sixty a second outlast the half second, so the run does
        // reach its end.
        h.Frames(40);
        Assert.Equal(["start", "finish"], log.events);
    }

    [Fact]
    public void RestartingWhilePlayingBeginsAgain()
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        var log = new Log(t);
        h.Frame(0.25f);
        t.startTween(1f);
        h.Frames(2, 0.25f);
        t.startTween(1f);
        Assert.Equal(0f, t.deltaTime);
        h.Frames(4, 0.25f);
        // Two steps of the first run, then three of the second from the beginning. The run that
        // was cut short raises no finish, so there is one finish for two starts.
        Assert.Equal([0.25f, 0.5f, 0.25f, 0.5f, 0.75f], log.steps.Select(s => s.progress));
        Assert.Equal(2, log.events.Count(e => e == "start"));
        Assert.Single(log.events, "finish");
    }

    [Fact]
    public void AFinishListenerMayStartTheNextRunAtOnce()
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        var runs = 0;
        // Calls startTween from inside the finish event. The new run must survive the end of the
        // old one, so the tween may not reset its state after calling the listeners.
        t.OnFinish += () => { if (++runs < 3) t.startTween(0.5f); };
        t.startTween(0.5f);
        // Each run takes two frames of 0.25 s, so twelve are ample for three runs.
        h.Frames(12, 0.25f);
        Assert.Equal(3, runs);
        Assert.Equal(Tween.State.Idle, t.state);
    }

    [Fact]
    public void APausedGameDoesNotAdvanceTheRun()
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        var log = new Log(t);
        // With a time scale of 0 each frame has no length, so progress stays at 0 however many
        // frames pass.
        h.Host.Time.TimeScale = 0f;
        t.startTween(0.1f);
        h.Frames(30);
        Assert.DoesNotContain("finish", log.events);
        Assert.All(log.steps, s => Assert.Equal(0f, s.progress)); // frames still report, standing still
        h.Host.Time.TimeScale = 1f;
        // Ten frames make about 0.167 s, more than the 0.1 s the run needs.
        h.Frames(10);
        Assert.Equal("finish", log.events[^1]);
    }

    [Fact]
    public void IdleFramesDoNothingAndListenersRunInOrder()
    {
        using var h = new HeadlessHost();
        var t = h.Add<Tween>();
        var order = new List<int>();
        Tween.OnEventHandler second = () => order.Add(2);
        t.OnFinish += () => order.Add(1);
        t.OnFinish += second;
        t.OnFinish += () => order.Add(3);
        t.OnFinish -= second;
        h.Frames(5);
        Assert.Empty(order);
        // Shorter than one default frame of about 0.0167 s, so a single frame finishes it.
        t.startTween(0.01f);
        h.Frame();
        Assert.Equal([1, 3], order);
    }
}
