/*
 * Checks the raw device state: mouse, touches and the accelerometer, real or virtual. Tests set
 * state on the host's Input and then run a frame, which turns it into edges, deltas and touch
 * phases by comparison with the frame before. Tilt comes from the AccelerometerSource, here a
 * VirtualTilt driven by the right stick or a mouse drag, unless a fixed reading is set.
 */
using System.Numerics;
using Rollway.Engine.Input;
using Rollway.Engine.Tests.Core;
using GamepadAxis = Rollway.Engine.Input.GamepadAxis;

namespace Rollway.Engine.Tests.Input;

public class DeviceTests
{
    [Fact]
    public void Mouse_button_went_down_and_up_for_one_frame_each()
    {
        using var t = new HeadlessHost();
        var s = t.Host.Input;
        s.SetMouseButton(0, true);
        t.Frame();
        Assert.True(s.GetMouseButtonDown(0) && s.GetMouseButton(0));
        t.Frame();
        Assert.False(s.GetMouseButtonDown(0));
        s.SetMouseButton(0, false);
        t.Frame();
        Assert.True(s.GetMouseButtonUp(0));
        // A button number out of the ordinary reads as up instead of throwing.
        Assert.False(s.GetMouseButton(7));
    }

    [Fact]
    public void Pointer_delta_is_the_move_since_the_last_frame()
    {
        using var t = new HeadlessHost();
        var s = t.Host.Input;
        s.SetMousePosition(new Vector2(100, 50));
        t.Frame();
        s.SetMousePosition(new Vector2(110, 40));
        t.Frame();
        Assert.Equal(new Vector2(10, -10), s.MouseDelta);
        // A position with a NaN in it is dropped whole, so the last good one stays.
        s.SetMousePosition(new Vector2(float.NaN, 0));
        t.Frame();
        Assert.Equal(new Vector2(110, 40), s.MousePosition);
    }

    [Fact]
    public void Touches_begin_move_stay_and_end()
    {
        using var t = new HeadlessHost();
        var s = t.Host.Input;
        var phases = new List<string>();
        // Hands over the full set of fingers now down, runs a frame and records the phases as
        // text. A finger missing from the set is taken as lifted.
        void Frame(params (int, Vector2)[] fingers)
        {
            s.SetTouches(fingers);
            t.Frame();
            phases.Add(string.Join(",", s.Touches.Select(x => $"{x.FingerId}:{x.Phase}")));
        }
        Frame((1, new Vector2(5, 5)));
        Frame((1, new Vector2(8, 5)), (2, new Vector2(50, 50)));
        Frame((2, new Vector2(50, 50)));
        Frame();
        Frame();
        // A lifted finger is listed once more as Ended, after those still down, and is gone a
        // frame later. Finger 1 moves from x 5 to 8, so it is Moved; finger 2 rests, so it is
        // Stationary.
        Assert.Equal(["1:Began", "1:Moved,2:Began", "2:Stationary,1:Ended", "2:Ended", ""], phases);
    }

    [Fact]
    public void No_accelerometer_until_a_source_is_on()
    {
        using var t = new HeadlessHost();
        var s = t.Host.Input;
        Assert.False(s.HasAccelerometer);
        s.AccelerometerSource = new VirtualTilt();
        t.Frame();
        Assert.True(s.HasAccelerometer);
        // A level device reads one unit of gravity along -Z.
        Assert.Equal(new Vector3(0, 0, -1), s.Acceleration);
    }

    /// <summary>
    /// The reading is the sine of the tilt: full stick is 45°, sin 45° = 0.7071, and half stick is
    /// 22.5°, sin 22.5° = 0.3827. Its length stays 1, since only the direction of gravity turns.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.7071f, 0f)]
    [InlineData(0f, 1f, 0f, 0.7071f)]
    [InlineData(-0.5f, 0f, -0.3827f, 0f)]
    public void Right_stick_tilts_the_virtual_device(float x, float y, float ax, float ay)
    {
        using var t = new HeadlessHost();
        var s = t.Host.Input;
        s.AccelerometerSource = new VirtualTilt { MaxTiltDegrees = 45f };
        s.SetGamepadAxis(GamepadAxis.RightX, x);
        s.SetGamepadAxis(GamepadAxis.RightY, y);
        t.Frame();
        Assert.Equal(ax, s.Acceleration.X, 3);
        Assert.Equal(ay, s.Acceleration.Y, 3);
        Assert.Equal(1f, s.Acceleration.Length(), 3);
    }

    [Fact]
    public void Dragging_with_the_right_button_tilts_and_letting_go_levels()
    {
        using var t = new HeadlessHost();
        var s = t.Host.Input;
        var tilt = new VirtualTilt { DegreesPerPixel = 0.5f };
        s.AccelerometerSource = tilt;
        s.SetMousePosition(new Vector2(400, 300));
        // The pointer is placed and the button pressed in frames of their own, so that only the
        // later move of 60 pixels falls within the drag: 60 × 0.5 = 30°.
        t.Frame();
        s.SetMouseButton(VirtualTilt.DragButton, true);
        t.Frame();
        s.SetMousePosition(new Vector2(460, 360)); // right and up the screen: 30° each
        t.Frame();
        Assert.Equal(new Vector2(30, 30), tilt.TiltDegrees);
        Assert.True(s.Acceleration.X > 0.45f && s.Acceleration.Y > 0.45f);
        s.SetMouseButton(VirtualTilt.DragButton, false);
        // Levelling gets 120 frames and a small tolerance, so easing back gradually passes too.
        t.Frames(120);
        Assert.True(tilt.TiltDegrees.Length() < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_phone_run_on_the_desktop_tilts_virtually(bool mobile)
    {
        using var host = new Rollway.Engine.Core.GameHost(new Rollway.Engine.Core.HostOptions { IsMobilePlatform = mobile, Log = TextWriter.Null });
        // The host is built directly because the platform flag is a host option; a desktop run
        // without it gets no accelerometer.
        host.RunFrame(1f / 60f);
        Assert.Equal(mobile, host.Input.HasAccelerometer);
        Assert.Equal(mobile, host.Input.AccelerometerSource is VirtualTilt);
    }

    [Fact]
    public void Fixed_reading_overrides_the_source()
    {
        using var t = new HeadlessHost();
        t.Host.Input.SetAcceleration(new Vector3(0.2f, 0.3f, -0.9f));
        t.Frame();
        Assert.True(t.Host.Input.HasAccelerometer);
        // The vector comes back as given, not scaled to length 1 (it is about 0.97 long), and
        // counts as an accelerometer with no source set.
        Assert.Equal(new Vector3(0.2f, 0.3f, -0.9f), Engine.Input.Input.Acceleration);
    }
}
