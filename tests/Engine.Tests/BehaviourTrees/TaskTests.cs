/*
 * Checks the life of single tasks and of the tree that ticks them: start, update and stop steps,
 * faults, intervals, restarts, and which nodes a tree takes in. The tree collects its nodes in the
 * first frame, so a test arranges objects, switches and the root before that frame and reads the
 * journal after it. With repeat left on, a finished root starts again on the next tick, which
 * several tests use to get one run per frame.
 */
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.BehaviourTrees;

public class TaskTests
{
    private readonly List<string> journal = [];
    private TreeBuilder B => new(journal);

    private static (SceneObject agent, BehaviourTree tree) Agent()
    {
        var agent = new SceneObject("Agent");
        return (agent, agent.AddComponent<BehaviourTree>());
    }

    /// <summary>
    /// With updates: 2 the action starts in frame 1, updates in frames 2 and 3, and ends within the
    /// second update. The action sits directly under the agent and so serves as the root itself.
    /// </summary>
    [Fact]
    public void AnActionStartsOnItsFirstTickAndUpdatesOnlyOnLaterOnes()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        B.Action(agent, "a", updates: 2);
        t.Frame();
        Assert.Equal(["a.start"], journal);
        t.Frames(2);
        Assert.Equal(["a.start", "a.update", "a.update", "a.done"], journal);
        t.Frame(); // the root repeats: the start step runs again
        Assert.Equal("a.start", journal[^1]);
    }

    [Fact]
    public void AnActionEndedBetweenTicksReportsOnTheNextTickWithoutAnUpdate()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        tree.repeat = false;
        // The probe's default of -1 updates means that it does not end by itself; only the Finish
        // call below can end it.
        var a = B.Action(agent, "a");
        t.Frame();
        // Called outside a tick, this only settles the outcome. The next tick takes it over and
        // skips OnUpdate, which is why the journal holds no a.update.
        a.Finish(false);
        t.Frame();
        Assert.Equal(["a.start", "a.done"], journal);
        Assert.Equal(NodeStatus.Failure, tree.Status);
        a.Finish(true); // not running: ignored
        Assert.Equal(NodeStatus.Failure, a.LastStatus);
    }

    /// <summary>
    /// The probe notes its start before it throws. The exception counts as an ordinary failure: the
    /// action still gets its stop step with interrupted false, hence bad.done, and the selector
    /// moves on to good in the same run.
    /// </summary>
    [Fact]
    public void AThrowingActionIsReportedAndFails()
    {
        using var t = new HeadlessHost(rethrow: false);
        var (agent, tree) = Agent();
        // Keeps the second frame from running the selector again, which would add a second fault
        // and break the single-fault check.
        tree.repeat = false;
        var sel = B.Node<Selector>(agent, "sel");
        B.Node<ProbeAction>(sel.SceneObject, "bad", p => p.throwOnStart = true);
        B.Action(sel.SceneObject, "good", updates: 0);
        t.Frames(2);
        var fault = Assert.Single(t.Host.Faults);
        Assert.Equal("OnExecute", fault.Callback);
        Assert.Equal(["bad.start", "bad.done", "good.start", "good.done"], journal);
        Assert.Equal(NodeStatus.Success, tree.Status);
        Assert.Contains("probe failed on purpose", t.Log.ToString());
    }

    /// <summary>
    /// The sequence finishes in each frame and repeats, so three frames give three checks but one
    /// init. The init is also the first entry, ahead of the first check.
    /// </summary>
    [Fact]
    public void ConditionsInitialiseOnceWhenTheTreeIsBuilt()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var seq = B.Node<Sequence>(agent, "seq");
        B.Condition(seq.SceneObject, "c", true);
        B.Action(seq.SceneObject, "a", updates: 0);
        t.Frames(3);
        Assert.Equal(1, journal.Count(e => e == "c.init"));
        Assert.Equal("c.init", journal[0]);
        Assert.Equal(3, journal.Count(e => e == "c.check"));
    }

    [Fact]
    public void TheTreeTicksAtItsIntervalOfGameTime()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        tree.interval = 0.5f;
        B.Action(agent, "a", updates: 0);
        // Eight frames bring game time to 2.0; the fifth tick would be due at 2.25.
        t.Frames(8, 0.25f);
        Assert.Equal(4, tree.TickCount); // at 0.25, 0.75, 1.25, 1.75
        // With the time scale at 0 game time stands still, so the next tick does not fall due,
        // however many frames run.
        t.Host.Time.TimeScale = 0f;
        t.Frames(8, 0.25f);
        Assert.Equal(4, tree.TickCount);
    }

    [Fact]
    public void ATreeThatDoesNotRepeatRunsOnceUntilRestarted()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        tree.repeat = false;
        B.Action(agent, "a", updates: 0);
        t.Frames(3);
        Assert.Single(journal, "a.start");
        tree.Restart();
        t.Frames(3);
        Assert.Equal(2, journal.Count(e => e == "a.start"));
    }

    /// <summary>
    /// Deactivating the agent object and switching off the tree component must have the same
    /// effect. The interruption happens inside the call itself, since the journal is read before
    /// another frame runs, and the later frames add nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingTheTreeOffInterruptsTheRunningAction(bool deactivateObject)
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var seq = B.Node<Sequence>(agent, "seq");
        B.Action(seq.SceneObject, "a");
        t.Frames(2);
        if (deactivateObject) agent.SetActive(false);
        else tree.Enabled = false;
        Assert.Equal(["a.start", "a.update", "a.interrupted"], journal);
        Assert.False(tree.IsRunning);
        t.Frames(2);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void NodesOnInactiveObjectsOrSwitchedOffAreLeftOut()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var seq = B.Node<Sequence>(agent, "seq");
        // The switches are set before the first frame because the tree collects its nodes then.
        B.Action(seq.SceneObject, "off").Enabled = false;
        B.Action(seq.SceneObject, "hidden").SceneObject.SetActive(false);
        B.Action(seq.SceneObject, "on", updates: 0);
        TreeBuilder.Child(seq.SceneObject, "no node here");
        t.Frame();
        Assert.Equal(["on.start", "on.done"], journal);
        // The two nodes are the sequence and "on"; the object without a node is passed over and is
        // no error.
        Assert.Equal(2, tree.Nodes.Count);
    }

    [Fact]
    public void ANodeDestroyedWhileTheTreeRunsCountsAsFailing()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var sel = B.Node<Selector>(agent, "sel");
        var first = B.Action(sel.SceneObject, "first", updates: 0);
        B.Action(sel.SceneObject, "second", updates: 0);
        t.Frame();
        // Destroying takes effect at the end of the next frame, so first still runs in frame 2. In
        // frame 3 it is gone, the selector treats it as failed, and second gets its turn.
        SceneObject.Destroy(first.SceneObject);
        t.Frames(2);
        Assert.Equal(["first.start", "first.done", "first.start", "first.done", "second.start", "second.done"], journal);
    }

    [Fact]
    public void AnExplicitRootWinsOverTheFirstNodeFound()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        B.Action(agent, "first", updates: 0);
        // This object is not under the agent, so an explicit root may lie outside the tree's own
        // hierarchy.
        var other = new SceneObject("elsewhere");
        tree.root = B.Action(other, "chosen", updates: 0);
        t.Frame();
        Assert.Equal(["chosen.start", "chosen.done"], journal);
    }

    [Fact]
    public void ATreeWithoutNodesIsReportedAndStaysIdle()
    {
        using var t = new HeadlessHost(rethrow: false);
        var (agent, tree) = Agent();
        t.Frames(2);
        var fault = Assert.Single(t.Host.Faults);
        Assert.Equal("Start", fault.Callback);
        Assert.Contains("'Agent' has no node", fault.Exception.Message);
        // A tick asked for by hand on a tree that was not built answers Failure instead of
        // throwing.
        Assert.Equal(NodeStatus.Failure, tree.Tick());
    }
}
