using System.Numerics;
using Rollway.Engine.Input;
using Rollway.Engine.Tests.Core;
using GamepadAxis = Rollway.Engine.Input.GamepadAxis;

namespace Rollway.Engine.Tests.Input;

public class StickShapingTests
{
    // inner, outer, curve, stick x, stick y, steering x, steering y
    public static TheoryData<float, float, float, float, float, float, float> Readings() => new()
    {
        { 0.15f, 0.05f, 1f, 0.1f, 0.1f, 0f, 0f },            // inside the dead zone (length 0.14)
        { 0.15f, 0.05f, 1f, 0.12f, 0.12f, 0.0174f, 0.0174f }, // a diagonal just past it keeps its direction
        { 0.15f, 0.05f, 1f, 0f, 0.55f, 0f, 0.5f },           // half way between the zones
        { 0.15f, 0.05f, 1f, 0f, 0.95f, 0f, 1f },             // the outer edge counts as full
        { 0.15f, 0.05f, 1f, -0.7071f, 0.7071f, -0.7071f, 0.7071f }, // full diagonal: length 1, not √2
        { 0.15f, 0.05f, 2f, 0.55f, 0f, 0.25f, 0f },          // the curve softens the middle
        { 0f, 0f, 1f, 0.3f, -0.4f, 0.3f, -0.4f },            // no zones, linear: unchanged
        { 0.15f, 0.05f, 1f, float.NaN, 0.5f, 0f, 0f },       // a broken reading steers nowhere
        { 0.95f, 0.5f, 1f, 1f, 0f, 1f, 0f },                 // zones too wide are held in range
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void A_stick_reading_becomes_steering(float inner, float outer, float curve, float x, float y, float ex, float ey)
    {
        var v = new StickShaping(inner, outer, curve).Apply(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void The_axes_take_the_shaped_stick_and_keys_keep_their_ramp()
    {
        using var t = new HeadlessHost();
        t.Host.Input.StickShaping = new StickShaping(0.15f, 0.05f, 2f);
        t.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.55f);
        t.Frame();
        Assert.Equal(0.25f, t.Host.Input.GetAxis("Horizontal"), 3);
        t.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        t.Host.Input.SetKey(KeyCode.UpArrow, true);
        t.Frames(10);
        Assert.Equal(0.5f, t.Host.Input.GetAxis("Vertical"), 3); // 1/3 s to full, as before
    }
}
