/*
 * Checks how physics treats unusable values. A bad mass throws, whereas bad forces and ray
 * directions are ignored, so one broken number cannot spread through the simulation. Scenes are
 * built from SceneFixtures inside a headless host, whose frames step the physics.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Tests.Core;
using static Rollway.Engine.Tests.Physics.SceneFixtures;

namespace Rollway.Engine.Tests.Physics;

public class BadInputTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_must_be_positive(float mass)
    {
        using var t = new HeadlessHost();
        var (_, rb) = Ball("ball", Vector3.Zero);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Contains("Mass", e.Message);
        // The value is checked before it is stored, so a refused mass leaves the default of 1.
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void Forces_that_are_not_numbers_are_ignored()
    {
        using var t = new HeadlessHost();
        // With no gravity, any motion at the end could come only from the forces below.
        Rollway.Engine.Physics.Physics.Gravity = Vector3.Zero;
        var (_, rb) = Ball("ball", Vector3.Zero);
        t.Frame(0.02f);
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        rb.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.VelocityChange);
        // One NaN drops the whole vector; keeping the two good parts would make the ball spin.
        rb.AddTorque(new Vector3(float.NaN, 1, 1), ForceMode.Impulse);
        t.Frame(0.02f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(Vector3.Zero, rb.Position);
    }

    [Fact]
    public void Ray_without_a_direction_hits_nothing()
    {
        using var t = new HeadlessHost();
        Floor();
        // The start is above the floor, so a ray pointing down would hit.
        Assert.False(Rollway.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        Assert.False(Rollway.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), new Vector3(float.NaN, -1, 0), out _));
    }

    [Fact]
    public void Degenerate_shapes_still_collide_as_tiny_ones()
    {
        using var t = new HeadlessHost();
        Floor();
        var o = new Rollway.Engine.Core.SceneObject("flat");
        o.Transform.Position = new Vector3(0, 2, 0);
        o.AddComponent<BoxCollider>().size = new Vector3(1, 0, 1);
        o.AddComponent<Rigidbody>();
        t.Frames(120);
        // The zero height must not let the box fall through: it drops from 2 and has to rest with
        // its centre near the floor's top at 0.
        Assert.InRange(o.Transform.Position.Y, -0.05f, 0.05f);
    }
}
