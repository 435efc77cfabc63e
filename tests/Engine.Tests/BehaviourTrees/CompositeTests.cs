/*
 * Checks how sequences, selectors and parallels choose, resume and interrupt their children, by
 * comparing the order of entries in a shared journal with the expected one. A test makes the
 * headless host first, then an agent object with a BehaviourTree, and hangs nodes under it through
 * TreeBuilder. The tree is built in the first frame, so nodes must be in place before it, while
 * blackboard entries are set only after it. One frame gives the tree one tick here, and the probe
 * actions are scripted by how many later ticks they last.
 */
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.BehaviourTrees;

public class CompositeTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts out empty.
    /// </summary>
    private readonly List<string> journal = [];
    /// <summary>
    /// Gives a new builder on each use; that is harmless because the builder's only state is the
    /// journal they share.
    /// </summary>
    private TreeBuilder B => new(journal);

    private static (SceneObject agent, BehaviourTree tree) Agent()
    {
        var agent = new SceneObject("Agent");
        return (agent, agent.AddComponent<BehaviourTree>());
    }

    /// <summary>
    /// Frame 1 ends a in its start step and goes on to b in the same tick. b then needs two later
    /// ticks, and c starts and ends in the tick that finishes b. The missing second a.start shows
    /// that the sequence resumes at b and does not begin again.
    /// </summary>
    [Fact]
    public void ASequenceRunsChildrenInOrderAndResumesTheRunningOne()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var seq = B.Node<Sequence>(agent, "seq");
        B.Action(seq.SceneObject, "a", updates: 0);
        B.Action(seq.SceneObject, "b", updates: 2);
        B.Action(seq.SceneObject, "c", updates: 0);

        t.Frame();
        Assert.Equal(["a.start", "a.done", "b.start"], journal);
        Assert.Equal(NodeStatus.Running, tree.Status);
        journal.Clear();
        t.Frame();
        t.Frame();
        Assert.Equal(["b.update", "b.update", "b.done", "c.start", "c.done"], journal);
        Assert.Equal(NodeStatus.Success, tree.Status);
    }

    [Fact]
    public void ASequenceStopsAtTheFirstFailure()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var seq = B.Node<Sequence>(agent, "seq");
        B.Action(seq.SceneObject, "a", updates: 0, succeed: false);
        B.Action(seq.SceneObject, "b", updates: 0);
        t.Frame();
        Assert.Equal(["a.start", "a.done"], journal);
        Assert.Equal(NodeStatus.Failure, tree.Status);
    }

    /// <summary>
    /// In frame 1 the condition and a both fail, so b starts. Frame 2 goes straight to b: there is
    /// no second no.check, and c is not reached because b succeeds. no.init comes first since
    /// conditions initialise when the tree is built.
    /// </summary>
    [Fact]
    public void ASelectorTakesTheFirstChildThatDoesNotFail()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var sel = B.Node<Selector>(agent, "sel");
        B.Condition(sel.SceneObject, "no", false);
        B.Action(sel.SceneObject, "a", updates: 0, succeed: false);
        B.Action(sel.SceneObject, "b", updates: 1);
        B.Action(sel.SceneObject, "c", updates: 0);
        t.Frames(2);
        Assert.Equal(["no.init", "no.check", "a.start", "a.done", "b.start", "b.update", "b.done"], journal);
        Assert.Equal(NodeStatus.Success, tree.Status);
    }

    /// <summary>
    /// With no child to decide, a sequence has met no failure and succeeds, a selector has met no
    /// success and fails, and a parallel with its default policy succeeds.
    /// </summary>
    [Theory]
    [InlineData(typeof(Sequence), NodeStatus.Success)]
    [InlineData(typeof(Selector), NodeStatus.Failure)]
    [InlineData(typeof(ParallelNode), NodeStatus.Success)]
    public void EmptyComposites(Type kind, NodeStatus expected)
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        TreeBuilder.Child(agent, "root").AddComponent(kind);
        t.Frame();
        Assert.Equal(expected, tree.Status);
    }

    [Fact]
    public void ADynamicSelectorInterruptsALowerBranchWhenAHigherOneWins()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var sel = B.Node<Selector>(agent, "sel", s => s.dynamic = true);
        // Child order is priority: chase is added before wander and so is the higher branch.
        var chase = B.Node<Sequence>(sel.SceneObject, "chase");
        var see = B.BoundCondition(chase.SceneObject, "see", "Seen");
        B.Action(chase.SceneObject, "pursue");
        B.Action(sel.SceneObject, "wander");

        t.Frames(2);
        // Seen is still unset and reads as false, so chase fails and wander runs. The second
        // see.check shows the dynamic selector trying the higher branch again before it updates
        // wander.
        Assert.Equal(["see.init", "see.check", "wander.start", "see.check", "wander.update"], journal);
        journal.Clear();

        tree.Blackboard.Set("Seen", true);
        t.Frames(2);
        // The higher branch starts before the lower one is interrupted, so the selector knows that
        // chase holds before it gives up wander. The second frame has no see.check, because chase
        // itself is a plain sequence and resumes at pursue.
        Assert.Equal(["see.check", "pursue.start", "wander.interrupted", "pursue.update"], journal);
    }

    [Fact]
    public void APlainSelectorKeepsItsRunningBranch()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var sel = B.Node<Selector>(agent, "sel");
        var chase = B.Node<Sequence>(sel.SceneObject, "chase");
        B.BoundCondition(chase.SceneObject, "see", "Seen");
        B.Action(chase.SceneObject, "pursue");
        B.Action(sel.SceneObject, "wander");
        t.Frame();
        tree.Blackboard.Set("Seen", true);
        // wander has no end of its own, so the selector stays on it and does not look at chase
        // again, however long Seen has been true.
        t.Frames(3);
        Assert.DoesNotContain("pursue.start", journal);
        Assert.DoesNotContain("wander.interrupted", journal);
    }

    [Fact]
    public void ADynamicSequenceFailsAndInterruptsWhenAPassedConditionTurnsFalse()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var seq = B.Node<Sequence>(agent, "seq", s => s.dynamic = true);
        B.BoundCondition(seq.SceneObject, "near", "Near");
        B.Action(seq.SceneObject, "push");
        // Without repeating, the tree keeps its finished status until Restart, so the failure can
        // be read and the next run begins where the test wants it.
        tree.repeat = false;
        t.Frame(); // build; the board is there from now on
        Assert.Equal(NodeStatus.Failure, tree.Status);
        tree.Blackboard.Set("Near", true);
        tree.Restart();
        // The first tick passes near and starts push, the second checks near again and updates
        // push. Only then is there a passed condition and a running child to interrupt.
        t.Frames(2);
        Assert.Equal(NodeStatus.Running, tree.Status);
        journal.Clear();

        tree.Blackboard.Set("Near", false);
        t.Frame();
        // The condition is checked before the running child gets its turn, so push is interrupted
        // without another push.update.
        Assert.Equal(["near.check", "push.interrupted"], journal);
        Assert.Equal(NodeStatus.Failure, tree.Status);
    }

    /// <summary>
    /// quick starts in tick 1 and ends in tick 2, while slow does not end by itself. Under
    /// FirstFailure a failing quick decides at once and slow is interrupted; a succeeding quick
    /// decides nothing, so the parallel is still Running. FirstSuccess mirrors this.
    /// </summary>
    [Theory]
    [InlineData(ParallelPolicy.FirstFailure, false, NodeStatus.Failure, true)]
    [InlineData(ParallelPolicy.FirstFailure, true, NodeStatus.Running, false)]
    [InlineData(ParallelPolicy.FirstSuccess, true, NodeStatus.Success, true)]
    [InlineData(ParallelPolicy.FirstSuccess, false, NodeStatus.Running, false)]
    public void AParallelDecidesByItsPolicyAndInterruptsTheRest(ParallelPolicy policy, bool quickSucceeds, NodeStatus afterTwoTicks, bool slowInterrupted)
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var par = B.Node<ParallelNode>(agent, "par", p => p.policy = policy);
        B.Action(par.SceneObject, "quick", updates: 1, succeed: quickSucceeds);
        B.Action(par.SceneObject, "slow");
        // Exactly two ticks: the tree repeats, so a third would start a decided parallel over and
        // add another quick.start.
        t.Frames(2);
        Assert.Equal(afterTwoTicks, tree.Status);
        Assert.Equal(slowInterrupted, journal.Contains("slow.interrupted"));
        // A finished child waits for the next run of the parallel.
        Assert.Single(journal, "quick.start");
    }

    /// <summary>
    /// When the outcome a policy waits for does not turn up, the last child to finish settles it:
    /// FirstFailure without a failure succeeds, FirstSuccess without a success fails. a ends in
    /// tick 2 and b in tick 3, so the parallel must still be Running after two ticks.
    /// </summary>
    [Theory]
    [InlineData(ParallelPolicy.FirstFailure, true, true, NodeStatus.Success)]
    [InlineData(ParallelPolicy.FirstSuccess, false, false, NodeStatus.Failure)]
    public void AParallelDecidedByAllItsChildren(ParallelPolicy policy, bool a, bool b, NodeStatus expected)
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var par = B.Node<ParallelNode>(agent, "par", p => p.policy = policy);
        B.Action(par.SceneObject, "a", updates: 1, succeed: a);
        B.Action(par.SceneObject, "b", updates: 2, succeed: b);
        t.Frames(2);
        Assert.Equal(NodeStatus.Running, tree.Status);
        t.Frame();
        Assert.Equal(expected, tree.Status);
    }
}
