/*
 * Pins down when the host calls components: the order inside a frame, the order of first starts,
 * deferred destruction, faults, and the number of fixed steps for a given game time. Small
 * components derived from Recorder note their callbacks in a journal, and others act from within a
 * callback to provoke a special case. Awake and OnEnable run at once when a component is added to
 * an active object, while Start waits for a frame. Tests therefore set up or swap journals between
 * adding a component and running the first frame.
 */
using System.Collections;
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Full : Recorder
    {
        protected internal override void Start()
        {
            base.Start();
            // Started from Start, the routine gets as far as its first yield in that frame, so its
            // first entry appears one frame later.
            StartCoroutine(Routine());
            // The method is found by name; nameof keeps that name right when the method is
            // renamed. A delay of 0 makes it due in the same frame, after Update and before
            // LateUpdate.
            Invoke(nameof(Called), 0f);
        }

        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                journal.Add(label + ".Routine");
            }
        }

        /// <summary>
        /// Reached only through the Invoke call in Start, so it has no direct caller.
        /// </summary>
        private void Called() => journal.Add(label + ".Invoke");
    }

    [Fact]
    public void OneFrameRunsCallbacksInTheDesignedOrder()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject("a");
        var r = o.AddComponent<Full>();
        Assert.Equal(["r.Awake", "r.OnEnable"], r.journal);
        r.journal.Clear();

        t.Frame(0.02f); // first frame: start, one fixed step, update; the invoke is due now
        Assert.Equal(["r.Start", "r.FixedUpdate", "r.Update", "r.Invoke", "r.LateUpdate"], r.journal);
        r.journal.Clear();

        // The invoke fires once and is missing here, and the routine now resumes between Update
        // and LateUpdate. A step of 0.02 s gives exactly one fixed step again.
        t.Frame(0.02f);
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.Routine", "r.LateUpdate"], r.journal);
    }

    /// <summary>
    /// Carries no order attribute, and starts after the class with -100 and before the one with 50.
    /// </summary>
    private sealed class Early : Recorder;

    [ExecutionOrder(-100)]
    private sealed class Earlier : Recorder;

    [ExecutionOrder(50)]
    private sealed class Later : Recorder;

    [Fact]
    public void StartsFollowExecutionOrderThenCreationOrder()
    {
        using var t = new HeadlessHost();
        var journal = new List<string>();
        var o = new SceneObject("a");
        // The components are added in an order unlike the expected one, so creation order alone
        // cannot pass the test. plain1 and plain2 share an order and sit on different objects,
        // which shows creation order deciding between equals.
        var later = o.AddComponent<Later>();
        var plain1 = o.AddComponent<Early>();
        var earlier = o.AddComponent<Earlier>();
        var plain2 = new SceneObject("b").AddComponent<Early>();
        // The shared journal is handed over after Awake and OnEnable have run but before a frame,
        // so it catches the starts of all four in one sequence.
        foreach (var (r, name) in new Recorder[] { later, plain1, earlier, plain2 }.Zip(["later", "plain1", "earlier", "plain2"]))
        {
            r.journal = journal;
            r.label = name;
        }
        t.Frame();
        Assert.Equal(["earlier.Start", "plain1.Start", "plain2.Start", "later.Start"], journal.Where(s => s.EndsWith(".Start")));
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? spawned;

        protected internal override void Update()
        {
            // The ??= adds the component in the first update only; later frames keep the same one.
            spawned ??= SceneObject.AddComponent<Recorder>();
        }
    }

    [Fact]
    public void AComponentAddedDuringAFrameStartsInTheNextFrame()
    {
        using var t = new HeadlessHost();
        var s = new SceneObject("s").AddComponent<Spawner>();
        t.Frame();
        Assert.NotNull(s.spawned);
        // Awake and OnEnable ran inside AddComponent. Neither Start nor the LateUpdate of the same
        // frame reached the newcomer.
        Assert.Equal(["r.Awake", "r.OnEnable"], s.spawned!.journal);
        t.Frame();
        // Fixed steps are filtered out so that the expected order does not depend on the length of
        // the default frame.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], s.spawned.journal.Where(x => x != "r.FixedUpdate"));
    }

    private sealed class Destroyer : Behaviour
    {
        public SceneObject? victim;
        public bool aliveAfterDestroy;

        protected internal override void Update()
        {
            if (victim == null) return;
            SceneObject.Destroy(victim);
            // Read right after Destroy, within the same callback, to show that the object and its
            // components can still be used until the frame ends.
            aliveAfterDestroy = victim.IsAlive && victim.GetComponent<Recorder>() != null;
            victim = null;
        }
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        using var t = new HeadlessHost();
        var victim = new SceneObject("v");
        var rec = victim.AddComponent<Recorder>();
        var d = new SceneObject("d").AddComponent<Destroyer>();
        d.victim = victim;
        t.Frame();
        Assert.True(d.aliveAfterDestroy);
        Assert.False(victim.IsAlive);
        Assert.False(rec.IsAlive);
        // Only the end of the journal matters: the component is disabled before it is destroyed.
        // The second frame must then add nothing more.
        Assert.EndsWith("r.OnDisable,r.OnDestroy", string.Join(",", rec.journal));
        var count = rec.journal.Count;
        t.Frame();
        Assert.Equal(count, rec.journal.Count);
    }

    /// <summary>
    /// While the object is inactive even Awake is held back, and three frames change nothing. The
    /// first activation runs Awake and OnEnable inside the SetActive call; later switching repeats
    /// only OnDisable and OnEnable, as Awake runs once.
    /// </summary>
    [Fact]
    public void AnInactiveObjectsComponentsAreCreatedWhenItFirstBecomesActive()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        t.Frames(3);
        Assert.Empty(r.journal);
        o.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], r.journal);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable"], r.journal);
    }

    private sealed class Thrower : Behaviour
    {
        public int updates;

        protected internal override void Update()
        {
            // Counted before the throw, so the number tells how often the callback was entered.
            updates++;
            throw new NotImplementedException("on purpose");
        }
    }

    /// <summary>
    /// A throwing component is not switched off: it is called in both frames and gives two faults.
    /// The recorder on the second object still gets its Update each time.
    /// </summary>
    [Fact]
    public void AFaultInACallbackIsReportedAndTheFrameGoesOn()
    {
        using var t = new HeadlessHost(rethrow: false);
        var thrower = new SceneObject("x").AddComponent<Thrower>();
        var after = new SceneObject("y").AddComponent<Recorder>();
        t.Frames(2);
        Assert.Equal(2, thrower.updates);
        Assert.Equal(2, after.journal.Count(s => s == "r.Update"));
        Assert.Equal(2, t.Host.Faults.Count);
        Assert.IsType<NotImplementedException>(t.Host.Faults[0].Exception);
        Assert.Contains("Update of x (Thrower) failed", t.Log.ToString());
    }

    /// <summary>
    /// Two components failing in 3000 frames make 6000 faults. FaultCount counts them all, while
    /// the kept list and the log stay within limits. The notice that logging stops is written for
    /// each component separately.
    /// </summary>
    [Fact]
    public void ACallbackFailingEveryFrameKeepsMemoryAndTheLogBounded()
    {
        using var t = new HeadlessHost(rethrow: false);
        var thrower = new SceneObject("x").AddComponent<Thrower>();
        var other = new SceneObject("y").AddComponent<Thrower>();
        t.Frames(3000);
        Assert.Equal(3000, thrower.updates);
        Assert.Equal(6000, t.Host.FaultCount);
        Assert.InRange(t.Host.Faults.Count, 2, GameHost.KeptFaults);
        Assert.Same(thrower, t.Host.Faults[0].Component);
        var lines = t.Log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.InRange(lines.Length, 4, 100);
        Assert.Contains(lines, l => l.Contains("further faults in Update of x (Thrower) are not logged"));
        Assert.Contains(lines, l => l.Contains("further faults in Update of y (Thrower) are not logged"));
    }

    /// <summary>
    /// The expected number is game time divided by the fixed step of 0.02 s, as in 1 s / 0.02 = 50.
    /// The first three rows end right on a step boundary, so rounding in the summed frame times
    /// must not lose the last step. The stalled row gives 0.999 / 0.02 = 49.95, hence 49.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(5f, 3, 49)] // each stalled frame counts as 0.333 s: 0.999 s in all
    [InlineData(0.0199999f, 10000, 9999)] // 199.999 s: frames a hair short must not all step
    [InlineData(0.0200001f, 10000, 10000)]
    public void FixedStepsFollowGameTime(float dt, int frames, int expectedSteps)
    {
        using var t = new HeadlessHost();
        var r = new SceneObject("a").AddComponent<Recorder>();
        t.Frames(frames, dt);
        Assert.Equal(expectedSteps, r.journal.Count(s => s == "r.FixedUpdate"));
    }

    [Fact]
    public void TheFrameStepIsCappedAndTheTimeScaleSurvivesSceneChanges()
    {
        using var t = new HeadlessHost();
        t.Host.Time.TimeScale = 0.5f;
        t.Frame(10f);
        // The cap comes before the scale: 10 s becomes 0.333 s and then 0.1665 s. Scaling first
        // would give 5 s and a capped 0.333 s. The real time on the next line is neither capped
        // nor scaled.
        Assert.Equal(0.333f * 0.5f, t.Host.Time.DeltaTime, 5);
        Assert.Equal(10f, t.Host.Time.RealtimeSinceStartup, 4);
        t.Host.Scenes.NewScene("Other");
        t.Frame();
        Assert.Equal(0.5f, t.Host.Time.TimeScale);
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a plain test for "zero or
    /// less" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AStepLengthThatIsNotPositiveIsRefusedAndTheClockKeepsItsOwn(float bad)
    {
        using var t = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.Time.FixedDeltaTime = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.Time.MaximumDeltaTime = bad);
        // Zero is swapped for -1 here, so the test makes no claim about a frame of zero length.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.RunFrame(bad == 0f ? -1f : bad));
        var r = new SceneObject("a").AddComponent<Recorder>();
        // Fifty frames of 0.02 s with fifty steps prove that the refused values left the fixed
        // step and the frame cap as they were.
        t.Frames(50, 0.02f);
        Assert.Equal(50, r.journal.Count(s => s == "r.FixedUpdate"));
    }

    private sealed class Duplicate : Recorder
    {
        protected internal override void Awake()
        {
            base.Awake();
            // Destroys its own object while the object is still being woken, after the base class
            // has noted the Awake.
            SceneObject.Destroy(SceneObject);
        }
    }

    [Fact]
    public void AnObjectDestroyedInAwakeNeverStartsNorUpdatesNorItsChildren()
    {
        using var t = new HeadlessHost();
        var parent = new SceneObject("services");
        // Switched off first, so that adding components below wakes nothing; they all wake
        // together in the SetActive call further down.
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var inner = child.AddComponent<Recorder>();
        var dup = parent.AddComponent<Duplicate>();
        var plain = parent.AddComponent<Recorder>();
        var loose = new SceneObject("loose").AddComponent<Recorder>();
        // Takes away the component alone, already awake but not yet started, as a second way to be
        // destroyed before Start.
        SceneObject.Destroy(loose);
        parent.SetActive(true); // as a scene load wakes it

        t.Frames(2, 0.02f);
        foreach (var r in new[] { dup, plain, inner, loose })
        {
            Assert.DoesNotContain("r.Start", r.journal);
            Assert.DoesNotContain("r.Update", r.journal);
            Assert.DoesNotContain("r.FixedUpdate", r.journal);
            // Destruction must be the last thing noted for the component that asked for it, its
            // neighbour, the child's component and the loose one alike.
            Assert.Equal("r.OnDestroy", r.journal[^1]);
            Assert.False(r.IsAlive);
        }
    }

    [Fact]
    public void AComponentWaitingSwitchedOffStillStartsInExecutionOrderWithLaterArrivals()
    {
        using var t = new HeadlessHost();
        var journal = new List<string>();
        var waiting = new SceneObject("a").AddComponent<Later>();
        var plain = new SceneObject("b").AddComponent<Early>();
        // Both are awake but switched off before their first frame, so their starts stay pending
        // through the three frames.
        waiting.Enabled = false;
        plain.Enabled = false;
        t.Frames(3);

        var earlier = new SceneObject("c").AddComponent<Earlier>();
        foreach (var (r, name) in new Recorder[] { waiting, plain, earlier }.Zip(["later", "plain", "earlier"]))
        {
            r.journal = journal;
            r.label = name;
        }
        // They are switched on in the reverse of the expected order, and the newcomer arrived
        // last. The starts must still follow execution order, not the order of arrival or of
        // switching on.
        waiting.Enabled = true;
        plain.Enabled = true;
        t.Frame();
        Assert.Equal(["earlier.Start", "plain.Start", "later.Start"], journal.Where(s => s.EndsWith(".Start")));
    }
}
