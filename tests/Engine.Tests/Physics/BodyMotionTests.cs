/*
 * Checks body motion directly on PhysicsSimulation, without a host or scene objects. SimFixtures
 * adds the bodies and Run steps them by the fixed Dt of 0.02 s. Kinematic bodies are moved by
 * giving a target before each step, from which the step derives their velocity; that velocity is
 * what carries a ball resting on them. The other tests cover drag, spin limits, teleports, drawing
 * poses, repeatability and rays, mostly with gravity off where contacts are not wanted.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using static Rollway.Engine.Tests.Physics.SimFixtures;

namespace Rollway.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void Without_drag_a_free_body_keeps_its_speed_exactly()
    {
        using var sim = new PhysicsSimulation { Gravity = Vector3.Zero };
        var ball = AddBall(sim, Vector3.Zero);
        // A 3-4-5 triangle, so the speed is exactly 5 at the start and any loss over 250 steps
        // shows.
        ball.Body.Velocity = new Vector3(3, 0, 4);
        Run(sim, 250);
        Assert.Equal(5f, ball.Body.Velocity.Length(), 5);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.005f)]
    public void Drag_loses_the_same_speed_per_second_whatever_the_step(float dt)
    {
        using var sim = new PhysicsSimulation { Gravity = Vector3.Zero };
        var ball = AddBall(sim, Vector3.Zero);
        ball.Body.Drag = 1f;
        ball.Body.Velocity = new Vector3(10, 0, 0);
        // Each case runs one simulated second: 50, 100 or 200 steps. Rounding matters, since
        // truncating a quotient just under the whole number would lose a step.
        for (int i = 0, n = (int)MathF.Round(1f / dt); i < n; i++) sim.Step(dt);
        // Continuous limit e^-1 × 10 = 3.68; the per-step form stays within 2 % of it.
        Assert.InRange(ball.Body.Velocity.X, 3.68f * 0.98f, 3.68f * 1.02f);
    }

    [Fact]
    public void Angular_speed_is_limited()
    {
        using var sim = new PhysicsSimulation { Gravity = Vector3.Zero };
        var ball = AddBall(sim, Vector3.Zero);
        ball.Body.MaxAngularVelocity = 7f;
        ball.Body.AngularVelocity = new Vector3(0, 50, 0);
        // The limit is applied within the step and to the length of the spin, so a single step
        // brings 50 down to 7.
        sim.Step(Dt);
        Assert.Equal(7f, ball.Body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Ball_resting_on_a_rising_platform_is_lifted_with_it()
    {
        using var sim = new PhysicsSimulation();
        var platform = AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), BodyKind.Kinematic, "platform");
        // The platform's top is at 0 and the ball's radius is 0.5, so a centre at 0.49 starts the
        // ball 0.01 deep and in contact from the beginning.
        var ball = AddBall(sim, new Vector3(0, 0.49f, 0));
        // Lets the ball come to rest first, so that what follows measures the lift and not the
        // settling.
        Run(sim, 20);
        for (int i = 1; i <= 100; i++)
        {
            // The target has to be renewed before every step, because it serves for one step only.
            // After 100 steps of 0.02 the centre is at -0.5 + 2 = 1.5.
            platform.Body.KinematicTargetPosition = new Vector3(0, -0.5f + i * 0.02f, 0); // 1 m/s up
            sim.Step(Dt);
        }
        Assert.Equal(1.5f, platform.Body.Position.Y, 2);
        // Half the platform's height plus the radius is 1, so the range allows slight sinking and
        // almost no hop.
        Assert.InRange(ball.Body.Position.Y - platform.Body.Position.Y, 0.95f, 1.02f);
        // The ball must also share the platform's speed of 1 m/s, not merely be pushed out of it
        // each step.
        Assert.InRange(MathF.Abs(ball.Body.Velocity.Y - 1f), 0f, 0.1f);
    }

    [Fact]
    public void Ball_on_a_platform_that_starts_moving_is_carried()
    {
        using var sim = new PhysicsSimulation();
        var platform = AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6), BodyKind.Kinematic, "platform");
        var ball = AddBall(sim, new Vector3(0, 0.49f, 0));
        Run(sim, 20);
        var x = 0f;
        for (int i = 1; i <= 50; i++)
        {
            x += 0.04f; // 2 m/s from rest, at once
            platform.Body.KinematicTargetPosition = new Vector3(x, -0.5f, 0);
            sim.Step(Dt);
        }
        float drift = ball.Body.Position.X - platform.Body.Position.X;
        // The platform travels 50 × 0.04 = 2 m, and the ball may slip by at most 0.15 m of that in
        // either direction.
        Assert.InRange(MathF.Abs(drift), 0f, 0.15f);
    }

    [Fact]
    public void Ball_on_a_turntable_that_starts_spinning_goes_round_with_it()
    {
        using var sim = new PhysicsSimulation();
        var table = AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8), BodyKind.Kinematic, "table");
        // Placed 2 m from the axis on +x, so its angle about the table starts at 0.
        var ball = AddBall(sim, new Vector3(2, 0.49f, 0));
        Run(sim, 20);
        for (int i = 1; i <= 50; i++)
        {
            // 1 rad/s about +y from rest, at once
            table.Body.KinematicTargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.02f);
            sim.Step(Dt);
        }
        // A rolling ball does not stick to a turntable (it drifts outward as it rolls), but the
        // carry takes it round with the table (Jitter alone: about 2/7 of the turn, 0.27 rad here).
        var p = ball.Body.Position;
        // The ball may roll outward from its starting radius of 2, but must stay on the table,
        // whose half width is 4.
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 1.8f, 3f);
        // A positive turn about +y takes +x toward -z, hence the minus sign. The table itself has
        // turned 50 × 0.02 = 1 rad.
        Assert.InRange(MathF.Atan2(-p.Z, p.X), 0.6f, 1.2f);
    }

    [Fact]
    public void Kinematic_body_without_a_new_target_stops()
    {
        using var sim = new PhysicsSimulation();
        var platform = AddBox(sim, Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        platform.Body.KinematicTargetPosition = new Vector3(0.1f, 0, 0);
        sim.Step(Dt);
        // Velocity follows from the distance to the target: 0.1 m in 0.02 s is 5 m/s.
        Assert.Equal(5f, platform.Body.Velocity.X, 3);
        sim.Step(Dt);
        // With the target used up, the body stands still where it arrived instead of coasting on
        // at 5 m/s.
        Assert.Equal(Vector3.Zero, platform.Body.Velocity);
        Assert.Equal(0.1f, platform.Body.Position.X, 4);
    }

    [Fact]
    public void Teleport_snaps_the_drawing_pose_and_drops_contacts()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var ball = AddBall(sim, new Vector3(0, 0.49f, 0));
        // The ball must already be touching the floor, or the teleport would have no contact to
        // end.
        Run(sim, 5);
        ball.Body.Teleport(new Vector3(5, 3, 0), Quaternion.Identity);
        // A teleport sets both poses used for drawing, so any fraction gives the new place;
        // otherwise the ball would be drawn on its way there.
        Assert.Equal(new Vector3(5, 3, 0), ball.Body.InterpolatedPosition(0.3f));
        sim.Step(Dt);
        // The lost contact is reported by the next step, as one Exit event and nothing else.
        Assert.Equal(ContactPhase.Exit, Assert.Single(sim.ContactEvents).Phase);
    }

    [Fact]
    public void Drawing_pose_lies_between_the_last_two_steps()
    {
        using var sim = new PhysicsSimulation { Gravity = Vector3.Zero };
        var ball = AddBall(sim, Vector3.Zero);
        ball.Body.Velocity = new Vector3(1, 0, 0);
        Run(sim, 2);
        // The two steps end at x = 0.02 and 0.04, and halfway between them is 0.03.
        Assert.Equal(0.03f, ball.Body.InterpolatedPosition(0.5f).X, 4);
    }

    [Fact]
    public void Same_run_twice_gives_identical_positions()
    {
        // Builds a fresh simulation on each call, so no state carries over. The mesh, wall and
        // close-set balls bring many contacts into play, where an unstable order of solving would
        // show.
        static Vector3[] Play()
        {
            using var sim = new PhysicsSimulation();
            AddMesh(sim, Grid(30, 30));
            AddBox(sim, new Vector3(4, 0.5f, 0), new Vector3(1, 1, 6), name: "wall");
            var balls = Enumerable.Range(0, 4).Select(i => AddBall(sim, new Vector3(-3 + i * 0.3f, 1 + i, i * 0.7f))).ToArray();
            balls[0].Body.Velocity = new Vector3(6, 0, 1);
            Run(sim, 200);
            return balls.Select(b => b.Body.Position).ToArray();
        }
        // Compared without a tolerance: the smallest difference in rounding fails the test.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void Raycast_finds_the_nearest_solid_collider_and_skips_triggers()
    {
        using var sim = new PhysicsSimulation();
        AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        AddBox(sim, new Vector3(0, 2, 0), new Vector3(2, 2, 2), name: "zone", trigger: true);
        AddBox(sim, new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1), name: "crate");
        sim.Step(Dt);

        // The fourth argument says whether triggers count. The zone's top at y = 3 is nearer, but
        // is passed over for the floor 10 m below the start.
        Assert.True(sim.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, float.PositiveInfinity, false, out var hit));
        Assert.Equal("floor", hit.Collider.ToString());
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(10f, hit.Distance, 3);

        Assert.True(sim.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, float.PositiveInfinity, true, out hit));
        Assert.Equal("zone", hit.Collider.ToString());

        // At y = 0.5 the ray passes under the zone, which begins at y = 1, and meets the crate's
        // face at x = 2.5, so 7.5 m away. A reach of 100 finds it and one of 5 falls short.
        Assert.True(sim.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 100f, false, out hit));
        Assert.Equal("crate", hit.Collider.ToString());
        Assert.False(sim.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 5f, false, out _));
        Assert.False(sim.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, float.PositiveInfinity, false, out _));
        // A zero direction is a miss, even though the start lies on the floor's surface.
        Assert.False(sim.Raycast(Vector3.Zero, Vector3.Zero, 1f, false, out _));
    }
}
