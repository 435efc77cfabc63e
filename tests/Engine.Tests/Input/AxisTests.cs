/*
 * Checks how keys and the left stick become axis values from -1 to 1. Each test makes a headless
 * host, feeds device state into its Input, and runs frames before reading, because the axes
 * advance with frame time. The static Input reads the same state as the host's own. Keys ramp at 3
 * units a second, while the stick sets the value directly.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Tests.Core;
using GamepadAxis = Rollway.Engine.Input.GamepadAxis;

namespace Rollway.Engine.Tests.Input;

public class AxisTests
{
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(40, 1f)]
    public void Held_key_moves_the_axis_toward_one_at_a_fixed_rate(int frames, float expected)
    {
        using var t = new HeadlessHost();
        t.Host.Input.SetKey(KeyCode.RightArrow, true);
        t.Frames(frames);
        // A default frame adds 0.05, so 10 frames give 0.5 and 40 are held at 1. The raw axis has
        // no ramp and is 1 after a single frame.
        Assert.Equal(expected, Engine.Input.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Engine.Input.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Same_time_gives_the_same_value_at_any_frame_rate()
    {
        float After(float dt, int frames)
        {
            using var t = new HeadlessHost();
            t.Host.Input.SetKey(KeyCode.W, true);
            t.Frame(dt); // the key shows from this frame
            t.Frames(frames, dt);
            return Engine.Input.Input.GetAxis("Vertical");
        }
        // Counting the first frame, 7 frames of 1/30 s and 28 of 1/120 s both last 0.2333 s, so
        // both ramps reach about 0.7.
        Assert.Equal(After(1f / 30f, 6), After(1f / 120f, 27), 3);
    }

    [Fact]
    public void Holding_right_and_up_reaches_one_on_both_axes()
    {
        using var t = new HeadlessHost();
        t.Host.Input.SetKey(KeyCode.D, true);
        t.Host.Input.SetKey(KeyCode.UpArrow, true);
        t.Frames(30);
        // Keys are not scaled to a unit diagonal: each axis reaches 1 by itself.
        Assert.Equal(new Vector2(1, 1), new Vector2(Engine.Input.Input.GetAxis("Horizontal"), Engine.Input.Input.GetAxis("Vertical")));
    }

    [Fact]
    public void Released_key_falls_back_and_the_opposite_key_snaps_through_zero()
    {
        using var t = new HeadlessHost();
        var s = t.Host.Input;
        s.SetKey(KeyCode.RightArrow, true);
        t.Frames(30);
        s.SetKey(KeyCode.RightArrow, false);
        t.Frames(5);
        // Five frames of falling at 0.05 take 1 down to 0.75.
        Assert.Equal(0.75f, s.GetAxis("Horizontal"), 4);
        s.SetKey(KeyCode.LeftArrow, true);
        t.Frame();
        // The opposite key drops the remaining 0.75 before its first step; a plain ramp would read
        // 0.70 here.
        Assert.Equal(-0.05f, s.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// The dead zone ends at 0.19 and the rest is stretched to full range: (0.595 - 0.19) / 0.81 =
    /// 0.5. Readings past 1 are clamped, and NaN counts as centred.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(7f, 1f)]
    public void Stick_beyond_its_dead_zone_drives_the_axis_directly(float stick, float expected)
    {
        using var t = new HeadlessHost();
        t.Host.Input.StickShaping = null; // the axis's own dead zone, as an exact driver (the autopilot) has it
        t.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, stick);
        t.Frame();
        Assert.Equal(expected, t.Host.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Unknown_axis_is_a_clear_error()
    {
        using var t = new HeadlessHost();
        var e = Assert.Throws<ArgumentException>(() => Engine.Input.Input.GetAxis("Jump"));
        Assert.Contains("Jump", e.Message);
    }
}
