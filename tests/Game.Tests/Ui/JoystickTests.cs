/*
 * Tests the on-screen stick, from finger position to reported direction, along with its spring
 * back to the centre and the two adapters that read it. Pad builds a stick with a knob around a
 * fixed centre and collects the reported values in Reports. Tests call the drag handlers directly
 * with offsets from that centre and advance frames by hand, because the reporting and the spring
 * depend on frames and their length. With the default pad of 200, an offset of 100 is full
 * deflection.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Ui;

public class JoystickTests
{
    private static readonly Vector2 Centre = new(500f, 300f);

    private sealed class Pad : IDisposable
    {
        public readonly HeadlessHost H = new();
        public readonly Joystick Stick;
        public readonly RectTransform Knob;
        public readonly List<Vector2> Reports = [];

        public Pad(float width = 200f, float height = 200f)
        {
            var o = new SceneObject("Joystick");
            var rt = RectTransform.Of(o);
            rt.sizeDelta = new Vector2(width, height);
            o.Transform.Position = new Vector3(Centre, 0f);
            var knob = new SceneObject("Knob");
            Knob = RectTransform.Of(knob);
            knob.Transform.SetParent(o.Transform, false);
            Stick = o.AddComponent<Joystick>();
            Stick.JoystickGraphic = Knob;
            Stick.OnValueChange.AddListener(Reports.Add);
            // A frame of zero length starts the component without moving time on, so a test begins
            // with a ready stick.
            H.Frame(0f);
        }

        /// <summary>
        /// Turns an offset from the stick's centre into the screen position that a drag event
        /// carries.
        /// </summary>
        public PointerEventData At(Vector2 offset) => new(null) { position = Centre + offset };

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The offset is divided by the radius of 100 and its length is then squared: 50 gives 0.5 and
    /// reports 0.25, 12 gives 0.12 and reports 0.0144. Lengths up to and including 0.1 report zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]     // the pad's right edge is full deflection at once
    [InlineData(50f, 0f, 0.25f, 0f)]   // half deflection reports a quarter on the straight curve
    [InlineData(0f, -8f, 0f, 0f)]      // length 0.08 is inside the dead zone
    [InlineData(0f, 10f, 0f, 0f)]      // exactly the dead zone reports nothing
    [InlineData(0f, 12f, 0f, 0.0144f)]
    public void ADragReportsTheShapedStickPosition(float dx, float dy, float x, float y)
    {
        using var p = new Pad();
        p.Stick.OnBeginDrag(p.At(new Vector2(dx, dy)));
        var reported = Assert.Single(p.Reports);
        Assert.Equal(x, reported.X, 4);
        Assert.Equal(y, reported.Y, 4);
        // The knob follows the raw stick, dead zone or not.
        Assert.Equal(new Vector3(dx, dy, 0f), p.Knob.localPosition);
    }

    [Fact]
    public void ADragFarOutsideStopsTheKnobOnTheEdgeCircle()
    {
        using var p = new Pad(200f, 100f);
        p.Stick.OnBeginDrag(p.At(new Vector2(300f, 300f)));
        Assert.Equal(1f, p.Reports[^1].Length(), 4);
        // The pad is 200 by 100, yet the knob stops at distance 100: the radius is half the width,
        // not half the height.
        Assert.Equal(100f, new Vector2(p.Knob.localPosition.X, p.Knob.localPosition.Y).Length(), 3);
    }

    [Fact]
    public void ADragReportsOncePerFrameAndARestingFingerIsReportedEveryFrame()
    {
        using var p = new Pad();
        p.Stick.OnBeginDrag(p.At(new Vector2(60f, 0f)));
        p.Stick.OnDrag(p.At(new Vector2(70f, 0f)));
        p.Stick.OnDrag(p.At(new Vector2(80f, 0f)));
        Assert.Single(p.Reports);
        // The first report came at once from the start of the drag, and this frame adds none. Each
        // of the three frames after it adds one, making four, all with the latest position: 0.8
        // squared is 0.64.
        p.H.Frame();
        Assert.Single(p.Reports);
        p.H.Frames(3);
        Assert.Equal(4, p.Reports.Count);
        Assert.All(p.Reports.Skip(1), r => Assert.Equal(0.64f, r.X, 4));
    }

    [Fact]
    public void AReleasedStickSpringsBackAndStopsOnTheNinthFrame()
    {
        using var p = new Pad();
        p.Stick.OnBeginDrag(p.At(new Vector2(100f, 0f)));
        p.H.Frame(1f / 60f);
        p.Stick.OnEndDrag(p.At(new Vector2(100f, 0f)));
        p.Reports.Clear();

        var lengths = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            p.H.Frame(1f / 60f);
            lengths.Add(p.Stick.RawAxis.Length());
        }
        // A frame multiplies the stick by 1 − 25 · dt, about 0.583 at 1/60 s. After eight frames
        // about 0.013 is left; the ninth would leave about 0.008, which is set to exactly zero, so
        // the spring does end.
        for (var i = 0; i < 8; i++) Assert.Equal(MathF.Pow(1f - 25f / 60f, i + 1), lengths[i], 4);
        Assert.Equal(0f, lengths[8]);
        Assert.Equal(9, p.Reports.Count); // every step of the return is reported
        Assert.Equal(Vector2.Zero, p.Reports[^1]);
    }

    [Fact]
    public void ALongFrameCarriesAReleasedStickPastTheCentreAndItComesBack()
    {
        using var p = new Pad();
        p.Stick.JoystickAxis = new Vector2(1f, 0f);
        // With dt = 0.06 the factor is 1 − 1.5 = −0.5, so the stick lands on the other side of the
        // centre; normal frames then bring it to rest.
        p.H.Frame(0.06f);
        Assert.Equal(-0.5f, p.Stick.RawAxis.X, 4);
        p.H.Frames(20, 1f / 60f);
        Assert.Equal(Vector2.Zero, p.Stick.RawAxis);
    }

    [Fact]
    public void TheSpringRunsOnRealTimeWhileTheGameIsSlowed()
    {
        using var p = new Pad();
        p.Stick.JoystickAxis = new Vector2(0f, 1f);
        // Thirty frames are half a second of real time but only 0.0025 s of game time, in which
        // the stick would hardly move.
        p.H.Host.Time.TimeScale = 0.005f;
        p.H.Frames(30, 1f / 60f);
        Assert.Equal(Vector2.Zero, p.Stick.RawAxis);
    }

    [Fact]
    public void AnInactiveControlIgnoresADrag()
    {
        using var p = new Pad();
        p.Stick.Enabled = false;
        p.Stick.OnBeginDrag(p.At(new Vector2(100f, 0f)));
        Assert.Empty(p.Reports);
        Assert.False(p.Stick.IsDragging);
    }

    [Fact]
    public void JoystickInputKeepsTheLastReport()
    {
        using var p = new Pad();
        var input = new JoystickInput(p.Stick);
        Assert.Equal(Vector2.Zero, input.Direction);
        p.Stick.JoystickAxis = new Vector2(0f, 1f);
        Assert.Equal(new Vector2(0f, 1f), input.Direction);
    }

    /// <summary>
    /// On a diagonal both components get the full length: (0.3, −0.4) has length 0.5 and becomes
    /// (0.5, −0.5). On an axis the other component is zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0.6403f, 0.6403f)]
    [InlineData(0f, -0.3f, 0f, -0.3f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-0.9f, 0.1f, -0.90554f, 0f)]
    [InlineData(0.3f, -0.4f, 0.5f, -0.5f)]
    public void TheDpadSnapsToTheNearestOfEightDirectionsKeepingTheLength(float x, float y, float ex, float ey)
    {
        using var p = new Pad();
        var dpad = new JoystickToDpad(p.Stick);
        var d = dpad.Snap(new Vector2(x, y));
        Assert.Equal(ex, d.X, 3);
        Assert.Equal(ey, d.Y, 3);
    }
}
