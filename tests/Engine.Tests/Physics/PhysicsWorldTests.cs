/*
 * Checks how scene objects and the physics world act on each other: poses and reports coming out
 * of the simulation, and transform moves, component changes, forces and queries going in. Most
 * tests create a HeadlessHost, build objects with SceneFixtures, attach a ContactLog where reports
 * matter, advance frames and compare the outcome. Frames and physics steps differ: a default frame
 * lasts 1/60 s while a step takes 0.02 s, so some frames run no step, and tests that depend on a
 * single step pass their own frame time.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Tests.Core;
using Phys = Rollway.Engine.Physics.Physics;
using static Rollway.Engine.Tests.Physics.SceneFixtures;

namespace Rollway.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void Falling_ball_lands_writes_its_pose_to_the_transform_and_reports_the_landing()
    {
        using var t = new HeadlessHost();
        Floor();
        var (ball, _) = Ball("ball", new Vector3(0, 3, 0));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(120);
        // The floor's top is at y = 0, so the ball rests with its centre at its radius, 0.5, less
        // a slight sinking into the floor.
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.5f);
        Assert.Equal(["enter floor"], log.entries);
        var report = log.reports[0];
        Assert.Equal("floor", report.Collider.Name);
        // The floor has a collider but no Rigidbody, and the report names the body of the other
        // side.
        Assert.Null(report.Rigidbody);
        var (relative, normal) = log.seen[0];
        Assert.InRange(relative.Y, 6f, 7.5f); // fell 2.5 m: the floor rises toward it
        Assert.True(normal.Y > 0.99f);
    }

    [Fact]
    public void Both_sides_get_their_report_with_the_normal_toward_themselves()
    {
        using var t = new HeadlessHost();
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        // Starting at 0.49 with radius 0.5 overlaps the floor by 0.01, so the contact begins with
        // the first step instead of after a fall.
        var (ball, _) = Ball("ball", new Vector3(0, 0.49f, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        t.Frames(3);
        Assert.Equal(["enter ball"], floorLog.entries);
        Assert.True(floorLog.seen[0].Normal.Y < -0.99f);
        Assert.True(ballLog.seen[0].Normal.Y > 0.99f);
        Assert.Equal(-floorLog.seen[0].Relative, ballLog.seen[0].Relative);
    }

    [Fact]
    public void End_report_equals_the_begin_report_of_the_same_contact()
    {
        using var t = new HeadlessHost();
        Floor();
        // The wall's near face is at x = 1, exactly where the ball's edge lies, so both contacts
        // exist before the ball is sent away from the wall.
        Box("wall", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 4));
        var (ball, rb) = Ball("ball", new Vector3(0.5f, 0.49f, 0));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(3);
        rb.Velocity = new Vector3(-4, 0, 0);
        t.Frames(30);
        // Only the first three entries are compared, so anything the ball reports while it runs on
        // over the floor does not matter.
        Assert.Equal(["enter floor", "enter wall", "exit wall"], log.entries.Take(3));
        Assert.Equal(log.reports[1], log.reports[2]);
        Assert.NotEqual(log.reports[0], log.reports[2]);
        // The velocity passed here was never measured, yet the reports are equal: equality goes by
        // the two colliders, which is what lets an end be matched to its begin.
        Assert.Equal(new Collision(rb.GetComponent<SphereCollider>()!, log.reports[1].Collider, Vector3.One), log.reports[2]);
    }

    [Fact]
    public void Child_colliders_report_to_their_own_object_and_to_the_body()
    {
        using var t = new HeadlessHost();
        Floor();
        var root = new SceneObject("cart");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rootLog = root.AddComponent<ContactLog>();
        root.AddComponent<Rigidbody>();
        var wheel = new SceneObject("wheel");
        wheel.Transform.SetParent(root.Transform, false);
        // The wheel's centre hangs 0.5 below the cart and its radius is 0.25, so the cart comes to
        // rest at y = 0.75. The cart has no collider of its own, so its report can only come
        // through the child.
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<SphereCollider>().radius = 0.25f;
        var wheelLog = wheel.AddComponent<ContactLog>();
        t.Frames(60);
        Assert.Equal(["enter floor"], wheelLog.entries);
        Assert.Equal(["enter floor"], rootLog.entries);
        Assert.InRange(root.Transform.Position.Y, 0.73f, 0.76f);
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_to_both_sides_and_never_pushes()
    {
        using var t = new HeadlessHost();
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (ball, _) = Ball("ball", new Vector3(0, 3, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        // The zone spans y from -1 to 1, and the ball is clear of it once its centre is below
        // -1.5. That is a fall of 4.5 m, about 0.96 s of the 1 s run, so a zone that slowed the
        // ball at all would fail the last check.
        t.Frames(60);
        Assert.Equal(["trigger-enter ball", "trigger-exit ball"], zoneLog.entries);
        Assert.Equal(["trigger-enter zone", "trigger-exit zone"], ballLog.entries);
        Assert.True(ball.Transform.Position.Y < -1.5f);
    }

    /// <summary>
    /// Each name selects a branch of the switch below; "disable collider" is the one handled by
    /// default, so a name added here without its own case would repeat that removal.
    /// </summary>
    public static TheoryData<string> Removals => new() { "destroy", "deactivate", "disable collider" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Body_removed_inside_a_trigger_gets_the_trigger_its_exit(string how)
    {
        using var t = new HeadlessHost();
        // Without gravity the ball stays at the zone's centre, so nothing but the removal can end
        // the overlap.
        Phys.Gravity = Vector3.Zero;
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (ball, _) = Ball("ball", Vector3.Zero);
        t.Frames(3);
        switch (how)
        {
            case "destroy": SceneObject.Destroy(ball); break;
            case "deactivate": ball.SetActive(false); break;
            default: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        t.Frames(3);
        Assert.Equal(["trigger-enter ball", "trigger-exit ball"], zoneLog.entries);
    }

    [Fact]
    public void Deactivated_ball_still_hears_the_end_of_its_contacts()
    {
        using var t = new HeadlessHost();
        Floor();
        var (ball, _) = Ball("ball", new Vector3(0, 0.49f, 0));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(3);
        // The log sits on the object being switched off, so the exit must reach a behaviour whose
        // object is already inactive.
        ball.SetActive(false);
        t.Frames(2);
        Assert.Equal(["enter floor", "exit floor"], log.entries);
    }

    [Fact]
    public void Moving_a_dynamic_transform_from_code_teleports_the_body()
    {
        using var t = new HeadlessHost();
        Floor();
        var (ball, rb) = Ball("ball", new Vector3(0, 0.49f, 0));
        t.Frames(10);
        ball.Transform.Position = new Vector3(5, 4, 0);
        // A single frame leaves gravity time for one step at most, hence the narrow range just
        // under y = 4.
        t.Frame();
        Assert.InRange(rb.Position.X, 4.99f, 5.01f);
        Assert.InRange(rb.Position.Y, 3.9f, 4f);
        Assert.InRange(rb.InterpolatedPosition.X, 4.99f, 5.01f); // no blend from the old place
    }

    [Fact]
    public void Platform_moved_by_code_each_frame_carries_the_ball_on_it()
    {
        using var t = new HeadlessHost();
        var platform = Box("platform", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        platform.AddComponent<Rigidbody>().isKinematic = true;
        var (ball, _) = Ball("ball", new Vector3(0, 0.49f, 0));
        t.Frames(20);
        for (int i = 1; i <= 60; i++)
        {
            platform.Transform.Position = new Vector3(i * 2f / 60f, -0.5f + i * 1f / 60f, 0); // (2, 1) m/s
            t.Frame();
        }
        var offset = ball.Transform.Position - platform.Transform.Position;
        // The platform is 6 m wide, so a ball left behind at x = 0 would still be above it and
        // pass the height check. Only the sideways offset, which would then be 2 m, shows that the
        // ball was carried.
        Assert.InRange(MathF.Abs(offset.X), 0f, 0.2f);
        Assert.InRange(offset.Y, 0.95f, 1.02f);
    }

    [Fact]
    public void Drawing_pose_blends_the_last_two_steps_and_follows_children()
    {
        using var t = new HeadlessHost();
        Phys.Gravity = Vector3.Zero;
        var (ball, rb) = Ball("ball", Vector3.Zero);
        var marker = new SceneObject("marker");
        marker.Transform.SetParent(ball.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0, 1, 0);
        rb.Velocity = new Vector3(1, 0, 0);
        t.Frame(0.02f);
        // The first frame runs one step and puts the ball at x = 0.02. This one runs a second, to
        // 0.04, and keeps 0.01 s over, half a step, so the drawn position is midway at 0.03.
        t.Frame(0.03f); // one more step, half a step left over
        Assert.Equal(0.5f, Time.InterpolationAlpha, 3);
        Assert.Equal(0.03f, rb.InterpolatedPosition.X, 4);
        // The marker has no body, so its drawn place is right only if it follows the parent's
        // blended pose and not the pose of the latest step.
        var drawn = Rollway.Engine.Rendering.RenderModule.DrawMatrix(marker.Transform).Translation;
        Assert.Equal(new Vector3(0.03f, 1, 0), drawn, new Vector3Near(1e-4f));
    }

    [Fact]
    public void Body_added_to_a_static_collider_makes_it_move()
    {
        using var t = new HeadlessHost();
        Floor();
        var crate = Box("crate", new Vector3(0, 3, 0), Vector3.One);
        t.Frames(5);
        Assert.Equal(3f, crate.Transform.Position.Y);
        crate.AddComponent<Rigidbody>();
        t.Frames(90);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);
        SceneObject.Destroy(crate.GetComponent<Rigidbody>());
        // These frames let the removal of the body take hold before the crate is moved, so the new
        // position is given to a static collider.
        t.Frames(2);
        crate.Transform.Position = new Vector3(0, 5, 0);
        t.Frames(30);
        Assert.Equal(5f, crate.Transform.Position.Y); // static again: it stays where it is put
    }

    [Fact]
    public void Copy_of_a_live_body_is_a_body_of_its_own()
    {
        using var t = new HeadlessHost();
        Floor();
        var (ball, rb) = Ball("ball", new Vector3(0, 0.49f, 0));
        t.Frames(5);
        // The original has already been simulated when it is copied, so the copy must not take
        // over its link to the simulation. Moving one and watching the other shows whether they
        // share a body.
        var copy = SceneObject.Instantiate(ball, new Vector3(5, 3, 0), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        t.Frames(60);
        Assert.InRange(copy.Transform.Position.Y, 0.48f, 0.5f);
        Assert.InRange(copy.Transform.Position.X, 4.99f, 5.01f);
        Assert.InRange(ball.Transform.Position.X, -0.01f, 0.01f);
        copyBody.Velocity = new Vector3(0, 0, 3);
        t.Frames(10);
        Assert.InRange(ball.Transform.Position.Z, -0.01f, 0.01f);
        // At 3 m/s ten frames cover 0.5 m; the lower limit leaves room for what the floor's
        // friction takes away.
        Assert.True(copy.Transform.Position.Z > 0.3f);
        Assert.Same(copyBody, copy.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Raycast_hits_the_nearest_collider_of_the_scene()
    {
        using var t = new HeadlessHost();
        Floor();
        var crate = Box("crate", new Vector3(0, 1, 0), Vector3.One);
        // No frame has run yet, so the query must find colliders that were only just created. The
        // crate's top is at y = 1.5 and the floor's at 0, so the crate is nearer to the ray's
        // start.
        Assert.True(Phys.Raycast(new Vector3(0, 10, 0), new Vector3(0, -1, 0), out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(1.5f, hit.Point.Y, 3);
        Assert.False(Phys.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void Collider_bounds_follow_scale_and_centre()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 2, 3);
        box.center = new Vector3(0, 1, 0);
        // The centre offset is scaled as well: 1 × 2 above the object gives y = 2. Extents are
        // half sizes, so 1, 2, 3 halved and doubled come out as 1, 2, 3 again.
        Assert.Equal(new Vector3(10, 2, 0), box.Bounds.Center);
        Assert.Equal(new Vector3(1, 2, 3), box.Bounds.Extents);
        var sphere = o.AddComponent<SphereCollider>();
        Assert.Equal(new Vector3(1, 1, 1), sphere.Bounds.Extents);
    }

    [Fact]
    public void Explosion_with_radius_zero_pushes_with_full_force_at_any_distance()
    {
        using var t = new HeadlessHost();
        Phys.Gravity = Vector3.Zero;
        var near = Ball("near", new Vector3(1, 0, 0)).Body;
        var far = Ball("far", new Vector3(0, 0, 30)).Body;
        var outside = Ball("outside", new Vector3(0, 0, -8)).Body;
        // The mass is set before the first frame builds the body. The force therefore gives this
        // ball half the speed of the far one, which keeps the default mass.
        near.mass = 2f;
        t.Frame(0.001f); // builds bodies, no step yet
        near.AddExplosionForce(1000f, Vector3.Zero, 0f);
        far.AddExplosionForce(1000f, Vector3.Zero, 0f);
        outside.AddExplosionForce(1000f, Vector3.Zero, 5f);
        t.Frame(0.02f);
        Assert.Equal(new Vector3(10, 0, 0), near.Velocity, new Vector3Near(1e-3f)); // 1000 × 0.02 / 2
        Assert.Equal(new Vector3(0, 0, 20), far.Velocity, new Vector3Near(1e-3f));
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Same_scripted_run_twice_gives_identical_positions()
    {
        static Vector3[] Play()
        {
            using var t = new HeadlessHost();
            Floor();
            Box("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 8));
            // ToArray makes the balls once; a lazy query would create new ones each time it was
            // enumerated.
            var balls = Enumerable.Range(0, 3).Select(i => Ball($"b{i}", new Vector3(-2 + i, 1 + i, i * 0.4f)).Body).ToArray();
            t.Frame();
            for (int f = 0; f < 240; f++)
            {
                balls[0].AddForce(new Vector3(8, 0, 1), ForceMode.Acceleration);
                t.Frame();
            }
            return balls.Select(b => b.Position).ToArray();
        }
        // The positions are compared exactly, since any tolerance would hide small differences
        // between the runs.
        Assert.Equal(Play(), Play());
    }
}

/// <summary>
/// Compares vectors by distance, with the tolerance itself still counting as equal. Two near
/// vectors must have the same hash code, which rounding could not promise, so the hash is constant.
/// </summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}

public class StaticColliderMoveTests
{
    /// <summary>
    /// Writes position and scale back every frame, so the transform is touched even when step is
    /// zero and its pose stays the same.
    /// </summary>
    private sealed class Rewriter : Behaviour
    {
        public Vector3 step;
        protected internal override void Update()
        {
            Transform.Position += step;
            Transform.LocalScale = Transform.LocalScale;
        }
    }

    [Theory]
    [InlineData(0f, 0, 0)]        // touched every frame without moving: left alone
    [InlineData(0.001f, 20, 30)]  // really moved: teleported before each step that follows a move
    public void A_static_collider_is_only_teleported_when_its_pose_changes(float stepX, int fewest, int most)
    {
        using var t = new HeadlessHost();
        var floor = Floor();
        floor.AddComponent<Rewriter>().step = new Vector3(stepX, 0, 0);
        var (ball, _) = Ball("ball", new Vector3(0, 0.49f, 0));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(30);
        // A collider without a Rigidbody has a static body of its own, whose counter shows the
        // teleports. Thirty frames hold about 25 steps, which lies inside the range for the moving
        // case.
        Assert.InRange(floor.GetComponent<BoxCollider>()!.ownStaticBody!.TeleportCount, fewest, most);
        // A single entry shows that the teleports under the resting ball do not end its contact
        // and begin it again.
        Assert.Equal(["enter floor"], log.entries);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.5f);
    }
}
