/*
 * Tests how a ball is steered on the ground and when an impact breaks it. Each test makes a World,
 * places a ball and mostly a floor, then advances physics with Step; steering goes in through the
 * ball's Moveable and comes out as body velocity. The breaking tests either hand a made-up
 * Collision to checkImpact or let the ball really fall, and then look at which of the ball and its
 * broken double is active.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Sfx;
using Rollway.Game.Scripts.Triggers;
using static Rollway.Game.Tests.Players.VectorAssert;

namespace Rollway.Game.Tests.Players;

public class BallTests
{
    [Fact]
    public void Ball_at_rest_gains_a_fifth_per_step_up_to_its_top_speed()
    {
        using var w = new World();
        w.Floor(World.Ice);
        // A ball of radius 0.5 at 0.49 already overlaps the floor by 0.01, so it touches at once
        // and has no drop to settle from.
        var b = w.Ball(new Vector3(0, 0.49f, 0), World.Ice);
        w.Step(3);
        b.Mover.Direction = Vector3.Normalize(new Vector3(3, 0, 4));
        var speeds = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            w.Step();
            speeds.Add(Horizontal(b.Body.Velocity));
        }
        // The fifth is 0.2 m/s per step, not a share of the speed: 0.2 after the first step, 8
        // after the fortieth, and constant from there.
        for (int i = 0; i < 40; i++) Assert.Equal(0.2f * (i + 1), speeds[i], 3);
        Assert.All(speeds.Skip(40), s => Assert.Equal(8f, s, 3));
        Near(Vector3.Normalize(new Vector3(3, 0, 4)) * 8f, b.Body.Velocity with { Y = 0 }, 1e-3f);
    }

    [Theory]
    [InlineData(1f, 12f)]          // along its motion: never faster than it already was
    [InlineData(-1f, 12f - 0.2f * 10)] // against it: slowed by a fifth per step
    public void Ball_faster_than_its_top_speed_keeps_or_loses_speed(float along, float expected)
    {
        using var w = new World();
        w.Floor(World.Ice);
        var b = w.Ball(new Vector3(0, 0.49f, 0), World.Ice);
        w.Step(3);
        // Above the top speed of 8. Steering along the motion must not brake it to 8, while
        // steering against it takes off 0.2 in each of ten steps, leaving 10.
        b.Body.Velocity = new Vector3(12, 0, 0);
        b.Mover.Direction = new Vector3(along, 0, 0);
        w.Step(10);
        Assert.Equal(expected, Horizontal(b.Body.Velocity), 3);
    }

    [Fact]
    public void Ball_in_the_air_is_not_steered()
    {
        using var w = new World();
        // There is no floor, so the ball can't gain ground contact during the 20 steps.
        var b = w.Ball(new Vector3(0, 50, 0));
        b.Mover.Direction = Vector3.UnitX;
        w.Step(20);
        Assert.False(b.Ball.TouchingGround);
        Assert.Equal(0f, Horizontal(b.Body.Velocity));
    }

    [Fact]
    public void Disabled_steering_reads_zero_and_leaves_the_velocity_alone()
    {
        using var w = new World();
        w.Floor(World.Ice);
        var b = w.Ball(new Vector3(0, 0.49f, 0), World.Ice);
        w.Step(3);
        b.Mover.Direction = Vector3.UnitX;
        b.Ball.DisableHandling();
        w.Step(10);
        Assert.Equal(Vector3.Zero, b.Ball.Direction);
        Assert.Equal(0f, Horizontal(b.Body.Velocity), 4);
        b.Ball.EnableHandling();
        // The mover's direction was not set again, so disabling only hides it from the ball and
        // enabling brings it back.
        Assert.Equal(Vector3.UnitX, b.Ball.Direction);
    }

    /// <summary>
    /// The limit is 10 and is itself survived. Only the upward part counts, with its sign: -25
    /// doesn't break the ball, nor does the constant sideways 3. An invincible ball, or one without
    /// a broken double, stays whole even at 25.
    /// </summary>
    [Theory]
    [InlineData(10f, false, true, false)]
    [InlineData(10.01f, false, true, true)]
    [InlineData(25f, true, true, false)]
    [InlineData(25f, false, false, false)]
    [InlineData(-25f, false, true, false)]
    public void Impact_breaks_the_ball_only_above_the_threshold(float impactY, bool invincible, bool hasBrokenBall, bool breaks)
    {
        using var w = new World();
        var b = w.Ball(new Vector3(0, 5, 0));
        var broken = new SceneObject("broken");
        broken.SetActive(false);
        broken.AddComponent<Shatter>();
        if (hasBrokenBall) b.Ball.brokenBall = broken;
        b.Ball.Invincible = invincible;
        w.Step();
        Vector3? raised = null;
        b.Ball.OnBallBreak += i => raised = i;
        var ground = w.Box("ground", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        // Built by hand because a simulated fall couldn't hit 10 and 10.01 exactly.
        var report = new Collision(b.Object.GetComponent<SphereCollider>()!, ground, new Vector3(3, impactY, 0));

        b.Ball.checkImpact(report);

        Assert.Equal(!breaks, b.Object.ActiveSelf);
        Assert.Equal(breaks, broken.ActiveSelf);
        // Listeners get the whole impact vector, including the sideways part that the test
        // ignores, and hear nothing if the ball holds.
        Assert.Equal(breaks ? new Vector3(3, impactY, 0) : null, raised);
        if (breaks) Assert.Equal(b.Object.Transform.Position, broken.Transform.Position);
    }

    [Fact]
    public void Ball_dropped_from_a_height_breaks_into_its_pieces()
    {
        using var w = new World();
        w.Floor();
        var b = w.Ball(new Vector3(2, 12, 3));
        var broken = Shatter.Create("broken", 0.5f);
        b.Ball.brokenBall = broken;
        Vector3? impact = null;
        w.Step();
        b.Ball.OnBallBreak += i => impact = i;
        w.Step(100);
        Assert.False(b.Object.ActiveSelf);
        Assert.True(broken.ActiveSelf);
        Assert.NotNull(impact);
        // At about 9.81 m/s², √(2 · 9.81 · 11.5) ≈ 15 m/s, well over the limit of 10. The value is
        // positive although the ball moves down.
        Assert.InRange(impact.Value.Y, 14f, 16f); // fell 11.5 m
        Assert.InRange(broken.Transform.Position.Y, 0.3f, 0.6f);
    }

    [Fact]
    public void Ball_dropped_onto_an_invincibility_zone_survives()
    {
        using var w = new World();
        w.Floor();
        // The trigger reaches from height 0 to 2, so the ball enters it before touching the floor.
        // The drop height of 12 is the one that breaks a ball in the test above.
        w.Box("pad", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).AddComponent<Invincible>();
        var b = w.Ball(new Vector3(0, 12, 0));
        b.Ball.brokenBall = Shatter.Create("broken", 0.5f);
        w.Step(100);
        Assert.True(b.Object.ActiveSelf);
        Assert.True(b.Ball.Invincible);
        Assert.True(b.Ball.TouchingGround);
    }

    [Fact]
    public void A_lasting_contact_is_tested_at_its_start_and_every_step()
    {
        using var w = new World();
        w.Floor();
        var b = w.Ball(new Vector3(0, 0.49f, 0));
        var tested = 0;
        w.Step();
        var grounded = b.Object.GetComponent<ImpactComponent>()!;
        // Enter and stay share one counter, so five steps giving five means each step reports the
        // contact once, by one event or the other.
        grounded.OnGroundEnter += _ => tested++;
        grounded.OnGroundStay += _ => tested++;
        b.Ball.maximumImpactVelocity = -100; // every test now breaks it, unless it is invincible
        // Without this the first test would break the ball, deactivate it and end the contact
        // being counted.
        b.Ball.Invincible = true;
        w.Step(5);
        Assert.Equal(5, tested);
        Assert.True(b.Object.ActiveSelf);
    }
}
