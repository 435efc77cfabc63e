using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.App;

/// <summary>
/// The first course loaded in a process spent ~200 ms of its load and first frame on code
/// running for the first time (type loading, ahead-of-time code being bound, statics made);
/// the same course loaded again took ~25 ms. So while the menu is shown, a throwaway host on
/// a low-priority thread of its own builds a course and plays it for a moment with nothing
/// drawn: the code is ready by the time the player starts one. That host has its own settings
/// in memory, no sound and a silent log; everything it shares with the game's host (component
/// registry, sprite and clip libraries) is safe for hosts on several threads, as the tests run them.
/// </summary>
internal static class CourseWarmUp
{
    private const int Frames = 90;

    public static Thread Start(string assetsRoot, string course)
    {
        var thread = new Thread(() => Run(assetsRoot, course))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "course warm-up",
        };
        thread.Start();
        return thread;
    }

    private static void Run(string assetsRoot, string course)
    {
        try
        {
            using var host = new GameHost(new HostOptions { Log = TextWriter.Null, AssetsRoot = assetsRoot });
            host.Module<RenderModule>().Backend = new NullRenderBackend();
            host.Scenes.LoadSceneNow(course);
            host.RunFrames(Frames, 1f / 60f);
        }
        catch (Exception)
        {
            // Only time is lost: the course loads as it always did.
        }
    }
}
