/*
 * Checks the camera followers by placing a target at known coordinates, running frames and
 * comparing the camera with a position worked out by hand. Rig builds the Follow scene shared by
 * the first four tests, and each test then changes the fields it is about before the first frame.
 * FollowBody gets a scene of its own, while FollowRotate.Goal and FollowMath.Slerp are called
 * directly, with no frames run. A World has to exist before scene objects are made, and it is
 * disposed when the test ends.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Players;
using static Rollway.Game.Tests.Players.VectorAssert;

namespace Rollway.Game.Tests.Players;

public class FollowTests
{
    /// <summary>
    /// The camera starts well away from its goal, which is target plus offset: (4, 1, 6) + (0, 3,
    /// -6) = (4, 4, 0). A follower that does nothing therefore cannot pass by standing still.
    /// </summary>
    private static (SceneObject Camera, Follow Follow, SceneObject Target) Rig(World w)
    {
        var target = new SceneObject("ball");
        target.Transform.Position = new Vector3(4, 1, 6);
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0, 8, -10);
        var follow = camera.AddComponent<Follow>();
        follow.Following = target.Transform;
        follow.Offset = new Vector3(0, 3, -6);
        follow.FollowSpeed = 3f;
        return (camera, follow, target);
    }

    [Fact]
    public void Without_smoothing_the_camera_sits_at_the_offset_and_looks_at_the_target()
    {
        using var w = new World();
        var (camera, follow, target) = Rig(w);
        follow.SmoothFollow = false;
        w.Step();
        Near(new Vector3(4, 4, 0), camera.Transform.Position);
        // The view direction is target minus camera, (4, 1, 6) - (4, 4, 0) = (0, -3, 6),
        // normalised.
        Near(Vector3.Normalize(new Vector3(0, -3, 6)), camera.Transform.Forward);
        target.Transform.Position = new Vector3(-2, 0, 0);
        w.Step();
        Near(new Vector3(-2, 3, -6), camera.Transform.Position);
    }

    [Fact]
    public void Without_a_target_nothing_moves()
    {
        using var w = new World();
        var (camera, follow, _) = Rig(w);
        follow.Following = null;
        w.Step(10);
        Assert.Equal(new Vector3(0, 8, -10), camera.Transform.Position);
    }

    [Fact]
    public void Locked_height_stays_whatever_the_target_does()
    {
        using var w = new World();
        var (camera, follow, target) = Rig(w);
        follow.LockY = true;
        // With no height in the offset, an unlocked camera would go to the target's 30. The
        // expected 8 is the height Rig gave the camera.
        follow.Offset = new Vector3(0, 0, -6);
        follow.SmoothFollow = false;
        target.Transform.Position = new Vector3(0, 30, 0);
        w.Step(5);
        Assert.Equal(8f, camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void Smoothing_lands_in_the_same_place_at_any_frame_rate()
    {
        Vector3 After(float dt)
        {
            using var w = new World();
            var (camera, _, _) = Rig(w);
            // The sum of float steps can end just under 1, which would let one extra frame run.
            // The 1e-4 margin stops that, so the two runs take 30 and 240 frames over the same
            // second.
            for (float t = 0; t < 1f - 1e-4f; t += dt) w.Host.RunFrame(dt);
            return camera.Transform.Position;
        }
        var slow = After(1f / 30f);
        var fast = After(1f / 240f);
        Near(slow, fast, 0.01f);
        // And it is on its way, not there yet.
        Assert.True(Vector3.Distance(slow, new Vector3(4, 4, 0)) > 0.05f);
    }

    [Fact]
    public void Body_follower_covers_its_fraction_of_the_way_per_step()
    {
        using var w = new World();
        var target = new SceneObject("ball");
        target.Transform.Position = new Vector3(10, 0, 0);
        var camera = new SceneObject("camera");
        var follow = camera.AddComponent<FollowBody>();
        follow.Following = target.Transform;
        follow.FollowSpeed = 0.25f;
        w.Step(2);
        // Each step covers a quarter of the remaining way, so 0.75 of the gap is left after one
        // step and 0.5625 after two. X goes 0, 2.5, 4.375.
        Near(new Vector3(10 * (1 - 0.75f * 0.75f), 0, 0), camera.Transform.Position);
    }

    [Fact]
    public void Orbit_goal_lies_beyond_the_target_on_the_line_from_the_axis()
    {
        using var w = new World();
        var rotate = new SceneObject("camera").AddComponent<FollowRotate>();
        rotate.Axis = Vector3.UnitY;
        rotate.Offset = 2f;
        var (goal, n) = rotate.Goal(new Vector3(3, 2, 4), aspect: 2f);
        // Seen from the Y axis the target lies at (3, 0, 4), length 5, which gives the unit
        // direction (0.6, 0, 0.8). With offset 2 and aspect 2 the goal is one unit further out,
        // and the target's height 2 is kept.
        Near(new Vector3(3.6f, 2, 4.8f), goal);
        Near(new Vector3(0.6f, 0, 0.8f), n);
        // A target on the axis has no outward direction. Normalising its zero-length radius would
        // give NaN, so the goal has to be the target itself with a zero direction.
        var (onAxis, none) = rotate.Goal(new Vector3(0, 5, 0), aspect: 2f);
        Assert.Equal(new Vector3(0, 5, 0), onAxis);
        Assert.Equal(Vector3.Zero, none);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 0.5f)]
    [InlineData(2, 0, 0, 0, 0, 4, 0.5f)]
    public void Follow_blend_turns_the_direction_and_grows_the_length(float ax, float ay, float az, float bx, float by, float bz, float t)
    {
        var r = FollowMath.Slerp(new Vector3(ax, ay, az), new Vector3(bx, by, bz), t);
        float la = new Vector3(ax, ay, az).Length(), lb = new Vector3(bx, by, bz).Length();
        Assert.Equal(la + (lb - la) * t, r.Length(), 4);
        // The normalised sum of two unit vectors is their halfway direction, so this check holds
        // for t = 0.5 and directions that are not opposite; new rows must keep to that. In the
        // second row the lengths 2 and 4 blend to 3.
        var mid = Vector3.Normalize(Vector3.Normalize(new Vector3(ax, ay, az)) + Vector3.Normalize(new Vector3(bx, by, bz)));
        Near(mid, Vector3.Normalize(r));
    }
}
