/*
 * Checks that a stick value held by the autopilot survives the input's dead zone and reads back
 * unchanged from the axes, and that installing the autopilot wraps the current backend once.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Game.Scripts.Autopilot;

namespace Rollway.Game.Tests.Autopilot;

public class AutopilotInputTests
{
    /// <summary>
    /// With a dead zone of 0.19, a wanted 0.5 needs 0.19 + 0.5 * 0.81 = 0.595. Values beyond 1 are
    /// held at 1, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 0.595f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Raw_stick_undoes_the_dead_zone(float wanted, float raw) =>
        Assert.Equal(raw, AutopilotInput.RawFor(wanted, 0.19f), 3);

    [Theory]
    [InlineData(0.3f, -0.7f)]
    [InlineData(-1f, 0.25f)]
    [InlineData(0f, 1f)]
    public void The_axes_read_what_the_autopilot_holds(float x, float y)
    {
        using var host = new GameHost(new HostOptions { RethrowFaults = true, Log = TextWriter.Null });
        var pilot = AutopilotInput.InstallOn(host.Input);
        pilot.Stick = new Vector2(x, y);
        host.RunFrames(2);
        Assert.Equal(x, host.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(y, host.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Installing_twice_keeps_one_autopilot_in_front_of_the_real_backend()
    {
        using var host = new GameHost(new HostOptions { RethrowFaults = true, Log = TextWriter.Null });
        var real = new CountingBackend();
        // Set before installing, since the autopilot takes the backend present at that moment as
        // its Inner.
        host.Input.Backend = real;
        var first = AutopilotInput.InstallOn(host.Input);
        var second = AutopilotInput.InstallOn(host.Input);
        Assert.Same(first, second);
        Assert.Same(real, first.Inner);
        host.RunFrames(3);
        // The wrapped backend is still polled, once per frame; a second wrapper would also have
        // failed the checks above.
        Assert.Equal(3, real.Polls);
    }

    private sealed class CountingBackend : IInputBackend
    {
        public int Polls;
        public void Poll(InputState state) => Polls++;
    }
}
