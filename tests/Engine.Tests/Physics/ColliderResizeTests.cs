/*
 * Checks that Resize carries changed collider dimensions into the physics world: the shape, what
 * rays find, contacts and the body's inertia. The usual order is to build the objects, run frames
 * so the colliders get their proxies, change a field or the transform, and then call Resize to
 * pass the change on. Build serves the ray theory with a collider and a delayed change, so one ray
 * can be cast before and after it.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Tests.Core;
using Phys = Rollway.Engine.Physics.Physics;
using static Rollway.Engine.Tests.Physics.SceneFixtures;

namespace Rollway.Engine.Tests.Physics;

public class ColliderResizeTests
{
    public enum Change
    {
        SphereRadius,
        SphereCentreAndScale,
        BoxSize,
        BoxCentreAndSize,
        TurnedBoxScale,
        ChildBoxOnBodyScale,
    }

    // Each ray passes wide of the collider as it was built, so it can only be hit if the
    // world's broad phase knows the new size too, not just the shape.
    [Theory]
    [InlineData(Change.SphereRadius, 5, 1.5f, 0, -1, 0, 0, 1.3229f)]
    [InlineData(Change.SphereCentreAndScale, 5, 3.4f, 0, -1, 0, 0, 0.7746f)]
    [InlineData(Change.BoxSize, 5, 1.2f, 0, -1, 0, 0, 1.5f)]
    [InlineData(Change.BoxCentreAndSize, 1.2f, 0, 5, 0, 0, -1, 2.5f)]
    [InlineData(Change.TurnedBoxScale, 1.2f, 0, 5, 0, 0, -1, 0.5f)]
    [InlineData(Change.ChildBoxOnBodyScale, 5, 0.9f, 0, -1, 0, 0, 3f)]
    public void A_resized_collider_is_hit_at_its_new_surface_and_keeps_its_shapes(Change change,
        float ox, float oy, float oz, float dx, float dy, float dz, float surface)
    {
        using var t = new HeadlessHost();
        var (collider, apply) = Build(change);
        t.Frames(2);
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);
        // This miss proves that the later hit comes from the resize. For SphereRadius, the ray at
        // y 1.5 passes over the 0.5 sphere; at radius 2 it meets the surface at x √(4 − 2.25) =
        // 1.3229.
        Assert.False(Phys.Raycast(origin, direction, out _));
        var shape = collider.proxy!.Shapes[0];

        apply();
        // No frame runs between this call and the next ray, so Resize itself must update the
        // world. The same shape instance must also survive, altered in place.
        collider.Resize();
        Assert.Same(shape, collider.proxy!.Shapes[0]);
        Assert.True(Phys.Raycast(origin, direction, out var hit));
        Assert.Same(collider, hit.Collider);
        // The dot product with the reversed direction gives the hit's coordinate along the ray's
        // axis, so one expected number serves rays along x and along z.
        Assert.Equal(surface, Vector3.Dot(hit.Point, -direction), 3);

        t.Frames(2); // and the next steps agree
        Assert.True(Phys.Raycast(origin, direction, out hit));
        Assert.Equal(surface, Vector3.Dot(hit.Point, -direction), 3);
    }

    /// <summary>
    /// Sets the collider up at its first size and hands back the change as an action, so the caller
    /// can run frames and cast the missing ray before applying it.
    /// </summary>
    private static (Collider Collider, Action Apply) Build(Change change)
    {
        var o = new SceneObject(change.ToString());
        switch (change)
        {
            case Change.SphereRadius:
            {
                var s = o.AddComponent<SphereCollider>();
                return (s, () => s.radius = 2f);
            }
            case Change.SphereCentreAndScale:
            {
                var s = o.AddComponent<SphereCollider>();
                s.center = new Vector3(0, 1, 0);
                s.radius = 0.25f;
                // Centre at y 2, radius 1.6: the ray at y 3.4 meets it at x √0.6.
                return (s, () => { s.radius = 0.8f; o.Transform.LocalScale = new Vector3(2f); });
            }
            case Change.BoxSize:
            {
                var b = o.AddComponent<BoxCollider>();
                return (b, () => b.size = new Vector3(3, 3, 1));
            }
            case Change.BoxCentreAndSize:
            {
                var b = o.AddComponent<BoxCollider>();
                b.center = new Vector3(0, 0, 1);
                // Moved off the body's origin, the box is a moved shape; grown, it spans z -0.5 to 2.5.
                return (b, () => b.size = new Vector3(3, 1, 3));
            }
            case Change.TurnedBoxScale:
            {
                var b = o.AddComponent<BoxCollider>();
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                // Turned a quarter, its own z runs along the world's x.
                return (b, () => o.Transform.LocalScale = new Vector3(1, 1, 3));
            }
            default:
            {
                // Kinematic, so gravity doesn't pull the body out of the ray's path during the
                // frames.
                o.AddComponent<Rigidbody>().isKinematic = true;
                var child = new SceneObject("child");
                child.Transform.SetParent(o.Transform, false);
                child.Transform.LocalPosition = new Vector3(2, 0, 0);
                var b = child.AddComponent<BoxCollider>();
                // Grown to 2 m across about x 2: from x 1 to x 3.
                return (b, () => child.Transform.LocalScale = new Vector3(2f));
            }
        }
    }

    /// <summary>
    /// The ball's near side starts at x 0.7, clear of the pin's side at 0.5. Grown to 1.1, the pin
    /// overlaps it by 0.4, and the ball's centre has to reach 1.1 + 0.5 = 1.6 to be clear; the
    /// limit of 1.55 allows for slight sinking.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_collider_grown_into_a_ball_pushes_it_away(bool box)
    {
        using var t = new HeadlessHost();
        Floor();
        var pin = new SceneObject("pin");
        pin.Transform.Position = new Vector3(0, 0.5f, 0);
        Collider c = box ? pin.AddComponent<BoxCollider>() : pin.AddComponent<SphereCollider>();
        var (ball, _) = Ball("ball", new Vector3(1.2f, 0.5f, 0));
        t.Frames(10);
        if (c is BoxCollider b) b.size = new Vector3(2.2f, 1, 2.2f);
        else ((SphereCollider)c).radius = 1.1f;
        c.Resize();
        t.Frames(30);
        Assert.True(ball.Transform.Position.X > 1.55f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// Only the floor's width and depth grow, so its top stays put under the ball. A resize that
    /// dropped the contact for a step would add exit and enter entries to the log.
    /// </summary>
    [Fact]
    public void A_body_resting_on_a_resized_floor_keeps_the_same_contact()
    {
        using var t = new HeadlessHost();
        var floor = Floor();
        var (ball, _) = Ball("ball", new Vector3(0, 0.5f, 0));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(10);
        for (int i = 1; i <= 20; i++)
        {
            floor.GetComponent<BoxCollider>()!.size = new Vector3(40 + i, 1, 40 + i);
            floor.GetComponent<BoxCollider>()!.Resize();
            t.Frame();
        }
        t.Frames(10);
        Assert.Equal(["enter floor"], log.entries);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_resized_ball_gets_the_mass_spread_of_one_built_at_that_size()
    {
        using var t = new HeadlessHost();
        Floor();
        var (grown, body) = Ball("grown", new Vector3(-3, 0.5f, 0));
        body.mass = 2f;
        var (twin, twinBody) = Ball("twin", new Vector3(3, 1f, 0), radius: 1f);
        twinBody.mass = 2f;
        t.Frames(5);

        grown.GetComponent<SphereCollider>()!.radius = 1f;
        grown.GetComponent<SphereCollider>()!.Resize();
        t.Frames(60);

        // At equal mass a sphere's inertia grows with the square of its radius, so an inverse left
        // over from radius 0.5 would be four times the twin's.
        Assert.Equal(twinBody.body!.Body.InverseInertia, body.body!.Body.InverseInertia);
        Assert.Equal(2f, body.mass);
        // It stands on its new size (pushed up out of the floor it grew into).
        Assert.InRange(grown.Transform.Position.Y, 0.97f, 1.01f);
    }

    /// <summary>
    /// Moving the centre off the body's origin is a change Resize can't make in place. Unbuilt, the
    /// collider has no shape yet, and the frames after the call build it with the new centre. The
    /// ray from the left must meet x 0.5; a shape left behind at the origin would stop it at -0.5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_a_resize_cannot_take_is_rebuilt_and_an_unbuilt_collider_just_waits(bool builtFirst)
    {
        using var t = new HeadlessHost();
        var o = new SceneObject("ball");
        var s = o.AddComponent<SphereCollider>();
        if (builtFirst) t.Frames(2);
        // From the body's origin to off it: one shape becomes a moved one.
        s.center = new Vector3(1, 0, 0);
        s.Resize();
        t.Frames(2);
        Assert.True(Phys.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(1.5f, hit.Point.X, 3);
        Assert.True(Phys.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal(0.5f, hit.Point.X, 3);
    }
}
