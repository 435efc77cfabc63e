using System.Numerics;
using System.Text;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Physics;
using static Rollway.Engine.Tests.Physics.SimFixtures;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// Jitter finds new contacts by walking a hash set of its tree's node numbers, hashed with a
/// seed of the process: another process, or the same bodies in other tree nodes, meet their
/// contacts in another order. The simulation must not care: same bodies, same steps, same bits.
/// </summary>
public class RepeatabilityTests
{
    // A ball dropped onto a vertex of a welded grid (several triangles at once), rolling into a
    // stack of loose boxes; every step's poses and reported points, written to the last bit.
    private static string Play(int farAway = 0)
    {
        using var sim = new PhysicsSimulation();
        // Far off and never touched: they only move the course's bodies to other tree nodes.
        for (int i = 0; i < farAway; i++) AddBox(sim, new Vector3(500f + 3f * i, 0, 500f), Vector3.One, name: $"far{i}");
        AddMesh(sim, Grid(8, 8));
        var bodies = new List<BodyProxy>();
        for (int i = 0; i < 3; i++)
            bodies.Add(AddBox(sim, new Vector3(2.5f, 0.5f + i * 1.01f, 0.1f * i), Vector3.One, BodyKind.Dynamic, $"crate{i}").Body);
        var ball = AddBall(sim, new Vector3(0, 0.8f, 0));
        bodies.Add(ball.Body);
        ball.Body.Velocity = new Vector3(6f, -1f, 0.3f);

        var log = new StringBuilder();
        Run(sim, 120, () =>
        {
            foreach (var b in bodies) log.Append(Bits(b.Position)).Append(Bits(b.Velocity)).Append(Bits(b.AngularVelocity));
            foreach (var e in sim.ContactEvents)
            {
                log.Append(e.Phase).Append(e.Pair.A).Append(e.Pair.B);
                foreach (var p in e.Pair.PointsForA) log.Append(Bits(p.Point)).Append(Bits(p.Normal));
            }
            log.Append('\n');
        });
        return log.ToString();
    }

    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8} ";

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void The_same_bodies_run_the_same_whatever_else_the_world_and_the_process_hold(int others)
    {
        var first = Play();
        // Shapes made elsewhere in the process take shape numbers from the same counter.
        for (int i = 0; i < others; i++) _ = new SphereShape(1f);
        Assert.Equal(first, Play());
        Assert.Equal(first, Play(farAway: others));
    }
}
