/*
 * Checks the nodes that wrap a single child: inverting, repeating, waiting and cooling down, and
 * the error for a wrong child count. Trees are built from scene objects under an agent and driven
 * frame by frame through a headless host, with the probes' journal and the tree's status as
 * evidence. Tests that count runs or read a final status switch the tree's own repeat off, since a
 * finished root would otherwise start again on the next tick.
 */
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.BehaviourTrees;

public class DecoratorTests
{
    private readonly List<string> journal = [];
    private TreeBuilder B => new(journal);

    private static (SceneObject agent, BehaviourTree tree) Agent()
    {
        var agent = new SceneObject("Agent");
        return (agent, agent.AddComponent<BehaviourTree>());
    }

    /// <summary>
    /// With 0 updates the child ends in its first tick and its result is swapped. With -1 it does
    /// not end, and Running passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, false, NodeStatus.Success)]
    [InlineData(0, true, NodeStatus.Failure)]
    [InlineData(-1, true, NodeStatus.Running)]
    public void AnInverterSwapsSuccessAndFailure(int updates, bool succeed, NodeStatus expected)
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        var inv = B.Node<Inverter>(agent, "not");
        B.Action(inv.SceneObject, "a", updates, succeed);
        t.Frame();
        Assert.Equal(expected, tree.Status);
    }

    /// <summary>
    /// With 3 times and 5 ticks the child runs in ticks 1 to 3 and the last two ticks add nothing.
    /// Zero times succeeds without running the child at all, and Forever ignores the number and
    /// stays Running.
    /// </summary>
    [Theory]
    [InlineData(RepeatMode.Times, 3, 5, 3, NodeStatus.Success)]
    [InlineData(RepeatMode.Times, 1, 5, 1, NodeStatus.Success)]
    [InlineData(RepeatMode.Times, 0, 5, 0, NodeStatus.Success)]
    [InlineData(RepeatMode.Forever, 0, 5, 5, NodeStatus.Running)]
    public void ARepeaterRunsItsChildOncePerTickForTheGivenNumber(RepeatMode mode, int times, int ticks, int runs, NodeStatus status)
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        // If the root repeated, the repeater would begin anew after its third run and the five
        // ticks would show five starts instead of three.
        tree.repeat = false;
        var rep = B.Node<Repeater>(agent, "rep", r => { r.mode = mode; r.times = times; });
        B.Action(rep.SceneObject, "a", updates: 0);
        t.Frames(ticks);
        Assert.Equal(runs, journal.Count(e => e == "a.start"));
        Assert.Equal(status, tree.Status);
    }

    /// <summary>
    /// A failing run does not cut the repeater short: both runs take place, and the failure of the
    /// second becomes the result. The four frames leave two spare ticks in which a surplus run
    /// would show.
    /// </summary>
    [Fact]
    public void ARepeaterReportsTheLastRunsOutcome()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        tree.repeat = false;
        var rep = B.Node<Repeater>(agent, "rep", r => { r.mode = RepeatMode.Times; r.times = 2; });
        B.Action(rep.SceneObject, "a", updates: 0, succeed: false);
        t.Frames(4);
        Assert.Equal(NodeStatus.Failure, tree.Status);
        Assert.Equal(2, journal.Count(e => e == "a.start"));
    }

    [Fact]
    public void AWaitHoldsForItsGameTimeThenRunsItsChild()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        tree.repeat = false;
        var wait = B.Node<Wait>(agent, "wait", w => w.seconds = 0.5f);
        B.Action(wait.SceneObject, "a", updates: 0);
        t.Frame(0.25f); // starts the wait at 0.25
        t.Frame(0.25f); // 0.5: 0.25 s passed
        Assert.Empty(journal);
        Assert.Equal(NodeStatus.Running, tree.Status);
        // Reaching the wait exactly is enough: 0.75 - 0.25 = 0.5. Quarters are exact in binary
        // floats, so no rounding blurs the limit. The child starts in the same tick in which the
        // wait ends.
        t.Frame(0.25f); // 0.75: 0.5 s passed
        Assert.Equal(["a.start", "a.done"], journal);
        Assert.Equal(NodeStatus.Success, tree.Status);
    }

    [Fact]
    public void AWaitWithoutAChildSucceedsAfterTheWaitAndFollowsTheTimeScale()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        tree.repeat = false;
        B.Node<Wait>(agent, "wait", w => w.seconds = 1f);
        t.Host.Time.TimeScale = 0.5f;
        // After eight frames game time is 1.0 and 0.875 s of the wait have passed, so it still
        // runs. The ninth frame brings 1.125 - 0.125 = 1.0 s and ends it.
        t.Frames(8, 0.25f); // 0.125 s of game time a frame; the wait began at the first tick, 0.125
        Assert.Equal(NodeStatus.Running, tree.Status);
        t.Frame(0.25f);
        Assert.Equal(NodeStatus.Success, tree.Status);
    }

    [Fact]
    public void ACooldownFailsAtOnceUntilItsTimeHasPassed()
    {
        using var t = new HeadlessHost();
        var (agent, tree) = Agent();
        // The tree repeats, so the selector is asked anew each frame. While the cooldown holds it
        // fails at once, and the selector falls through to walk in the same tick.
        var sel = B.Node<Selector>(agent, "sel");
        var cool = B.Node<Cooldown>(sel.SceneObject, "cool", c => c.seconds = 0.5f);
        B.Action(cool.SceneObject, "dash", updates: 0);
        B.Action(sel.SceneObject, "walk", updates: 0);

        for (var i = 0; i < 4; i++) t.Frame(0.25f);
        // 0.25 dash (ready again at 0.75); 0.5 walk; 0.75 dash; 1.0 walk
        Assert.Equal(["dash", "walk", "dash", "walk"], journal.Where(e => e.EndsWith(".start")).Select(e => e[..^6]));
    }

    /// <summary>
    /// An inverter is refused with no child as well as with two. For Wait only the surplus is an
    /// error, as it may also stand without a child.
    /// </summary>
    [Theory]
    [InlineData(typeof(Inverter), 0)]
    [InlineData(typeof(Inverter), 2)]
    [InlineData(typeof(Repeater), 2)]
    [InlineData(typeof(Cooldown), 0)]
    [InlineData(typeof(Wait), 2)]
    public void ADecoratorWithTheWrongNumberOfChildrenIsALayoutError(Type kind, int children)
    {
        // With rethrow off the fault is collected in Faults, where the test can inspect it,
        // instead of ending the frame call.
        using var t = new HeadlessHost(rethrow: false);
        var (agent, tree) = Agent();
        var deco = TreeBuilder.Child(agent, "deco");
        deco.AddComponent(kind);
        for (var i = 0; i < children; i++) B.Action(deco, "a" + i);
        // Three frames with a single fault show that the failed build is reported once and not
        // tried again each frame.
        t.Frames(3);
        var fault = Assert.Single(t.Host.Faults);
        Assert.IsType<BehaviourTreeException>(fault.Exception);
        Assert.Contains("Agent/deco", fault.Exception.Message);
        Assert.False(tree.IsBuilt);
        Assert.Empty(journal); // the tree stays idle
    }
}
