/*
 * Checks coroutines and calls by name against a headless host whose frames the tests advance by
 * hand. Small behaviours record when they were resumed or called, and the tests compare that with
 * game time, real time or frame counts. The first group covers waits, nesting, stopping and faults
 * in coroutines; the Ticker tests cover Invoke and InvokeRepeating, including sleep, very long
 * frames and refused arguments.
 */
using System.Collections;
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public float seconds = 1f;
        /// <summary>
        /// Stays null until the wait has ended, so null also proves that a stopped routine was not
        /// resumed.
        /// </summary>
        public double? doneAtReal;
        public int doneAtFrame = -1;

        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            doneAtReal = Host.Time.RealtimeSinceStartup;
            doneAtFrame = Host.Time.FrameCount;
        }
    }

    [Fact]
    public void AOneSecondWaitAtTimeScale0005Takes200RealSeconds()
    {
        using var t = new HeadlessHost();
        t.Host.Time.TimeScale = 0.005f;
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Wait());
        // Waits count game time: 199 real seconds at scale 0.005 make 0.995 s, just short of the
        // one second asked for. The two further seconds below carry it past 1.
        t.Frames(60 * 199, 1f / 60f);
        Assert.Null(w.doneAtReal);
        t.Frames(60 * 2, 1f / 60f);
        Assert.NotNull(w.doneAtReal);
        Assert.InRange(w.doneAtReal!.Value, 199.99, 200.05);
    }

    [Theory]
    [InlineData(0.25f, 0.1f, 3)]   // 0.1, 0.2, 0.3: the first frame with at least 0.25 s passed
    [InlineData(0.3f, 0.1f, 3)]    // exactly on a frame boundary counts
    [InlineData(0f, 0.1f, 1)]      // a zero wait still resumes in a later frame
    public void AWaitEndsAtTheFirstFrameWithEnoughGameTime(float seconds, float dt, int frames)
    {
        using var t = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.seconds = seconds;
        w.StartCoroutine(w.Wait());
        // Read after the routine has started but before a frame runs, so the difference to
        // doneAtFrame is the number of frames waited.
        var startFrame = t.Host.Time.FrameCount;
        t.Frames(10, dt);
        Assert.Equal(startFrame + frames, w.doneAtFrame);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        using var t = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Waiter>();
        var b = new SceneObject("b").AddComponent<Waiter>();
        a.StartCoroutine(a.Wait());
        b.StartCoroutine(b.Wait());
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        t.Frames(120);
        // Waking the object again must not revive the routine; it was ended, not paused.
        a.SceneObject.SetActive(true);
        t.Frames(120);
        Assert.Null(a.doneAtReal);
        Assert.Null(b.doneAtReal);
    }

    private sealed class Nested : Behaviour
    {
        public List<string> log = [];

        public IEnumerator Outer()
        {
            log.Add("outer-start");
            // Yielding an enumerator runs it as a nested routine, and Outer goes on after Inner
            // has finished.
            yield return Inner();
            log.Add("outer-end");
            yield return new WaitForEndOfFrame();
            log.Add("end-of-frame");
        }

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-end");
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndStopAllEndsThem()
    {
        using var t = new HeadlessHost();
        var n = new SceneObject("n").AddComponent<Nested>();
        n.StartCoroutine(n.Outer());
        // StartCoroutine runs at once up to the first real wait, straight through into Inner,
        // before a frame has passed.
        Assert.Equal(["outer-start", "inner"], n.log);
        t.Frame();
        // A single frame ends Inner, resumes Outer without a frame in between, and still reaches
        // the end-of-frame wait.
        Assert.Equal(["outer-start", "inner", "inner-end", "outer-end", "end-of-frame"], n.log);

        n.log.Clear();
        n.StartCoroutine(n.Outer());
        // Inner is waiting at its yield here. Neither it nor Outer may add to the log afterwards.
        n.StopAllCoroutines();
        t.Frames(3);
        Assert.Equal(["outer-start", "inner"], n.log);
    }

    private sealed class Ticker : Behaviour
    {
        public List<float> calls = [];
        /// <summary>
        /// Private on purpose of the lookup: InvokeRepeating finds it by the text "Tick", so
        /// renaming it breaks the tests, not the build.
        /// </summary>
        private void Tick() => calls.Add(Host.Time.GameTime);
    }

    [Fact]
    public void RepeatingCallsByNameFollowTheTimeScale()
    {
        using var t = new HeadlessHost();
        var k = new SceneObject("k").AddComponent<Ticker>();
        k.InvokeRepeating("Tick", 0.0001f, 1f);
        t.Frames(210, 1f / 60f);             // 3.5 s of game time: calls at ~0, 1, 2, 3
        Assert.Equal(4, k.calls.Count);
        t.Host.Time.TimeScale = 0.5f;
        // Game time goes from 3.5 to 5.5 s, which passes the calls due at about 4 and 5.
        t.Frames(60 * 4, 1f / 60f);          // 4 real seconds = 2 game seconds: 2 more
        Assert.Equal(6, k.calls.Count);
        Assert.True(k.IsInvoking("Tick"));
        k.CancelInvoke("Tick");
        t.Frames(120);
        Assert.Equal(6, k.calls.Count);
        Assert.False(k.IsInvoking("Tick"));
    }

    [Fact]
    public void InvokingAMethodThatDoesNotExistIsRefusedByName()
    {
        using var t = new HeadlessHost();
        var k = new SceneObject("k").AddComponent<Ticker>();
        var e = Assert.Throws<ArgumentException>(() => k.Invoke("Tock", 1f));
        Assert.Contains("Tock", e.Message);
    }

    private sealed class Farewell : Behaviour
    {
        public Coroutine? last;
        public int resumed;

        /// <summary>
        /// Starts a routine while its owner is already being destroyed, so stopping the routines
        /// that existed before OnDestroy would not be enough to end this one.
        /// </summary>
        protected internal override void OnDestroy() => last = StartCoroutine(Forever());

        private IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                resumed++;
            }
        }
    }

    [Fact]
    public void ARoutineStartedFromOnDestroyEndsWithItsOwner()
    {
        using var t = new HeadlessHost();
        var whole = new SceneObject("whole").AddComponent<Farewell>();
        var alone = new SceneObject("alone").AddComponent<Farewell>();
        // One owner goes with its whole object, the other is removed as a component from an object
        // that lives on. Both ways must end the late routine.
        SceneObject.Destroy(whole.SceneObject);
        SceneObject.Destroy(alone);
        t.Frames(3);
        Assert.True(whole.last!.IsDone);
        Assert.True(alone.last!.IsDone);
        Assert.Equal(0, whole.resumed + alone.resumed);
    }

    private sealed class Condition : Behaviour
    {
        public bool passed;

        public IEnumerator Broken()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("no condition"));
            passed = true;
        }
    }

    [Fact]
    public void AWaitConditionThatThrowsIsReportedAndEndsOnlyItsRoutine()
    {
        // Without rethrow the host records the fault and carries on, which lets the test read
        // Faults and Log and see the healthy routine finish.
        using var t = new HeadlessHost(rethrow: false);
        var broken = new SceneObject("broken").AddComponent<Condition>();
        var healthy = new SceneObject("healthy").AddComponent<Waiter>();
        healthy.seconds = 0.5f;
        var routine = broken.StartCoroutine(broken.Broken());
        healthy.StartCoroutine(healthy.Wait());
        t.Frames(60);
        Assert.True(routine.IsDone);
        Assert.False(broken.passed);
        Assert.NotNull(healthy.doneAtReal);
        var fault = Assert.Single(t.Host.Faults);
        Assert.Same(broken, fault.Component);
        Assert.Contains("no condition", t.Log.ToString());
    }

    [Fact]
    public void ARepeatingCallOnASleepingObjectDoesNotCatchUpInABurstWhenItWakes()
    {
        using var t = new HeadlessHost();
        var k = new SceneObject("k").AddComponent<Ticker>();
        k.InvokeRepeating("Tick", 0.05f, 0.1f);
        t.Frames(60, 1f / 60f);                  // calls at 0.05, 0.15 ... 0.95
        Assert.Equal(10, k.calls.Count);
        k.SceneObject.SetActive(false);
        t.Frames(600, 1f / 60f);                 // ten seconds asleep
        Assert.Equal(10, k.calls.Count);
        k.SceneObject.SetActive(true);
        t.Frame(1f / 60f);
        Assert.Equal(11, k.calls.Count);         // the one call owed, not a hundred
        t.Frames(60, 1f / 60f);
        Assert.Equal(21, k.calls.Count);         // and then the period as before
        // The call at index 10 is the late one made on waking. Skipping 11 leaves the ten regular
        // calls after it and the nine gaps between them.
        var gaps = k.calls.Skip(11).Zip(k.calls.Skip(12), (a, b) => b - a);
        Assert.All(gaps, g => Assert.InRange(g, 0.09f, 0.11f));
    }

    [Theory]
    [InlineData(1e-20f)]
    [InlineData(0.019f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ARepeatPeriodBelowOnePhysicsStepIsRefused(float period)
    {
        using var t = new HeadlessHost();
        var k = new SceneObject("k").AddComponent<Ticker>();
        Assert.Throws<ArgumentOutOfRangeException>(() => k.InvokeRepeating("Tick", 0f, period));
        Assert.Throws<ArgumentOutOfRangeException>(() => k.Invoke("Tick", float.NaN));
        // A refused call must leave nothing scheduled. The period of exactly 0.02 s below is the
        // smallest one tested that is accepted.
        Assert.False(k.IsInvoking("Tick"));
        k.InvokeRepeating("Tick", 0f, 0.02f);
        Assert.True(k.IsInvoking("Tick"));
    }

    [Fact]
    public void AHugeFrameMakesUpOnlyAFewCallsThenKeepsThePeriod()
    {
        using var t = new HeadlessHost();
        var k = new SceneObject("k").AddComponent<Ticker>();
        k.InvokeRepeating("Tick", 0.001f, 0.02f);
        t.Host.Time.TimeScale = 100f;
        // At a period of 0.02 s, 25 s would be about 1250 calls; the scheduler stops at
        // MaxCallsPerFrame and drops the rest. If it kept them, the next fifty frames would make
        // far more than fifty calls.
        t.Frame(0.25f);                          // 25 s of game time owed at once
        Assert.Equal(InvokeScheduler.MaxCallsPerFrame, k.calls.Count);
        t.Host.Time.TimeScale = 1f;
        t.Frames(50, 0.02f);                     // one second: back to one call a step
        Assert.InRange(k.calls.Count - InvokeScheduler.MaxCallsPerFrame, 49, 51);
    }
}
