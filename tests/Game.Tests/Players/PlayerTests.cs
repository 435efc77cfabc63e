/*
 * Runs a complete player ball, with checkpoint, Player and the Stats overlay, and checks its
 * start, restart, statistics text and tap-to-teleport. Rig builds the scene without running a
 * frame, so a test can still change velocities or add a camera before startup code has run. The
 * development flag goes to the host, while the statistics and teleport switches are set on Player;
 * the tests cover how the two combine. Rig's caller owns the returned World and must dispose it.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.DebugTools;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Triggers;

namespace Rollway.Game.Tests.Players;

public class PlayerTests
{
    private static (World W, Player Player, Rigidbody Body, Moveable Mover, Stats Stats) Rig(bool development, bool stats = true, bool teleport = false)
    {
        var w = new World(development);
        w.Floor(World.Ice);
        // Zero acceleration and top speed keep the ball's own drive from altering the velocities
        // that tests set. It starts at (0, 3, 0), away from the checkpoint, so the move there can
        // be seen.
        var b = w.Ball(new Vector3(0, 3, 0), World.Ice, acceleration: 0f, maxSpeed: 0f);
        b.Object.Tag = "Player";
        b.Object.AddComponent<CheckpointManager>().position = new Vector3(1, 0.49f, 2);
        var player = b.Object.AddComponent<Player>();
        player.enableStats = stats;
        player.enableTeleport = teleport;
        var overlay = new SceneObject("stats") { Tag = "Stats" }.AddComponent<Stats>();
        return (w, player, b.Body, b.Mover, overlay);
    }

    [Fact]
    public void Player_starts_at_the_checkpoint_at_rest()
    {
        var (w, player, body, _, _) = Rig(false);
        using var _w = w;
        body.Velocity = new Vector3(5, 5, 5);
        w.Step();
        Assert.Equal(new Vector3(1, 0.49f, 2), player.Transform.Position, new Near(0.02f));
        // Height is left out because gravity may already have acted during the step.
        Assert.Equal(Vector3.Zero, body.Velocity with { Y = 0 });
        Assert.NotNull(player.PlayerLastPosition);
        Assert.Equal("PlayerLastPosition", player.PlayerLastPosition!.Name);
    }

    [Fact]
    public void Restart_brings_an_inactive_ball_back_at_rest()
    {
        var (w, player, body, _, _) = Rig(false);
        using var _w = w;
        w.Step(3);
        body.Velocity = new Vector3(3, 0, 0);
        body.AngularVelocity = new Vector3(0, 0, 9);
        player.SceneObject.SetActive(false);
        w.Step(3);
        player.restart(new Vector3(-4, 2, 0));
        Assert.True(player.SceneObject.ActiveSelf);
        // Checked before another frame runs, so restart itself must have cleared both velocities.
        // After the step below, X alone is compared, since the ball is falling by then.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        w.Step();
        Assert.Equal(-4f, player.Transform.Position.X, 4);
    }

    [Fact]
    public void Statistics_text_has_its_seven_lines()
    {
        var (w, _, body, mover, stats) = Rig(true);
        using var _w = w;
        w.Step(5);
        mover.Direction = new Vector3(0, 0, 1);
        // The horizontal speed is the length of (3, 4), which is 5. The direction was set
        // separately, so a line that showed the wrong one of the two would be noticed.
        body.Velocity = new Vector3(3, 0, 4);
        w.Step();
        var lines = stats.Text.Split('\n');
        Assert.Equal(7, lines.Length);
        Assert.StartsWith("FPS: ", lines[0]);
        Assert.Equal(["Direction: (0.0, 0.0, 1.0)", "SpeedXZ: 5.0", "Speed: 5.0", "TouchingGround: True",
            "Invincible: False", "LastImpact: (0.0, 0.0, 0.0)"], lines[1..]);
    }

    /// <summary>
    /// The figures fit a frame time averaged from zero that takes in a tenth of each new frame.
    /// After one frame that gives 60 / 0.1 = 600, after 45 it gives 60 / (1 - 0.9^45) = 60.53,
    /// shown as 61, and after 46 it gives 60.48, shown as 60.
    /// </summary>
    [Theory]
    [InlineData(1, "FPS: 600")]
    [InlineData(45, "FPS: 61")]
    [InlineData(46, "FPS: 60")]
    public void Frame_rate_shown_settles_from_very_high(int frames, string expected)
    {
        var (w, _, _, _, stats) = Rig(true);
        using var _w = w;
        w.Host.RunFrames(frames, 1f / 60f);
        Assert.Equal(expected, stats.Text.Split('\n')[0]);
    }

    /// <summary>
    /// Statistics are switched on in both rows, so it is the build flag that must keep the text
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Outside_development_builds_there_is_no_overlay_feed_and_no_teleport(bool development, bool teleport)
    {
        var (w, player, _, _, stats) = Rig(development, stats: true, teleport: teleport);
        using var _w = w;
        w.Step(3);
        Assert.Equal("", stats.Text);
        Assert.Null(player.GetComponent<TouchInWorld>());
    }

    [Fact]
    public void Tap_on_the_course_puts_the_ball_there_resting_on_the_surface()
    {
        var (w, player, body, _, _) = Rig(true, stats: false, teleport: true);
        using var _w = w;
        var camera = new SceneObject("camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(-6, 10, 5);
        // The tiny step in Z keeps the view from being exactly vertical, where it would be
        // parallel to the up axis and leave the camera's roll undefined. The screen centre still
        // meets the floor within a millimetre or so of (-6, 0, 5).
        camera.Transform.LookAt(new Vector3(-6, 0, 5.001f));
        camera.AddComponent<Camera>();
        w.Step(3);
        var (width, height) = w.Host.Module<RenderModule>().ViewportSize;
        w.Host.Input.SetMousePosition(new Vector2(width / 2f, height / 2f));
        w.Host.Input.SetMouseButton(0, true);
        w.Step(2);
        // The tapped point is on the floor at height 0, so the ball's centre belongs one radius,
        // 0.5, above it.
        Assert.Equal(new Vector3(-6, 0.5f, 5), player.Transform.Position, new Near(0.05f));
        Assert.Equal(0f, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 3);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so no finer hash could promise equal
        /// codes for equal vectors. A constant keeps that contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
