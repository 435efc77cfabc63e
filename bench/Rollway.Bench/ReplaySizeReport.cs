/*
 * Plays each course once per autopilot route without a window, takes the first replay the recorder
 * reports, and prints its size against its length. Record builds a new host and in-memory settings
 * for each run, so no run inherits state from the one before.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Bench;

/// <summary>
/// Bytes per second of replay: both autopilot routes of every course recorded headless at
/// 60 frames a second, stored size over run length. Run with <c>-- replay-size</c>.
/// </summary>
public static class ReplaySizeReport
{
    public static void Run()
    {
        Console.WriteLine("course    route    seconds  frames  steps  bytes  bytes/s");
        long bytes = 0;
        double seconds = 0;
        foreach (var course in LevelInfo.Levels.Select(l => l.LevelName))
            foreach (var route in new[] { AutopilotRoute.CAREFUL, AutopilotRoute.EXPERT })
            {
                var r = Record(course, route);
                int size = r.ToBytes().Length;
                bytes += size;
                seconds += r.Seconds;
                Console.WriteLine(FormattableString.Invariant($"{course,-9} {route,-8} {r.Seconds,7:0.0} {r.Frames.Length,7} {r.StepCount,6} {size,6} {size / r.Seconds,8:0}"));
            }
        // Total bytes over total seconds, so long runs weigh more: 1000 B in 10 s and 1000 B in 40
        // s give 40 B/s, not the 62.5 that averaging the two rates would.
        Console.WriteLine(FormattableString.Invariant($"all                {seconds,7:0.0}                {bytes,6} {bytes / seconds,8:0}"));
    }

    private static Replay Record(LevelName course, string route)
    {
        var settings = new MemoryStoredSettings();
        var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
        repo.Mode = LevelMode.Practice;
        repo.CurrentLevel = LevelInfo.get(course);
        using var host = new GameHost(new HostOptions { Settings = settings, Log = TextWriter.Null });
        Replay? kept = null;
        // Only the first ended run is kept, and setting it also stops the loop below.
        host.Module<ReplayRecorder>().OnRunEnded += (r, _) => kept ??= r;
        host.Module<AutopilotDriver>().RouteName = route;
        host.Scenes.LoadSceneNow(course.ToString());
        // Gives up after 18,000 frames, 300 s of game time; a route that has not ended by then
        // throws, which stops the whole report.
        for (int i = 0; i < 60 * 300 && kept is null; i++) host.RunFrame(1f / 60f);
        return kept ?? throw new InvalidOperationException($"{course} {route} did not end");
    }
}
