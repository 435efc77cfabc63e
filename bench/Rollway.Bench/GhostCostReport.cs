/*
 * Compares the frame time of two otherwise equal games, one showing a ghost and one not. For each
 * course, Start first has the autopilot drive a run to serve as the best, then Run warms both
 * games up and times them in turns through Step. Each game carries its own frame counter from one
 * Step call to the next, so restarts keep their rhythm across warm-up and blocks. Printed figures
 * are medians.
 */
using System.Diagnostics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Bench;

/// <summary>
/// The ghost's cost per frame, measured side by side in one run: two games of the same course,
/// one with the best run's ghost and one without, stepped in alternating blocks of frames so
/// that warm-up, tiering and the machine's load fall on both alike. Each run is started again
/// every 15 s so the ghost stays in play. Run with <c>-- ghost-cost</c>.
/// </summary>
public static class GhostCostReport
{
    private const int WarmupFrames = 6000;
    private const int Block = 150;
    private const int Blocks = 80;
    private const int RunFrames = 900;

    public static void Run()
    {
        foreach (var course in new[] { LevelName.Square, LevelName.Castle })
        {
            using var without = Start(course, ghost: false);
            using var with = Start(course, ghost: true);
            var a = new List<double>();
            var b = new List<double>();
            Step(without, WarmupFrames, null);
            Step(with, WarmupFrames, null);
            for (int i = 0; i < Blocks; i++)
            {
                Step(without, Block, a);
                Step(with, Block, b);
            }
            a.Sort();
            b.Sort();
            // Each list holds 80 × 150 = 12000 sorted times, and the middle one is little moved by
            // a few slow frames. Medians of 0.200 and 0.210 ms print as 200.0 and 210.0 us, +5.0
            // %.
            double ma = a[a.Count / 2], mb = b[b.Count / 2];
            Console.WriteLine(FormattableString.Invariant(
                $"ghost-cost {course}: without {ma * 1000:0.0} us/frame, with {mb * 1000:0.0} us/frame, {(mb - ma) / ma * 100:+0.0;-0.0} % (medians of {a.Count} frames each)"));
        }
    }

    private static void Step(Game g, int frames, List<double>? times)
    {
        for (int i = 0; i < frames; i++)
        {
            // True on a game's very first frame, so that one loads the course. Warm-up ends at
            // count 6000, which is 600 frames into a run, so the next restart falls at 6300, after
            // two timed blocks.
            if (g.Frames++ % RunFrames == 0)
            {
                // Two hosts are alive at once, so this one is made current before its scene loads.
                // The load and the 240 lead-in frames are neither timed nor counted in Frames.
                g.Host.MakeCurrent();
                g.Host.Scenes.LoadSceneNow(g.Course.ToString());
                g.Host.RunFrames(240);
                g.Host.Input.SetKey(KeyCode.UpArrow, true);
            }
            long start = Stopwatch.GetTimestamp();
            g.Host.RunFrame(1f / 60f);
            // Warm-up passes null, so its times are dropped.
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static Game Start(LevelName course, bool ghost)
    {
        var settings = new MemoryStoredSettings();
        var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
        repo.Mode = LevelMode.Practice;
        repo.CurrentLevel = LevelInfo.get(course);
        // The choice goes into the same settings object the host is given below, before any scene
        // loads.
        GhostSettings.SetChoice(settings, ghost ? GhostChoice.PersonalBest : GhostChoice.None);
        var host = new GameHost(new HostOptions { Settings = settings, Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Module<ReplayRecorder>();
        var ghosts = host.Module<GhostDirector>();
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = AutopilotRoute.CAREFUL;
        host.Scenes.LoadSceneNow(course.ToString());
        // Stops at the first outcome, or after 7200 frames (120 s of game time) if none comes.
        for (int i = 0; i < 60 * 120 && driver.Outcome is null; i++) host.RunFrame(1f / 60f);
        // With no route set, the next load is not driven by the autopilot; Step holds the up key
        // instead.
        driver.RouteName = null;
        host.Scenes.LoadSceneNow(course.ToString());
        host.RunFrames(2);
        // Reads as ghost != (Current is not null): a missing ghost, or an unwanted one, stops the
        // report rather than giving a meaningless comparison.
        if (ghost != ghosts.Current is not null) throw new InvalidOperationException("the ghost is not as asked");
        return new Game(host, course);
    }

    private sealed class Game(GameHost host, LevelName course) : IDisposable
    {
        public GameHost Host { get; } = host;
        public LevelName Course { get; } = course;
        public int Frames;
        public void Dispose() => Host.Dispose();
    }
}
