using Rollway.App;

namespace Rollway.EndToEnd.Tests;

/// <summary>The menu's background warm-up plays a course in a host of its own: a real run beside it is not touched.</summary>
public sealed class CourseWarmUpTests
{
    [Fact]
    public void A_course_warmed_up_beside_a_run_leaves_the_run_to_the_last_bit()
    {
        var alone = Play("Square", warmUp: false);
        var beside = Play("Square", warmUp: true);
        Assert.Contains("result=finished", alone);
        Assert.Equal(alone, beside);
    }

    private static string Play(string course, bool warmUp)
    {
        var dataDir = Directory.CreateTempSubdirectory("rollway-e2e-warm-").FullName;
        try
        {
            var o = new LaunchOptions { Scene = course, Autopilot = "expert", Headless = true, DataDir = dataDir };
            using var host = Launcher.CreateHost(o);
            host.Module<RenderModule>().Backend = new NullRenderBackend(o.Width, o.Height);
            var warm = warmUp ? CourseWarmUp.Start(host.Assets.Root, course) : null;
            var outcome = Launcher.PlayAutopilot(host, o);
            warm?.Join();
            host.MakeCurrent();
            Assert.NotNull(outcome);
            return outcome.ToString();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
