/*
 * Checks three small animated components by running frames of known length and measuring what
 * changed on the transform or material. Rotations are compared by removing the starting rotation
 * from the current one and turning the remainder into an angle about the expected axis, while the
 * other two axes must stay at zero. Broken settings such as NaN or infinity must leave a component
 * at rest. The last test runs two identical hosts side by side, one of which stops drawing for a
 * while.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Sfx;

namespace Rollway.Game.Tests.Sfx;

public class SpinTests
{
    [Theory]
    [InlineData(30f, 1f, 30f)]
    [InlineData(-45f, 2f, -90f)]
    [InlineData(float.NaN, 1f, 0f)] // a broken rate leaves it still
    public void It_turns_about_its_axis_at_its_rate_of_game_time(float rate, float seconds, float degrees)
    {
        using var h = new HeadlessHost();
        var spin = h.Add<Spin>("Sails");
        spin.degreesPerSecond = rate;
        // Starts from a tilt about the same X axis, so the test also shows that the spin adds to
        // the placed rotation instead of replacing it.
        spin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
        h.Frame(0.02f); // starts
        var before = spin.Transform.LocalRotation;
        h.Run(seconds, 0.02f);
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), spin.Transform.LocalRotation);
        // A unit quaternion about X holds the sine of half the angle in X and the cosine in W,
        // hence the doubled arctangent.
        float angle = 2f * MathF.Atan2(turned.X, turned.W) * 180f / MathF.PI;
        // One frame at 30 degrees a second turns 0.6 degrees, more than the tolerance, so a single
        // frame too many or too few fails.
        Assert.Equal(degrees, angle, 0.5f);
        Assert.Equal(0f, turned.Y, 1e-4f);
        Assert.Equal(0f, turned.Z, 1e-4f);
    }
}

public class ScrollTextureTests
{
    [Fact]
    public void The_texture_slides_at_its_rate_within_one_repeat_and_only_on_its_own_material()
    {
        using var h = new HeadlessHost();
        var shared = new Rollway.Engine.Rendering.Material("slats");
        var belt = h.Add<Rollway.Engine.Rendering.MeshRenderer>("Belt");
        belt.SharedMaterial = shared;
        var scroll = belt.SceneObject.AddComponent<ScrollTexture>();
        scroll.speed = new Vector2(0f, -3f);
        h.Frame(0.02f); // starts
        // Read through the renderer after the first frame, not from the shared variable, because
        // the component moves the offset on a material that belongs to this belt alone.
        var before = belt.SharedMaterial!.MainTextureOffset;
        h.Run(0.1f, 0.02f);
        var after = belt.SharedMaterial!.MainTextureOffset;
        Assert.Equal(0f, after.X, 1e-5f);
        float moved = after.Y - before.Y;
        // -3 a second for 0.1 s is -0.3, but the offset is kept between 0 and 1 and may have
        // wrapped. Subtracting the nearest whole number covers both cases: -0.3 - 0 and 0.7 - 1
        // each give -0.3.
        Assert.Equal(-0.3f, moved - MathF.Round(moved), 1e-3f);
        Assert.InRange(after.Y, 0f, 1f);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset); // other belts keep theirs
    }
}

public class FlutterTests
{
    [Theory]
    [InlineData(12f, 1.2f)]
    [InlineData(30f, 0.5f)]
    [InlineData(float.NaN, 1f)] // a broken amplitude leaves it at rest
    [InlineData(10f, float.PositiveInfinity)]
    public void It_swings_both_ways_about_its_axis_from_where_it_was_placed_and_never_beyond_its_amplitude(float amplitude, float frequency)
    {
        using var h = new HeadlessHost();
        var flutter = h.Add<Flutter>("Cloth");
        flutter.amplitudeDegrees = amplitude;
        flutter.frequency = frequency;
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        flutter.Transform.LocalRotation = rest;
        bool still = !float.IsFinite(amplitude) || !float.IsFinite(frequency);
        float low = 0f, high = 0f;
        // 500 frames of 0.02 s are ten seconds, in which both extremes have to show up.
        for (int i = 0; i < 500; i++)
        {
            h.Frame(0.02f);
            // The order matters, as rest turns about Z and the swing about Y. This way round gives
            // the swing in the joint's own resting axes; swapped, the swing axis would be tilted
            // by rest and X would no longer be zero.
            var swing = Quaternion.Concatenate(flutter.Transform.LocalRotation, Quaternion.Inverse(rest));
            float angle = 2f * MathF.Atan2(swing.Y, swing.W) * 180f / MathF.PI;
            Assert.Equal(0f, swing.X, 1e-4f);
            Assert.Equal(0f, swing.Z, 1e-4f);
            low = MathF.Min(low, angle);
            high = MathF.Max(high, angle);
        }
        if (still) { Assert.Equal(0f, low, 1e-3f); Assert.Equal(0f, high, 1e-3f); return; }
        // With an amplitude of 12 the highest angle must lie between 6 and 12.01, and the lowest
        // between -12.01 and -6.
        Assert.InRange(high, amplitude * 0.5f, amplitude + 0.01f);
        Assert.InRange(low, -amplitude - 0.01f, -amplitude * 0.5f);
    }

    /// <summary>
    /// Both hosts run 47 frames in total: 5, then 41, then 1. Only the first stops drawing during
    /// the 41, so exact equality at the end means the skipped frames leave no trace in the pose.
    /// </summary>
    [Fact]
    public void With_nothing_drawn_a_joint_waits_and_the_next_drawn_frame_poses_it_as_one_drawn_all_along()
    {
        static (HeadlessHost Host, NullRenderBackend Backend, Flutter Joint) Banner()
        {
            var h = new HeadlessHost();
            var backend = new NullRenderBackend();
            h.Host.Module<RenderModule>().Backend = backend;
            var joint = h.Add<Flutter>("Cloth");
            joint.phase = 0.7f;
            joint.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
            return (h, backend, joint);
        }
        var (host, backend, joint) = Banner();
        var (twinHost, _, twin) = Banner();
        using (host)
        using (twinHost)
        {
            host.Frames(5);
            twinHost.Frames(5);
            backend.Record = false;
            host.Frame();
            // Taken after the first undrawn frame. The joint must keep this pose for 40 more
            // frames while the twin moves on.
            var held = joint.Transform.LocalRotation;
            host.Frames(40);
            twinHost.Frames(41);
            Assert.Equal(held, joint.Transform.LocalRotation);
            Assert.NotEqual(held, twin.Transform.LocalRotation);

            backend.Record = true;
            host.Frame();
            twinHost.Frame();
            Assert.Equal(twin.Transform.LocalRotation, joint.Transform.LocalRotation);
        }
    }
}
