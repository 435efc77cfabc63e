using System.Numerics;
using Rollway.Engine.Core;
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
        spin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
        h.Frame(0.02f); // starts
        var before = spin.Transform.LocalRotation;
        h.Run(seconds, 0.02f);
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), spin.Transform.LocalRotation);
        float angle = 2f * MathF.Atan2(turned.X, turned.W) * 180f / MathF.PI;
        Assert.Equal(degrees, angle, 0.5f);
        Assert.Equal(0f, turned.Y, 1e-4f);
        Assert.Equal(0f, turned.Z, 1e-4f);
    }
}
