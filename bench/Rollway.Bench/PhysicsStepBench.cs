/*
 * Builds the same scene twice, once as scene objects in a GameHost and once as bodies in a plain
 * Jitter world, then times one step of each. Setup fills both and runs 300 alternating steps, so
 * the measured steps start from a scene already in motion. Both benchmarks take their push from
 * Steering, which needs only a position and the shared tick; OurStep is the one that advances that
 * tick.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Bench;

/// <summary>
/// One physics step of a course-sized scene: 400 static boxes (a 20 × 20 tile floor), the player
/// ball, 6 enemy balls and 40 debris pieces, steered so they keep moving. <see cref="OurStep"/>
/// runs our layer (drag, kinematic drive, contact and trigger reports, transform sync);
/// <see cref="BareJitterStep"/> the same bodies in a bare Jitter world, for the ratio.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBench
{
    private const float Dt = 0.02f;
    private GameHost host = null!;
    private PhysicsWorld world = null!;
    private readonly List<Rigidbody> balls = new();
    private World bare = null!;
    private readonly List<RigidBody> bareBalls = new();
    private int tick;

    /// <summary>
    /// Gives each ball a collision handler, so the contact reports in our step have a receiver.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int contacts;
        protected internal override void OnCollisionStay(Collision c) => contacts++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        world = host.Module<PhysicsWorld>();
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 20; z++)
        {
            var tile = new SceneObject($"tile{x},{z}");
            // Centres run from -9.5 to 9.5 on x and z, and y = -0.5 puts the top of a one-unit
            // tile at height 0.
            tile.Transform.Position = new Vector3(x - 9.5f, -0.5f, z - 9.5f);
            tile.AddComponent<BoxCollider>().smoothTopEdges = true;
        }
        for (int i = 0; i < 7; i++)
        {
            var ball = new SceneObject(i == 0 ? "player" : $"enemy{i}");
            ball.Transform.Position = BallStart(i);
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.maxAngularVelocity = 100f;
            ball.AddComponent<Counter>();
            balls.Add(rb);
        }
        for (int i = 0; i < 40; i++)
        {
            var piece = new SceneObject($"piece{i}");
            piece.Transform.Position = DebrisStart(i);
            piece.AddComponent<BoxCollider>().size = new Vector3(0.15f);
            var rb = piece.AddComponent<Rigidbody>();
            rb.mass = 0.05f;
            rb.continuousCollision = true;
        }

        // The substep count must match our simulation's, or the ratio would compare different
        // amounts of solver work.
        bare = new World { SubstepCount = PhysicsSimulation.DefaultSubsteps };
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 20; z++)
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(x - 9.5f, -0.5f, z - 9.5f);
            b.MotionType = MotionType.Static;
        }
        for (int i = 0; i < 7; i++)
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new SphereShape(0.5f));
            b.Position = BallStart(i).ToJ();
            b.Damping = (0f, 0f);
            bareBalls.Add(b);
        }
        for (int i = 0; i < 40; i++)
        {
            var b = bare.CreateRigidBody();
            b.AddShape(new BoxShape(0.15f));
            b.Position = DebrisStart(i).ToJ();
            b.SetMassInertia(0.05f);
            b.EnableCcd = true;
        }

        // Warm up: JIT, first contacts, pools grown.
        for (int i = 0; i < 300; i++)
        {
            // OurStep goes first because it moves the tick on; the bare step then steers by the
            // same value.
            OurStep();
            BareJitterStep();
        }
    }

    /// <summary>
    /// Balls sit i radians round a circle of radius 5. With radius 0.5 and centre height 0.49 they
    /// overlap the floor by 0.01, so they touch it from the start.
    /// </summary>
    private static Vector3 BallStart(int i) => new(MathF.Cos(i) * 5f, 0.49f, MathF.Sin(i) * 5f);
    /// <summary>
    /// Integer division makes rows of eight, each 0.2 higher and 1 further along z: piece 19 is
    /// column 3, row 2, at (-1, 0.6, 0).
    /// </summary>
    private static Vector3 DebrisStart(int i) => new((i % 8) - 4f, 0.2f + (i / 8) * 0.2f, (i / 8) - 2f);

    // Each ball is pulled along a circle around the centre, so nothing settles to sleep.
    private static Vector3 Steering(Vector3 p, int tick)
    {
        // The small x offset keeps Normalize from dividing by zero for a ball exactly above the
        // centre.
        var tangent = Vector3.Normalize(new Vector3(-p.Z, 0, p.X) + new Vector3(0.001f, 0, 0));
        var inward = -new Vector3(p.X, 0, p.Z) * 0.5f;
        // Out of every 200 ticks, 150 push forwards (3 s at 0.02 s a step) and 50 push with the
        // whole vector negated, the inward pull included.
        return (tangent * 6f + inward) * (tick % 200 < 150 ? 1f : -1f);
    }

    [Benchmark]
    public void OurStep()
    {
        tick++;
        foreach (var rb in balls) rb.AddForce(Steering(rb.Position, tick), ForceMode.Acceleration);
        world.Step(Dt);
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        foreach (var b in bareBalls)
        {
            var a = Steering(b.Position.ToN(), tick);
            // Adds acceleration times step length by hand, the counterpart of
            // ForceMode.Acceleration in OurStep; mass plays no part in either.
            b.Velocity += (a * Dt).ToJ();
        }
        bare.Step(Dt, multiThread: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        bare.Dispose();
    }
}
