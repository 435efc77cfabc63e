using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.App;

/// <summary>
/// --replay best|last: the stored run of the --scene course. Headless, it is played in a game of
/// its own whose settings are a copy in memory, so a played-back finish never stores a best or
/// race progress, and the result is printed; in the window it is watched.
/// </summary>
internal static class ReplayLaunch
{
    /// <summary>Swaps the host for one that plays the replay; the real host's store is only read.</summary>
    public static GameHost Sandbox(GameHost real, LaunchOptions o)
    {
        var course = Course(real, o);
        var library = real.Module<ReplayRecorder>().Library;
        var load = o.Replay == "best" ? library.LoadBest(course) : library.LoadLast(course);
        var copy = new MemoryStoredSettings();
        foreach (var key in RepositoryKeys.All)
            if (real.Settings.HasKey(key)) copy.SetString(key, real.Settings.GetString(key));
        var options = real.Options;
        var assets = real.Assets.Root;
        real.Dispose();
        if (load.Replay is not { } replay) throw new Launcher.LaunchException("cannot play the replay: " + load.Problem);

        var host = new GameHost(new HostOptions
        {
            IsDevelopmentBuild = options.IsDevelopmentBuild,
            IsMobilePlatform = options.IsMobilePlatform,
            Settings = copy,
            AssetsRoot = assets,
        });
        host.Module<ReplayPilot>().Play(replay);
        return host;
    }

    /// <summary>In the window: the replay is watched (pause, speeds, orbit); Esc goes to the menu.</summary>
    public static void ArmWatch(GameHost host, LaunchOptions o)
    {
        var course = Course(host, o);
        var library = host.Module<ReplayRecorder>().Library;
        var load = o.Replay == "best" ? library.LoadBest(course) : library.LoadLast(course);
        if (load.Replay is not { } replay)
        {
            host.Dispose();
            throw new Launcher.LaunchException("cannot play the replay: " + load.Problem);
        }
        host.Module<ReplayWatch>().Arm(replay, "Menu", "PracticeScreen", library.LoadPath(load.Slot!));
    }

    private static LevelName Course(GameHost host, LaunchOptions o)
    {
        if (Enum.TryParse<LevelName>(o.Scene, ignoreCase: false, out var course) && Enum.IsDefined(course)) return course;
        host.Dispose();
        throw new Launcher.LaunchException($"--replay needs a course with --scene (one of {string.Join(", ", Enum.GetNames<LevelName>())})");
    }

    /// <summary>Plays to the end of the recording and prints one line, like the autopilot: exit 0 when it ends as recorded.</summary>
    public static int RunHeadless(GameHost host, LaunchOptions o)
    {
        var pilot = host.Module<ReplayPilot>();
        var replay = pilot.Replay!;
        Launcher.LoadFirstScene(host, o);
        int limit = replay.Frames.Length + 60;
        for (int frame = 0; frame < limit && !pilot.Done; frame++) host.RunFrame(1f / 60f);
        var level = Tagged.Find<Level>(Tags.Level);
        float? time = level is { CurrentState: Level.State.Finish }
            ? level.GetComponent<LevelModeManager>()!.getRaceTime(level.Clock.Time)
            : null;
        var medals = time is { } t ? Enum.GetValues<MedalType>().Where(m => LevelInfo.get(replay.Course).earnsMedal(m, t)).ToList() : [];
        Console.WriteLine(
            $"replay course={replay.Course} mode={replay.Mode} run={o.Replay} result={(time is null ? "not-finished" : "finished")} time={Seconds(time)} " +
            $"recorded={Seconds(replay.RaceTime)} medals={(medals.Count == 0 ? "none" : string.Join(",", medals))} " +
            $"exact-time={Exact(time)} ball={Ball()}");
        return time == replay.RaceTime ? 0 : 3;
    }

    private static string Exact(float? t) => t is { } v ? v.ToString("R", CultureInfo.InvariantCulture) : "-";

    private static string Ball() =>
        Tagged.Find<Engine.Physics.Rigidbody>(Tags.Player)?.Position is { } p
            ? $"{Exact(p.X)},{Exact(p.Y)},{Exact(p.Z)}"
            : "-";

    private static string Seconds(float? t) => t is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "-";
}
