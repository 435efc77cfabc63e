/*
 * Builds a small chasing enemy and runs it frame by frame to see that conditions, actions and a
 * shared board entry work together. On each tick PickNearest writes the nearest other walker to
 * "Target", and SteerAt reads it and sets the direction of its own walker. Walker does the moving,
 * each frame, by whatever direction was set last. With no target left the sequence fails, and the
 * selector falls back to Halt.
 */
using System.Numerics;
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.BehaviourTrees;

/// <summary>
/// The shape of an enemy's tree: a condition that picks the nearest other walker into the
/// board each tick, bound to the target of an action that steers at it (a dynamic sequence),
/// under a dynamic selector with a resting fallback.
/// </summary>
public class ChaseTests
{
    public sealed class Walker : Behaviour
    {
        /// <summary>
        /// Kept until someone changes it, so an action that stops steering must also clear it or
        /// the walker runs on.
        /// </summary>
        public Vector3 Direction;
        public float speed = 2f;

        protected internal override void Update() => Transform.Position += Direction * speed * Time.DeltaTime;
    }

    public sealed class PickNearest : ConditionTask
    {
        public BlackboardVariable<SceneObject?> CheckTarget = new();
        /// <summary>
        /// Filled once in OnInit, so a walker created later is not considered. Destroyed ones stay
        /// in the array and are skipped by the IsAlive test.
        /// </summary>
        private Walker[] found = [];

        protected override void OnInit() => found = SceneObject.FindObjectsOfType<Walker>();

        protected override bool OnCheck()
        {
            SceneObject? best = null;
            var bestDistance = float.MaxValue;
            foreach (var w in found)
            {
                if (w.SceneObject == Agent || !w.IsAlive) continue;
                var d = Vector3.Distance(w.Transform.Position, Agent.Transform.Position);
                // Strictly less, so of two walkers at the same distance the one found first wins.
                if (d < bestDistance) (best, bestDistance) = (w.SceneObject, d);
            }
            // Written even when nothing was found, so that the board doesn't keep a target that is
            // gone.
            CheckTarget.Value = best;
            return best != null;
        }
    }

    public sealed class SteerAt : ActionTask
    {
        public BlackboardVariable<SceneObject?> Target = new();
        public Walker? walker;

        /// <summary>
        /// Relies on PickNearest having succeeded just before it in the sequence; Target would
        /// otherwise be null. A target already within one unit ends the action without a step.
        /// </summary>
        protected override void OnExecute()
        {
            if (Vector3.Distance(Target.Value!.Transform.Position, Transform.Position) < 1f) EndAction(true);
        }

        protected override void OnUpdate()
        {
            var v = Target.Value!.Transform.Position - Transform.Position;
            // Height is ignored, so the walker steers level even at a target above or below it.
            v.Y = 0;
            if (v.Length() < 1f) EndAction(true);
            // Normalising a zero vector would give NaN and spoil the position for good, hence the
            // threshold.
            walker!.Direction = v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;
        }

        /// <summary>
        /// Runs when the action finishes and when it is cut off, for instance because the target
        /// has vanished.
        /// </summary>
        protected override void OnStop(bool interrupted) => walker!.Direction = Vector3.Zero;
    }

    public sealed class Halt : ActionTask
    {
        public Walker? walker;

        protected override void OnExecute()
        {
            walker!.Direction = Vector3.Zero;
            EndAction();
        }
    }

    private static (Walker chaser, BehaviourTree tree) Chaser(Vector3 at)
    {
        var agent = new SceneObject("Chaser");
        agent.Transform.Position = at;
        var walker = agent.AddComponent<Walker>();
        var tree = agent.AddComponent<BehaviourTree>();
        // Decides ten times a second while the walker moves every frame, so at speed 2 it covers
        // 0.2 units between decisions.
        tree.interval = 0.1f;
        var brain = TreeBuilder.Child(agent, "Brain").AddComponent<Selector>();
        brain.dynamic = true;
        var hunt = TreeBuilder.Child(brain.SceneObject, "Hunt").AddComponent<Sequence>();
        hunt.dynamic = true; // picks again every tick, and drops the chase when nobody is left
        // Shares the entry name with SteerAt's field below; that name is the only link between the
        // two nodes.
        TreeBuilder.Child(hunt.SceneObject, "Pick").AddComponent<PickNearest>().CheckTarget.bind = "Target";
        var steer = TreeBuilder.Child(hunt.SceneObject, "Steer").AddComponent<SteerAt>();
        steer.Target.bind = "Target";
        steer.walker = walker;
        TreeBuilder.Child(brain.SceneObject, "Halt").AddComponent<Halt>().walker = walker;
        return (walker, tree);
    }

    [Fact]
    public void TheChaserReachesTheNearestOtherWalkerAndStopsThere()
    {
        using var t = new HeadlessHost();
        var near = new SceneObject("Near").AddComponent<Walker>();
        near.Transform.Position = new Vector3(6, 0, 0);
        var far = new SceneObject("Far").AddComponent<Walker>();
        far.Transform.Position = new Vector3(-20, 0, 0);
        var (chaser, tree) = Chaser(Vector3.Zero);

        // Four seconds at 2 units a second allow 8 units, and a little over 5 are needed to come
        // within one unit of the nearer walker at 6.
        t.Frames(60 * 4);
        Assert.Same(near.SceneObject, tree.Blackboard.Get<SceneObject?>("Target"));
        var gap = Vector3.Distance(chaser.Transform.Position, near.Transform.Position);
        Assert.InRange(gap, 0.7f, 1f);  // arrived: stopped within one unit, at most one tick's travel inside it
        Assert.Equal(Vector3.Zero, chaser.Direction);
    }

    [Fact]
    public void WhenTheTargetGoesTheChaserFallsBackToRest()
    {
        using var t = new HeadlessHost();
        var prey = new SceneObject("Prey").AddComponent<Walker>();
        prey.Transform.Position = new Vector3(30, 0, 0);
        var (chaser, tree) = Chaser(Vector3.Zero);
        // Half a second covers about one unit of the 30, so the chase is still on when the prey is
        // destroyed.
        t.Frames(30);
        Assert.NotEqual(Vector3.Zero, chaser.Direction);

        SceneObject.Destroy(prey.SceneObject);
        // Half a second is about five ticks, enough to notice the loss and fall back.
        t.Frames(30);
        Assert.Equal(Vector3.Zero, chaser.Direction);
        Assert.Null(tree.Blackboard.Get<SceneObject?>("Target"));
        Assert.Equal(NodeStatus.Success, tree.Status); // resting succeeds each tick
    }
}
