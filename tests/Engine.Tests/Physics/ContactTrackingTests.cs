/*
 * Checks the contact events and pairs that PhysicsSimulation reports after its steps: when a
 * contact enters, stays and exits, and what its pair says about speed and normals. Run steps the
 * simulation and calls back so that a test can read ContactEvents step by step, and Log builds on
 * it to collect the changes. Colliders are told apart by the names they print.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using static Rollway.Engine.Tests.Physics.SimFixtures;

namespace Rollway.Engine.Tests.Physics;

public class ContactTrackingTests
{
    /// <summary>
    /// Leaves out Stay, which would otherwise add an entry per step for a lasting contact. The list
    /// is new on each call, so a second call shows only what happened during its own steps.
    /// </summary>
    private static List<(ContactPhase Phase, string A, string B)> Log(PhysicsSimulation sim, int steps)
    {
        var log = new List<(ContactPhase, string, string)>();
        Run(sim, steps, () =>
        {
            foreach (var e in sim.ContactEvents)
                if (e.Phase != ContactPhase.Stay) log.Add((e.Phase, e.Pair.A.ToString(), e.Pair.B.ToString()));
        });
        return log;
    }

    /// <summary>
    /// The ball crosses many triangle edges on its way. Contacts tracked by triangle would log an
    /// enter or exit at the crossings, but the pair is the whole mesh and the ball.
    /// </summary>
    [Fact]
    public void Rolling_over_a_mesh_of_many_triangles_is_one_contact()
    {
        using var sim = new PhysicsSimulation();
        AddMesh(sim, Grid(40, 10));
        var ball = AddBall(sim, new Vector3(-15, 0.49f, 0.3f));
        Launch(ball.Body, new Vector3(1, 0, 0.2f), 8f);
        var log = Log(sim, 150);
        Assert.Equal([(ContactPhase.Enter, "floor", "ball")], log);
    }

    [Fact]
    public void Floor_and_wall_are_two_contacts_that_end_separately()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        AddBox(sim, new Vector3(2, 1, 0), new Vector3(1, 2, 4), name: "wall");
        // The floor's top is at y 0 and the wall's near face at x 1.5, so a ball of radius 0.5
        // here overlaps the floor by 0.01 and just reaches the wall.
        var ball = AddBall(sim, new Vector3(1.0f, 0.49f, 0));
        var log = Log(sim, 5);
        Assert.Equal(2, log.Count(e => e.Phase == ContactPhase.Enter));
        // Moving straight away from the wall ends that contact while the ball stays on the floor,
        // so the next log may hold just the wall's exit.
        ball.Body.Velocity = new Vector3(-3, 0, 0);
        log = Log(sim, 30);
        Assert.Equal([(ContactPhase.Exit, "wall", "ball")], log);
    }

    [Fact]
    public void Begin_reports_the_approach_speed_from_before_the_solver()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var ball = AddBall(sim, new Vector3(0, 2.5f, 0));
        Vector3? approach = null;
        Run(sim, 60, () =>
        {
            foreach (var e in sim.ContactEvents)
                if (e.Phase == ContactPhase.Enter) approach = e.Pair.RelativeVelocity;
        });
        // Fell 2 m: about 6.3 m/s. B (the ball) minus A (the floor): its falling velocity.
        Assert.NotNull(approach);
        Assert.InRange(approach.Value.Y, -6.6f, -5.5f);
        // By now the ball has all but stopped, so a speed read after the solver could not have
        // matched the fall.
        Assert.InRange(ball.Body.Velocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void Normals_point_from_B_toward_A()
    {
        using var sim = new PhysicsSimulation();
        var floor = AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        AddBall(sim, new Vector3(0, 0.49f, 0));
        Run(sim, 3);
        var pair = Assert.Single(sim.ContactPairs);
        Assert.Same(floor.Collider, pair.A);
        // A is the floor, below the ball, so a normal from B toward A points down. Overlap counts
        // as negative separation: the centre at 0.49 puts the ball 0.01 into the floor.
        Assert.All(pair.PointsForA, p =>
        {
            Assert.True(p.Normal.Y < -0.99f, $"normal {p.Normal}");
            Assert.True(p.Separation <= 0f);
            Assert.InRange(p.Point.Y, -0.05f, 0.05f);
        });
    }

    [Fact]
    public void Handing_over_from_one_floor_to_another_begins_before_it_ends()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(-5, -0.5f, 0), new Vector3(4, 1, 4), name: "left");
        AddBox(sim, new Vector3(5, -0.5f, 0), new Vector3(4, 1, 4), name: "right");
        var ball = AddBall(sim, new Vector3(-5, 0.49f, 0));
        Run(sim, 3);
        // The floors end at x -3 and start at x 3, so the ball can't touch both. The jump puts the
        // enter and the exit in one step, and with the enter first, a listener counting touched
        // floors never drops to zero between them.
        ball.Body.Teleport(new Vector3(5, 0.49f, 0), Quaternion.Identity);
        sim.Step(Dt);
        var order = sim.ContactEvents.Where(e => e.Phase != ContactPhase.Stay).Select(e => $"{e.Phase} {e.Pair.A}");
        Assert.Equal(["Enter right", "Exit left"], order);
    }

    [Fact]
    public void Removed_collider_ends_its_contacts_at_the_next_step()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var ball = AddBall(sim, new Vector3(0, 0.49f, 0));
        Run(sim, 3);
        // No exit is expected at the removal itself; the next step reports it, once, and the
        // removed collider can still be named in the event.
        sim.RemoveCollider(ball.Collider);
        var log = Log(sim, 2);
        Assert.Equal([(ContactPhase.Exit, "floor", "ball")], log);
        Assert.Empty(sim.ContactPairs);
    }

    [Fact]
    public void Resting_contact_lasts_through_sleep()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var ball = AddBall(sim, new Vector3(0, 0.49f, 0));
        int stays = 0;
        var log = new List<ContactPhase>();
        Run(sim, 300, () =>
        {
            foreach (var e in sim.ContactEvents)
                if (e.Phase == ContactPhase.Stay) stays++; else log.Add(e.Phase);
        });
        Assert.False(ball.Body.Body.IsActive);
        Assert.Equal([ContactPhase.Enter], log);
        // Of the 300 steps the first gives the enter and the other 299 a stay each, including
        // those after the ball has gone to sleep.
        Assert.Equal(299, stays);
    }
}
