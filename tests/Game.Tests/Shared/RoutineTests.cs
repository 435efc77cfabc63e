/*
 * Checks timed callbacks in two forms: coroutines that wait and then call, and a timer component
 * with an interval and an event. Each test builds a headless host, starts a routine on a component
 * and steps frames of known length, then compares the recorded times or counts. Scaled waits are
 * measured in game time and realtime waits in unscaled time, so tests that change the time scale
 * tell them apart. Starting comes before stepping, because the clock moves only when the test runs
 * a frame.
 */
using Rollway.Engine.Core;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Tests.Shared;

/// <summary>A component that runs routines and keeps the game times of its callbacks.</summary>
internal sealed class RoutineRunner : Behaviour
{
    /// <summary>
    /// Holds one game time per call, in call order, so its length also counts the calls.
    /// </summary>
    public readonly List<float> calls = [];
    public void Note() => calls.Add(Host.Time.GameTime);
}

public class RepeatRoutineTests
{
    // Frames of a quarter second are exact in binary, so the game times below are exact.
    private const float Dt = 0.25f;

    [Fact]
    public void DelayThenRepeatCallsAtEachPeriodThenEnds()
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        // The delay comes before the first period, so the first call is at 0.5 + 1 = 1.5 s and not
        // at 0.5 s.
        var routine = r.StartCoroutine(RepeatRoutine.Start(0.5f, 1f, 3, r.Note));
        // Forty frames make 10 s, far past the last call at 3.5 s, so a fourth call would show up.
        h.Frames(40, Dt);
        Assert.Equal([1.5f, 2.5f, 3.5f], r.calls);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Zero and negative counts must also let the routine end; one that counted down from -2 and
    /// tested for zero would run on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void ANonPositiveRepeatNeverCalls(int repeat)
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        var routine = r.StartCoroutine(RepeatRoutine.Start(0.25f, 0.25f, repeat, r.Note));
        h.Frames(10, Dt);
        Assert.Empty(r.calls);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(false, new[] { 0.75f })]
    [InlineData(true, new[] { 0.75f, 1.5f, 2.25f, 3f })]
    public void StartOnceOrForEver(bool repeat, float[] expected)
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        r.StartCoroutine(RepeatRoutine.Start(0.75f, repeat, r.Note));
        // Twelve frames end at exactly 3 s, so the fourth repeat of 0.75 s falls in the last frame
        // and is included.
        h.Frames(12, Dt);
        Assert.Equal(expected, r.calls);
    }

    [Fact]
    public void TheTwoArgumentFormCallsOnce()
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        r.StartCoroutine(RepeatRoutine.Start(0.5f, r.Note));
        h.Frames(12, Dt);
        Assert.Equal([0.5f], r.calls);
    }

    [Fact]
    public void WaitsFollowTheTimeScaleAndStopAtZero()
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        h.Host.Time.TimeScale = 0f;
        r.StartCoroutine(RepeatRoutine.Start(0.1f, true, r.Note));
        h.Frames(100, Dt);
        Assert.Empty(r.calls);
        h.Host.Time.TimeScale = 0.5f;
        h.Frames(4, Dt); // 0.5 s of game time: the wait of 0.1 ends in the first frame, then every frame
        // A wait can end only when a frame runs, and at most once in it. Each frame moves 0.125 s
        // of game time, so four frames give four calls although 0.5 s would hold five waits of 0.1
        // s.
        Assert.Equal(4, r.calls.Count);
    }

    [Fact]
    public void AMissingCallbackIsSkipped()
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        var a = r.StartCoroutine(RepeatRoutine.Start(0.25f, 0.25f, 2, null));
        var b = r.StartCoroutine(RepeatRoutine.StartRealtime(0f, null));
        var c = r.StartCoroutine(RepeatRoutine.NextFrame(null));
        // The waits still run without a callback: the first routine needs 0.25 + 2 × 0.25 = 0.75
        // s, three of these five frames.
        h.Frames(5, Dt);
        Assert.True(a.IsDone && b.IsDone && c.IsDone);
    }

    [Fact]
    public void RealtimeZeroCallsInsideTheStartingCall()
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        var called = false;
        r.StartCoroutine(RepeatRoutine.StartRealtime(0f, () => called = true));
        // No frame has run yet, so the callback must have been called before StartCoroutine
        // returned.
        Assert.True(called);
    }

    [Fact]
    public void RealtimeIgnoresATimeScaleOfZero()
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        h.Host.Time.TimeScale = 0f;
        // Null means not called yet, which a plain float of 0 could not tell from a call at time
        // zero.
        float? at = null;
        r.StartCoroutine(RepeatRoutine.StartRealtime(1f, () => at = h.Host.Time.RealtimeSinceStartup));
        h.Frames(3, Dt);
        // Three frames make 0.75 s of real time, short of the 1 s wait; the fourth frame reaches
        // it, and the recorded time shows that the call came there and not later.
        Assert.Null(at);
        h.Frames(3, Dt);
        Assert.Equal(1f, at);
    }

    [Fact]
    public void RealtimeCountsStallsBeyondTheFrameCap()
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        var called = false;
        r.StartCoroutine(RepeatRoutine.StartRealtime(1.5f, () => called = true));
        h.Frame(2f); // one stalled frame: game time moves 0.333 s, real time 2 s
        Assert.True(called);
    }

    /// <summary>
    /// Writes the order of its own update steps and of the routine's callback into one journal, so
    /// that their interleaving can be compared as a list.
    /// </summary>
    private sealed class EndOfFrameRecorder : Behaviour
    {
        public readonly List<string> journal = [];
        protected override void Update()
        {
            journal.Add("Update");
            // The exact frame number starts the routine only once; the third frame then shows that
            // no second callback follows.
            if (Host.Time.FrameCount == 2) StartCoroutine(RepeatRoutine.NextFrame(() => journal.Add("EndOfFrame")));
        }
        protected override void LateUpdate() => journal.Add("LateUpdate");
    }

    [Fact]
    public void NextFrameCallsAfterTheFramesUpdatesInTheSameFrame()
    {
        using var h = new HeadlessHost();
        var r = h.Add<EndOfFrameRecorder>();
        h.Frames(3);
        Assert.Equal(["Update", "LateUpdate", "Update", "LateUpdate", "EndOfFrame", "Update", "LateUpdate"], r.journal);
    }

    [Theory]
    [InlineData(true, new[] { 0.25f, 0.5f, 0.75f })] // destroyed at the end of the next frame: one more call
    [InlineData(false, new[] { 0.25f, 0.5f })]       // deactivated at once
    public void RoutinesStopWithTheirObject(bool destroy, float[] expected)
    {
        using var h = new HeadlessHost();
        var r = h.Add<RoutineRunner>();
        r.StartCoroutine(RepeatRoutine.Start(0.25f, true, r.Note));
        // Calls at 0.25 s and 0.5 s have happened by now, so both cases share these two entries
        // and differ only in what comes after.
        h.Frames(2, Dt);
        if (destroy) SceneObject.Destroy(r.SceneObject);
        else r.SceneObject.SetActive(false);
        h.Frames(8, Dt);
        Assert.Equal(expected, r.calls);
    }
}

public class SuperTimerTests
{
    [Fact]
    public void TimeCountsDownTheRunAndGoesNegativeAfterTheElapse()
    {
        using var h = new HeadlessHost();
        var t = h.Add<SuperTimer>();
        t.Interval = 2f;
        var elapsed = 0;
        t.OnElapsed += () => elapsed++;
        // One frame passes before the start, so the run begins at 0.25 s and Time must be measured
        // from there, not from the start of the game.
        h.Frame(0.25f);
        t.StartRoutine();
        Assert.Equal(2f, t.Time);
        // Six frames use 1.5 s of the 2 s; two more bring the elapse, and four after that take
        // Time to -1 because it keeps counting without a reset.
        h.Frames(6, 0.25f);
        Assert.Equal(0.5f, t.Time, 5);
        Assert.Equal(0, elapsed);
        h.Frames(2, 0.25f);
        Assert.Equal(1, elapsed);
        h.Frames(4, 0.25f);
        Assert.Equal(1, elapsed);
        Assert.Equal(-1f, t.Time, 5);
    }

    [Fact]
    public void AutoResetElapsesEveryIntervalFromTheFrameOfTheLastElapse()
    {
        using var h = new HeadlessHost();
        var t = h.Add<SuperTimer>();
        t.Interval = 0.5f;
        t.AutoReset = true;
        var at = new List<float>();
        t.OnElapsed += () => at.Add(h.Host.Time.GameTime);
        t.StartRoutine();
        h.Frames(8, 0.25f);
        Assert.Equal([0.5f, 1f, 1.5f, 2f], at);
        // The last elapse fell in this very frame and began a new run, so the whole interval is
        // left.
        Assert.Equal(0.5f, t.Time, 5);
    }

    [Fact]
    public void TwoTimersReportTheirOwnRuns()
    {
        using var h = new HeadlessHost();
        var a = h.Add<SuperTimer>("a");
        var b = h.Add<SuperTimer>("b");
        // Equal intervals leave the start as the only difference: the first timer has run six
        // frames (1.5 s used), the second two (0.5 s used).
        a.Interval = b.Interval = 3f;
        a.StartRoutine();
        h.Frames(4, 0.25f);
        b.StartRoutine();
        h.Frames(2, 0.25f);
        Assert.Equal(1.5f, a.Time, 5);
        Assert.Equal(2.5f, b.Time, 5);
    }

    [Fact]
    public void StartingDuringARunAddsAnIndependentRun()
    {
        using var h = new HeadlessHost();
        var t = h.Add<SuperTimer>();
        t.Interval = 1f;
        var at = new List<float>();
        t.OnElapsed += () => at.Add(h.Host.Time.GameTime);
        t.StartRoutine();
        h.Frames(2, 0.25f);
        // The second start at 0.5 s neither cancels nor delays the first run, which ends at 1 s;
        // its own run ends at 1.5 s.
        t.StartRoutine();
        h.Frames(10, 0.25f);
        Assert.Equal([1f, 1.5f], at);
    }

    [Fact]
    public void TheRunRoutineCallsItsOwnCallbackNotTheEvent()
    {
        using var h = new HeadlessHost();
        var t = h.Add<SuperTimer>();
        t.Interval = 0.25f;
        var events = 0;
        var callbacks = 0;
        t.OnElapsed += () => events++;
        // This overload returns a routine that the caller has to start. Listeners of the event
        // hear nothing from such a run.
        t.StartCoroutine(t.StartRoutine(() => callbacks++));
        h.Frames(3, 0.25f);
        Assert.Equal((0, 1), (events, callbacks));
    }
}
