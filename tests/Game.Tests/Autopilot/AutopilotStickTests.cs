using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Course;

namespace Rollway.Game.Tests.Autopilot;

public class AutopilotStickTests
{
    // The player's movement source turns input by the camera's yaw; the autopilot turns back,
    // so the ball goes where the autopilot meant whatever the camera does.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f, 1f)]
    [InlineData(180f, 0f, -1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, -1f, 0f)]
    [InlineData(-30f, 0.6f, 0.8f, 0.9196f, 0.3928f)]
    public void Stick_is_the_world_direction_seen_from_the_camera(float yaw, float wx, float wz, float sx, float sy)
    {
        var stick = Rollway.Game.Scripts.Autopilot.Autopilot.ToStick(new Vector2(wx, wz), yaw);
        Assert.Equal(sx, stick.X, 3);
        Assert.Equal(sy, stick.Y, 3);
        // And turning the stick by the yaw again gives the world direction back.
        var back = Vector3.Transform(new Vector3(stick.X, 0, stick.Y), Transform.FromEuler(new Vector3(0, yaw, 0)));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wz, back.Z, 3);
    }

    [Theory]
    [InlineData(7f, 7f, 1f, 3.5f, 3.5f)]
    [InlineData(4f, 10f, 1f, 2f, 5f)]
    [InlineData(0.5f, 20f, 1f, 1f, 10f)]   // never less than once across
    [InlineData(8f, 8f, 2f, 2f, 2f)]
    [InlineData(8f, 8f, -1f, 4f, 4f)]      // a bad check size falls back to one unit
    public void Floor_checks_stay_square_whatever_the_piece(float sx, float sz, float check, float tx, float tz)
    {
        var t = FloorTiling.TilingFor(new Vector3(sx, 0.5f, sz), check);
        Assert.Equal(new Vector2(tx, tz), t);
    }
}
