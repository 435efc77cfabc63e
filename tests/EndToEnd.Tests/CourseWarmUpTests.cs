/*
 * Plays the expert route on Square twice, once alone and once with a warm-up thread beside it, and
 * compares the two outcome strings exactly. Play owns the host and a temporary data folder for
 * each run; the tests only hand it a function that starts the thread.
 */
using Rollway.App;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// The background warm-ups (the menu's, which plays a course in a host of its own, and the
/// start-up's, which compiles and binds the game's code) leave a real run beside them untouched.
/// </summary>
public sealed class CourseWarmUpTests
{
    [Fact]
    public void A_course_warmed_up_beside_a_run_leaves_the_run_to_the_last_bit()
    {
        var alone = Play("Square", warmUp: null);
        var beside = Play("Square", warmUp: root => CourseWarmUp.Start(root, "Square"));
        // Two runs that failed alike would also compare equal, so the run must have finished.
        Assert.Contains("result=finished", alone);
        Assert.Equal(alone, beside);
    }

    [Fact]
    public void Code_readied_beside_a_run_leaves_the_run_to_the_last_bit_and_throws_nothing()
    {
        var alone = Play("Square", warmUp: null);
        Exception? failure = null;
        var beside = Play("Square", warmUp: _ =>
        {
            var t = new Thread(() =>
            {
                // An exception that escapes a thread ends the whole process, so it is kept here
                // for the assert on the test's own thread.
                try { CodeWarmUp.Run(StartUpWarmUp.GameCode()); }
                catch (Exception e) { failure = e; }
            });
            t.Start();
            return t;
        });
        Assert.Null(failure);
        Assert.Equal(alone, beside);
    }

    private static string Play(string course, Func<string, Thread>? warmUp)
    {
        var dataDir = Directory.CreateTempSubdirectory("rollway-e2e-warm-").FullName;
        try
        {
            var o = new LaunchOptions { Scene = course, Autopilot = "expert", Headless = true, DataDir = dataDir };
            using var host = Launcher.CreateHost(o);
            host.Module<RenderModule>().Backend = new NullRenderBackend(o.Width, o.Height);
            var warm = warmUp?.Invoke(host.Assets.Root);
            var outcome = Launcher.PlayAutopilot(host, o);
            // Joined before Play returns, so a failure caught on the warm-up thread is set by the
            // time the test reads it.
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
