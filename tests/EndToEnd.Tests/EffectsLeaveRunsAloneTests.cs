using Rollway.App;
using Rollway.Engine.Rendering.Particles;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// Particles and the shake only draw: the expert route on a course with boosts, checkpoints and
/// the finish ends the same to the last bit with them on and off, and with them on they did fire.
/// </summary>
public sealed class EffectsLeaveRunsAloneTests
{
    private static (string Outcome, string[] Emitters) Run(string course, bool effects)
    {
        var dataDir = Directory.CreateTempSubdirectory("rollway-e2e-fx-").FullName;
        try
        {
            var o = new LaunchOptions { Scene = course, Autopilot = "expert", Headless = true, DataDir = dataDir, NoEffects = !effects };
            using var host = Launcher.CreateHost(o);
            host.Module<RenderModule>().Backend = new NullRenderBackend(o.Width, o.Height);
            var outcome = Launcher.PlayAutopilot(host, o);
            Assert.NotNull(outcome);
            return (outcome.ToString(), host.Module<ParticleModule>().Emitters.Where(e => e.Bursts > 0).Select(e => e.Name).Order().ToArray());
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("Square", new[] { "confetti", "glow", "streaks" })]
    // Sand's rounded dunes no longer land the ball hard enough for dust; Bridge's drop does.
    [InlineData("Sand", new[] { "confetti", "glow", "ring" })]
    [InlineData("Bridge", new[] { "confetti", "dust", "glow" })]
    public void The_run_is_the_same_with_effects_on_and_off(string course, string[] fired)
    {
        var on = Run(course, effects: true);
        var off = Run(course, effects: false);
        Assert.Contains("result=finished", on.Outcome);
        Assert.Equal(off.Outcome, on.Outcome);
        Assert.Empty(off.Emitters);
        foreach (var name in fired) Assert.Contains(name, on.Emitters);
    }
}
