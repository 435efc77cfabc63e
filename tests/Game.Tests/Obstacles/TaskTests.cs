/*
 * Runs single behaviour-tree tasks in a headless host and checks the tree's status together with
 * what the task did to its mover, body or target. Each test creates its host first, then the
 * objects the task works on, and calls Tree, which puts one task under an agent and activates it.
 * Nothing ticks until the test steps frames, so fields set between Tree and the first frame still
 * count. The first frame starts the task; effects of a running task show from the second frame on.
 */
using System.Numerics;
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Ai.Actions;
using Rollway.Game.Scripts.Ai.Conditions;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Tests.Obstacles;

public class TaskTests
{
    /// <summary>An agent whose tree is the one task <typeparamref name="T"/> on a child object at the agent.</summary>
    private static (BehaviourTree Tree, T Task) Tree<T>(Vector3 at, Action<T>? setUp = null) where T : TreeNode, new()
    {
        var agent = new SceneObject("Agent");
        agent.Transform.Position = at;
        // Kept inactive until the child task exists and setUp has filled its fields, because
        // activation is when the tree comes to life. Activated earlier, the tree could start
        // without its task or with unset references.
        agent.SetActive(false);
        var tree = agent.AddComponent<BehaviourTree>();
        var node = new SceneObject("Task");
        node.Transform.SetParent(agent.Transform, false);
        var task = node.AddComponent<T>();
        setUp?.Invoke(task);
        agent.SetActive(true);
        return (tree, task);
    }

    [Theory]
    [InlineData(0.99f, NodeStatus.Success)]
    [InlineData(1.0f, NodeStatus.Running)]
    public void PursueEndsAtOnceOnlyWithinOneUnit(float distance, NodeStatus expected)
    {
        using var h = new HeadlessHost();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(distance, 0, 0);
        var mover = new SceneObject("Mover").AddComponent<Moveable>();
        // Differs from the direction to the target, +X, so a write by the task shows up.
        mover.Direction = new Vector3(0, 0, 1);
        var (tree, _) = Tree<Pursue>(Vector3.Zero, p =>
        {
            p.moveable = mover;
            p.Target.value = target;
        });
        h.Frame();
        Assert.Equal(expected, tree.Status);
        Assert.Equal(new Vector3(0, 0, 1), mover.Direction); // the start step never steers
        // The second frame separates the cases: at 1.0 the task is running and turns the mover to
        // +X, while at 0.99 it has succeeded and leaves +Z alone.
        h.Frame();
        Assert.Equal(expected == NodeStatus.Success ? new Vector3(0, 0, 1) : Vector3.UnitX, mover.Direction);
    }

    /// <summary>
    /// The starting distance counts height: a target 5 straight above keeps the task running
    /// although no offset along the ground is left. For (3, 7, 4), dropping the height leaves (3,
    /// 0, 4) of length 5, hence 0.6 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 0f)]      // straight above: no direction
    [InlineData(3f, 7f, 4f, 0.6f, 0.8f)]  // height ignored, length 1
    [InlineData(-2f, -3f, 0f, -1f, 0f)]
    public void PursueSteersAlongTheGroundAtTheTarget(float x, float y, float z, float dx, float dz)
    {
        using var h = new HeadlessHost();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(x, y, z);
        var mover = new SceneObject("Mover").AddComponent<Moveable>();
        var (tree, _) = Tree<Pursue>(Vector3.Zero, p =>
        {
            p.moveable = mover;
            p.Target.value = target;
        });
        // One frame to start and one to steer.
        h.Frames(2);
        Assert.Equal(NodeStatus.Running, tree.Status);
        Assert.True(Vector3.Distance(new Vector3(dx, 0, dz), mover.Direction) < 1e-5f, $"got {mover.Direction}");
        // Once running the distance is not tested again: close up it keeps steering.
        target.Transform.Position = new Vector3(0.1f, 0, 0);
        h.Frame();
        Assert.Equal(NodeStatus.Running, tree.Status);
        Assert.Equal(Vector3.UnitX, mover.Direction);
    }

    [Fact]
    public void IdleStopsTheSteeringAndSucceeds()
    {
        using var h = new HeadlessHost();
        var mover = new SceneObject("Mover").AddComponent<Moveable>();
        // Starts non-zero so that the zero read at the end must come from the task.
        mover.Direction = Vector3.UnitX;
        var (tree, _) = Tree<Idle>(Vector3.Zero, t => t.moveable = mover);
        h.Frame();
        Assert.Equal(NodeStatus.Success, tree.Status);
        Assert.Equal(Vector3.Zero, mover.Direction);
    }

    [Fact]
    public void BlockPushesOncePerTickTowardsThePlayer()
    {
        using var h = new HeadlessHost();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0, 0, 10);
        // Without gravity the push is the one thing that can change the body's velocity.
        var body = Bodies.Ball("Enemy", new Vector3(0, 0, 0), isBall: false, gravity: false, mass: 2f);
        var (tree, _) = Tree<Block>(Vector3.Zero, b =>
        {
            b.Body = body;
            b.Force.value = 8f;
            b.Player.value = player;
        });
        // At 0.02 s a frame, 0.1 s puts five frames between ticks, so ten frames hold the start
        // and a single push.
        tree.interval = 0.1f;
        // Frames of one physics step: ticks in frames 1 (the start) and 6 (a push, which the
        // step of frame 7 applies); the next tick would be in frame 11.
        for (int i = 0; i < 10; i++) h.Frame(0.02f);
        Assert.Equal(NodeStatus.Running, tree.Status);
        // The player lies straight along Z, so a push towards it has no X part. Z must come to
        // 0.08; a push lasting two steps would already give 0.16.
        Assert.Equal(0f, body.Velocity.X, 1e-5f);
        // One push of 8 N on 2 kg for one 0.02 s step.
        Assert.Equal(8f / 2f * 0.02f, body.Velocity.Z, 1e-5f);
    }

    [Fact]
    public void BlockWithinOneUnitIsDoneAtOnce()
    {
        using var h = new HeadlessHost();
        var player = new SceneObject("Player");
        // Offset by height alone: 0.9 is within one unit, so height counts in this distance too.
        player.Transform.Position = new Vector3(0, 0.9f, 0);
        var body = Bodies.Ball("Enemy", Vector3.Zero, isBall: false, gravity: false);
        var (tree, _) = Tree<Block>(Vector3.Zero, b => { b.Body = body; b.Force.value = 8f; b.Player.value = player; });
        h.Frames(3, 0.02f);
        Assert.Equal(NodeStatus.Success, tree.Status);
        // Force is 8 as in the pushing test, so zero velocity shows that success came without a
        // push.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void AquireTargetPicksTheNearestOtherBall()
    {
        using var h = new HeadlessHost();
        var own = Bodies.Ball("Enemy", new Vector3(0, 0.5f, 0), gravity: false).GetComponent<Ball>()!;
        var far = Bodies.Ball("Far", new Vector3(9, 0.5f, 0), gravity: false);
        var near = Bodies.Ball("Near", new Vector3(0, 0.5f, -4), gravity: false);
        // The agent is a separate object, and sharing a position is the one link between it and
        // the ball named Enemy. That ball must be missing from the targets, which leaves Far at 9
        // and Near at 4.
        var (tree, task) = Tree<AquireTarget>(own.Transform.Position);
        h.Frame();
        Assert.Equal(NodeStatus.Success, tree.Status);
        Assert.Same(near.SceneObject, task.CheckTarget.Value);
        Assert.Equal([far.GetComponent<Ball>(), near.GetComponent<Ball>()], task.targets);
        // Now 20 away, so Far at 9 is nearest. The tree has already succeeded, yet one more frame
        // picks again with current positions.
        near.Transform.Position = new Vector3(0, 0.5f, -20);
        h.Frame();
        Assert.Same(far.SceneObject, task.CheckTarget.Value);
        // A destroyed ball must drop out of the choice even though it was among the balls
        // collected at the start, which leaves Near at 20.
        SceneObject.Destroy(far.SceneObject);
        h.Frames(2);
        Assert.Same(near.SceneObject, task.CheckTarget.Value);
    }

    [Fact]
    public void AquireTargetKeepsTheBallsFoundWhenTheTreeWasBuiltAndBreaksTiesByThatOrder()
    {
        using var h = new HeadlessHost();
        // Both balls are 3 away on opposite sides, so distance can't decide and the one created
        // first wins.
        var first = Bodies.Ball("First", new Vector3(3, 0, 0), gravity: false);
        Bodies.Ball("Second", new Vector3(-3, 0, 0), gravity: false);
        var (_, task) = Tree<AquireTarget>(Vector3.Zero);
        h.Frame();
        Assert.Same(first.SceneObject, task.CheckTarget.Value);
        // At distance 1 it would win if the task searched again.
        Bodies.Ball("Later", new Vector3(1, 0, 0), gravity: false);
        h.Frames(2);
        Assert.Same(first.SceneObject, task.CheckTarget.Value);
    }

    [Fact]
    public void AquireTargetWithNoOtherBallClearsTheTargetAndFails()
    {
        using var h = new HeadlessHost();
        // Shares the agent's position, so it doesn't count as a target, and a scene with one ball
        // still ends in failure.
        Bodies.Ball("Self", Vector3.Zero, gravity: false);
        var (tree, task) = Tree<AquireTarget>(Vector3.Zero);
        h.Frame();
        Assert.Null(task.CheckTarget.Value);
        Assert.Equal(NodeStatus.Failure, tree.Status);
    }

    [Fact]
    public void GroundedFollowsTheBallsGroundContact()
    {
        using var h = new HeadlessHost();
        Bodies.Floor();
        var (ball, _) = Bodies.SteeredBall("Enemy", new Vector3(0, 2f, 0));
        var (tree, _) = Tree<Grounded>(Vector3.Zero, g => g.impact = ball.GetComponent<ImpactComponent>());
        // After 0.1 s the ball is still falling from height 2; the next 1.2 s give it time to
        // land. The status changes from failure to success without restarting the tree by hand.
        h.Frames(5, 0.02f);
        Assert.Equal(NodeStatus.Failure, tree.Status);
        h.Frames(60, 0.02f);
        Assert.Equal(NodeStatus.Success, tree.Status);
    }

    [Fact]
    public void OnNearAndOnFarAwayTellTheMoverOnStartAndKeepRunning()
    {
        using var h = new HeadlessHost();
        var news = new SceneObject("Mover").AddComponent<RecordingProximity>();
        var (nearTree, _) = Tree<OnNear>(Vector3.Zero, t => t.Proximity = news);
        var (farTree, _) = Tree<OnFarAway>(Vector3.Zero, t => t.Proximity = news);
        h.Frames(5);
        Assert.Equal(NodeStatus.Running, nearTree.Status);
        Assert.Equal(NodeStatus.Running, farTree.Status);
        // One entry per task after five frames shows that the message is sent on the start and not
        // on each tick. The order follows the order in which the trees were made.
        Assert.Equal(["near", "far"], news.news);
    }

    [Fact]
    public void OnNearStartedTwiceOnAMoverAtRestReversesTheFirstMove()
    {
        using var h = new HeadlessHost();
        var platform = new SceneObject("Lift").AddComponent<Platform>();
        platform.MovedObject = new SceneObject("Slab");
        platform.To = 2f;
        platform.Time = 1f;
        var (tree, _) = Tree<OnNear>(Vector3.Zero, t => t.Proximity = platform);
        h.Frames(10);
        // Held so that the second start can be checked to turn this same tween round instead of
        // making a new one.
        var move = platform.tweener;
        Assert.NotNull(move);
        Assert.False(move!.IsBackwards);
        tree.Stop(); // the tree moves on, then comes back to the task
        h.Frame();
        Assert.Same(move, platform.tweener);
        Assert.True(move.IsBackwards);
    }
}
