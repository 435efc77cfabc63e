/*
 * Measures fifty behaviour trees that chase one moving target. Setup builds a headless host, the
 * target and one agent per tree, then runs untimed frames before the benchmarks start. Both
 * benchmarks advance the target through the shared step counter, then either tick the trees
 * directly or run a whole host frame. Within an agent, tasks exchange values through blackboard
 * variables bound by name: chasing and resting both write Direction.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;

namespace Rollway.Bench;

/// <summary>
/// One tick of 50 enemy-like trees: a dynamic selector over "chase while near" (a distance
/// condition guarding a steering action that never ends), a cooled-down idle and a repeated
/// wait. A target circles through the crowd, so trees keep switching branches and interrupting.
/// The tick alone, and a whole headless frame in which the trees tick themselves (game time
/// moves, so waits and cooldowns end).
/// </summary>
[MemoryDiagnoser]
public class BehaviourTreeBench
{
    private const int Trees = 50;
    private GameHost host = null!;
    private readonly List<BehaviourTree> trees = [];
    private SceneObject target = null!;
    private int step;

    public sealed class IsNear : ConditionTask
    {
        public BlackboardVariable<SceneObject?> Target = new();
        public float distance = 4f;

        /// <summary>
        /// An unset target counts as not near, and the limit is strict: at exactly 4 units the
        /// check fails.
        /// </summary>
        protected override bool OnCheck() =>
            Target.Value is { } t && Vector3.Distance(t.Transform.Position, Transform.Position) < distance;
    }

    public sealed class Steer : ActionTask
    {
        public BlackboardVariable<SceneObject?> Target = new();
        public BlackboardVariable<Vector3> Direction = new();

        /// <summary>
        /// Never calls EndAction, so the chase goes on until a dynamic parent interrupts it.
        /// Target.Value is read without a null check because Near, added before it in the sequence,
        /// fails on a null target.
        /// </summary>
        protected override void OnUpdate()
        {
            var v = Target.Value!.Transform.Position - Transform.Position;
            v.Y = 0;
            // Normalizing a zero vector would give NaN, so a target level with the agent's own x
            // and z yields no direction instead.
            Direction.Value = v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
        }
    }

    public sealed class Rest : ActionTask
    {
        public BlackboardVariable<Vector3> Direction = new();

        protected override void OnExecute()
        {
            Direction.Value = Vector3.Zero;
            EndAction();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        target = new SceneObject("Player") { Tag = "Player" };
        for (var i = 0; i < Trees; i++) trees.Add(Enemy(i));
        host.RunFrames(3); // start and build every tree
        // One lap takes about 126 steps (2π / 0.05), so 200 frames carry the target round the
        // crowd about 1.6 times.
        for (var i = 0; i < 200; i++) OneFrameWithFiftyTrees();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private static BehaviourTree Enemy(int i)
    {
        var agent = new SceneObject("Enemy" + i);
        // Rows of ten, 3 units apart, with integer division picking the row: i = 37 gives x = 21
        // and z = 9.
        agent.Transform.Position = new Vector3(i % 10 * 3f, 0, i / 10 * 3f);
        agent.AddComponent<Blackboard>().tagged["Player"] = "Player";
        var tree = agent.AddComponent<BehaviourTree>();

        var root = Child(agent, "Brain").AddComponent<Selector>();
        root.dynamic = true;
        var chase = Child(root.SceneObject, "Chase").AddComponent<Sequence>();
        chase.dynamic = true;
        Child(chase.SceneObject, "Near").AddComponent<IsNear>().Target.bind = "Player";
        var steer = Child(chase.SceneObject, "Steer").AddComponent<Steer>();
        steer.Target.bind = "Player";
        steer.Direction.bind = "Direction";
        var cool = Child(root.SceneObject, "Cool").AddComponent<Cooldown>();
        cool.seconds = 1f;
        Child(cool.SceneObject, "Rest").AddComponent<Rest>().Direction.bind = "Direction";
        var loop = Child(root.SceneObject, "Loop").AddComponent<Repeater>();
        Child(loop.SceneObject, "Nap").AddComponent<Wait>().seconds = 0.5f;
        return tree;
    }

    private void MoveTarget()
    {
        step++;
        var a = step * 0.05f;
        // The ellipse shares its centre with the grid (x 0 to 27, z 0 to 12) and spans x 1.5 to
        // 25.5, z 0 to 12.
        target.Transform.Position = new Vector3(13.5f + 12f * MathF.Cos(a), 0, 6f + 6f * MathF.Sin(a));
    }

    [Benchmark]
    public void OneTickOfFiftyTrees()
    {
        MoveTarget();
        for (var i = 0; i < trees.Count; i++) trees[i].Tick();
    }

    [Benchmark]
    public void OneFrameWithFiftyTrees()
    {
        MoveTarget();
        host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
