/*
 * Checks which overlaps the simulation reports for trigger colliders, and when. Each test builds
 * its own world from SimFixtures, steps it, then reads one of two views: TriggerEvents, the Enter,
 * Stay and Exit phases of the latest step, or TriggerPairs, the overlaps that currently hold.
 * Events have to be collected after every step, which is why the tests gather them in a callback
 * or in their own loop. Gravity is switched off wherever a body must stay where it was placed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Physics;
using static Rollway.Engine.Tests.Physics.SimFixtures;

namespace Rollway.Engine.Tests.Physics;

public class TriggerTrackingTests
{
    /// <summary>
    /// Logs Enter and Exit with the step they came in, counted from 1 on each call, and leaves out
    /// the repeating Stay. It hides the statically imported method of the same name, so calls to
    /// the fixture's version must be qualified.
    /// </summary>
    private static List<(int Step, ContactPhase Phase)> Run(PhysicsSimulation sim, int steps)
    {
        var log = new List<(int, ContactPhase)>();
        int step = 0;
        SimFixtures.Run(sim, steps, () =>
        {
            step++;
            foreach (var e in sim.TriggerEvents)
                if (e.Phase != ContactPhase.Stay) log.Add((step, e.Phase));
        });
        return log;
    }

    [Fact]
    public void Falling_through_a_trigger_enters_once_exits_once_and_is_never_pushed()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, 0, 0), new Vector3(4, 2, 4), name: "zone", trigger: true);
        var ball = AddBall(sim, new Vector3(0, 3f, 0));
        // The zone spans y = -1 to 1 and the ball starts with its underside at 2.5, so 60 steps
        // (1.2 s) cover the approach, the passage and the way out.
        var log = Run(sim, 60);
        Assert.Equal([ContactPhase.Enter, ContactPhase.Exit], log.Select(e => e.Phase));

        // Free fall: 60 steps of gravity, with nothing in the way.
        using var free = new PhysicsSimulation();
        var control = AddBall(free, new Vector3(0, 3f, 0));
        SimFixtures.Run(free, 60);
        // Compared without a tolerance: both balls have the same start and the same steps, so even
        // a tiny push from the zone would show.
        Assert.Equal(control.Body.Position, ball.Body.Position);
    }

    [Fact]
    public void Enter_is_reported_in_the_step_the_ball_first_overlaps()
    {
        using var sim = new PhysicsSimulation();
        sim.Gravity = Vector3.Zero;
        AddBox(sim, new Vector3(0, 0, 0), new Vector3(2, 2, 2), name: "zone", trigger: true);
        var ball = AddBall(sim, new Vector3(-1.6f, 0, 0));
        ball.Body.Velocity = new Vector3(1, 0, 0); // 0.02 m per step; touches after 5 steps
        int? firstOverlap = null, reported = null;
        for (int step = 1; step <= 20; step++)
        {
            sim.Step(Dt);
            // The ball's leading side starts at -1.1 and the zone's face is at -1, so step 5 lands
            // right on the boundary and rounding decides whether it counts. The expected step is
            // therefore measured from the position instead of being written as a constant.
            if (firstOverlap == null && ball.Body.Position.X + 0.5f > -1f) firstOverlap = step;
            if (reported == null && sim.TriggerEvents.Any(e => e.Phase == ContactPhase.Enter)) reported = step;
        }
        Assert.NotNull(firstOverlap);
        Assert.Equal(firstOverlap, reported);
    }

    [Fact]
    public void Body_asleep_inside_a_trigger_stays_inside()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        AddBox(sim, new Vector3(0, 1, 0), new Vector3(4, 2, 4), name: "zone", trigger: true);
        // The underside starts 1 cm inside the floor, whose top is y = 0, so the ball is supported
        // from the start and already overlaps the zone in the first step.
        var ball = AddBall(sim, new Vector3(0, 0.49f, 0));
        int stays = 0;
        var log = new List<ContactPhase>();
        SimFixtures.Run(sim, 300, () =>
        {
            foreach (var e in sim.TriggerEvents)
                if (e.Phase == ContactPhase.Stay) stays++; else log.Add(e.Phase);
        });
        Assert.False(ball.Body.Body.IsActive);
        Assert.Equal([ContactPhase.Enter], log);
        // One Enter plus 299 Stays fill all 300 steps: the overlap is reported in each step, also
        // after the ball has fallen asleep.
        Assert.Equal(299, stays);
    }

    [Fact]
    public void Removing_the_body_inside_ends_the_overlap()
    {
        using var sim = new PhysicsSimulation();
        sim.Gravity = Vector3.Zero;
        AddBox(sim, Vector3.Zero, new Vector3(4, 4, 4), name: "zone", trigger: true);
        var ball = AddBall(sim, Vector3.Zero);
        // Uses up the Enter, so the second log holds only what the removal causes. Its count
        // restarts at 1, which places the Exit in the first step after the removal.
        Run(sim, 3);
        sim.RemoveBody(ball.Body);
        var log = Run(sim, 3);
        Assert.Equal([(1, ContactPhase.Exit)], log);
    }

    [Fact]
    public void Static_trigger_ignores_static_colliders()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        AddBox(sim, Vector3.Zero, new Vector3(4, 4, 4), name: "zone", trigger: true);
        // Floor and zone overlap between y = -1 and 0, so the empty log comes from both being
        // static, not from distance.
        Assert.Empty(Run(sim, 5));
    }

    [Fact]
    public void Static_trigger_meets_every_collider_of_a_moving_body_and_a_kinematic_one()
    {
        using var sim = new PhysicsSimulation();
        sim.Gravity = Vector3.Zero;
        var (_, zone) = AddBox(sim, Vector3.Zero, new Vector3(2, 2, 2), name: "zone", trigger: true);
        // A body whose second collider, far off its centre, is the one inside; a sensor on it never counts.
        var (crate, _) = AddBox(sim, new Vector3(-3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), BodyKind.Dynamic, name: "crate");
        // The crate reaches only to x = -2.75, outside the zone's face at -1. The 2.5 m offset
        // puts the arm at x = -0.5, well inside.
        var arm = sim.AddCollider(crate, [new TransformedShape(new BoxShape(0.5f), new Vector3(2.5f, 0, 0).ToJ(), JMatrix.Identity)], "arm");
        sim.AddCollider(crate, [new TransformedShape(new SphereShape(0.2f), new Vector3(2.5f, 0, 0).ToJ(), JMatrix.Identity)], "sensor", isTrigger: true);
        var (platform, deck) = AddBox(sim, new Vector3(0, 5f, 0), new Vector3(1, 0.2f, 1), BodyKind.Kinematic, name: "deck");
        // The deck starts above the zone and overlaps it only once the step has carried it to its
        // target.
        platform.KinematicTargetPosition = new Vector3(0, 0.5f, 0);

        SimFixtures.Run(sim, 1);

        var inside = sim.TriggerPairs.Where(p => p.Trigger == zone).Select(p => p.Other).ToList();
        // The comparison is sensitive to order: the arm is expected before the deck.
        Assert.Equal([arm, deck], inside);
    }

    [Fact]
    public void Trigger_on_a_moving_body_meets_static_colliders()
    {
        using var sim = new PhysicsSimulation();
        sim.Gravity = Vector3.Zero;
        var (_, floor) = AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var (probe, _) = AddBox(sim, new Vector3(0, 0.4f, 0), new Vector3(1, 1, 1), BodyKind.Dynamic, name: "probe");
        var sensor = sim.AddCollider(probe, [new SphereShape(0.5f)], "sensor", isTrigger: true);

        SimFixtures.Run(sim, 1);

        // The sensor also lies within the probe's own solid box, yet the floor is the only
        // partner: colliders of the same body are not paired.
        Assert.Equal([floor], sim.TriggerPairs.Where(p => p.Trigger == sensor).Select(p => p.Other));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_makes_no_contact_while_a_solid_collider_of_its_body_does(bool removeOtherTrigger)
    {
        using var sim = new PhysicsSimulation();
        sim.Gravity = Vector3.Zero;
        var (post, wall) = AddBox(sim, Vector3.Zero, new Vector3(1, 1, 1), name: "wall");
        var other = sim.AddCollider(post, [new TransformedShape(new BoxShape(2f), new Vector3(0, 5, 0).ToJ(), JMatrix.Identity)], "other", isTrigger: true);
        var zone = sim.AddCollider(post, [new TransformedShape(new BoxShape(2f), new Vector3(5, 0, 0).ToJ(), JMatrix.Identity)], "zone", isTrigger: true);
        // Taking one trigger away must leave the body's other trigger a trigger.
        if (removeOtherTrigger) sim.RemoveCollider(other);
        // This ball reaches 0.1 m into the wall, whose face is at x = 0.5, and ends at 1.4, well
        // short of the zone that starts at 4. The other ball sits in the middle of the zone.
        var (_, touching) = AddBall(sim, new Vector3(0.9f, 0, 0), name: "touching");
        var (_, inside) = AddBall(sim, new Vector3(5f, 0, 0), name: "inside");

        SimFixtures.Run(sim, 2);

        var pair = Assert.Single(sim.ContactPairs);
        // Sets are used because either collider of a contact may come first in the pair.
        Assert.Equal(new HashSet<ColliderProxy> { wall, touching }, new HashSet<ColliderProxy> { pair.A, pair.B });
        Assert.Contains(sim.TriggerPairs, p => p.Trigger == zone && p.Other == inside);
    }
}
