using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.App;

/// <summary>Builds the host for the options, loads the first scene and runs it.</summary>
internal static class Launcher
{
    public const int HeadlessDefaultFrames = 600;

#if ROLLWAY_DEBUG_BUILD
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    public static int Run(LaunchOptions o)
    {
        if (o.SmoothnessHz is { } hz)
        {
            // A measurement: no stored settings are touched.
            using var probe = new GameHost();
            var (drawn, stepped) = Showroom.SmoothnessRun.Measure(probe, o.Scene, Math.Clamp(hz, 10f, 1000f), o.Frames ?? 720);
            Console.WriteLine(FormattableString.Invariant($"smoothness {o.Scene} display={hz:0}Hz physics=50Hz drawn: {drawn}"));
            Console.WriteLine(FormattableString.Invariant($"smoothness {o.Scene} display={hz:0}Hz physics=50Hz transform only: {stepped}"));
            return 0;
        }
        if (!o.Headless && !Display.IsAvailable())
        {
            Console.Error.WriteLine("rollway: no display found; run it in a desktop session, under `xvfb-run -a dotnet run --project src/App`, or with --headless");
            return 2;
        }
        try
        {
            using var host = CreateHost(o);
            return o.Headless ? RunHeadless(host, o) : new WindowLoop(host, o).Run();
        }
        catch (Exception e) when (e is SceneLoadException or LaunchException)
        {
            Console.Error.WriteLine("rollway: " + e.Message);
            return 1;
        }
    }

    internal static GameHost CreateHost(LaunchOptions o)
    {
        SqliteStoredSettings settings;
        try
        {
            settings = SqliteStoredSettings.OpenIn(DataFolder.Resolve(o.DataDir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new LaunchException("cannot open the stored settings: " + e.Message);
        }
        var host = new GameHost(new HostOptions
        {
            IsDevelopmentBuild = DebugBuild || o.Dev,
            IsMobilePlatform = o.Mobile,
            Settings = settings,
        });
        if (o.Autopilot is { } route) host.Module<AutopilotDriver>().RouteName = route;
        try
        {
            host.Module<ReplayRecorder>().Library = new ReplayLibrary(new SqliteReplayStore(settings.Path), ReplayBuild.Id(host.Assets.Root));
        }
        catch (IOException e)
        {
            // Runs are then kept for this session only.
            host.Log.WriteLine("rollway: " + e.Message + "; replays are not kept");
        }
        if (o.Replay is not null) return ReplayLaunch.Sandbox(host, o);
        return host;
    }

    /// <summary>Loads the starting scene; a bad name or file is reported by the caller as one line.</summary>
    internal static void LoadFirstScene(GameHost host, LaunchOptions o)
    {
        if (!AssetNames.IsIdentifier(o.Scene))
            throw new LaunchException($"'{o.Scene}' is not a scene name (letters, digits, '_' and '-' only)");
        if (o.Mode is { } mode) StoreMode(host, mode);
        if (Enum.TryParse<LevelName>(o.Scene, ignoreCase: false, out var course) && Enum.IsDefined(course)) StoreCourse(host, course);
        host.Scenes.LoadSceneNow(o.Scene);
        if (o.MenuScreen is { } screen && SceneObject.FindWithTag("Services")?.GetComponent<Repository>() is { } repo)
            repo.CurretMenuNav = char.ToUpperInvariant(screen[0]) + screen[1..] + "Screen";
    }

    /// <summary>
    /// --mode is stored like a choice made in the menu, before the scene wakes, so the
    /// course's components read it as they start.
    /// </summary>
    private static void StoreMode(GameHost host, LaunchMode mode)
    {
        var o = host.Options;
        var repository = new RepositoryCore(host.Settings, new RepositoryEnvironment(o.IsDevelopmentBuild, o.IsMobilePlatform, o.IsMobilePlatform),
            line => host.Log.WriteLine("rollway: " + line));
        repository.Mode = mode == LaunchMode.Challenge ? LevelMode.Challenge : LevelMode.Practice;
    }

    /// <summary>
    /// A course started from the command line is the course played, as if chosen in the menu:
    /// otherwise the stored current level (the next course of a race) would decide.
    /// </summary>
    private static void StoreCourse(GameHost host, LevelName course)
    {
        var o = host.Options;
        var repository = new RepositoryCore(host.Settings, new RepositoryEnvironment(o.IsDevelopmentBuild, o.IsMobilePlatform, o.IsMobilePlatform),
            line => host.Log.WriteLine("rollway: " + line));
        repository.CurrentLevel = LevelInfo.get(course);
    }

    /// <summary>A start-up problem with a message for the player.</summary>
    internal sealed class LaunchException(string message) : Exception(message);

    private static int RunHeadless(GameHost host, LaunchOptions o)
    {
        // Headless is the null backend: everything is built, nothing is drawn.
        host.Module<RenderModule>().Backend = new NullRenderBackend(o.Width, o.Height);
        if (o.Keys.Count > 0) Automation.ScriptedKeys.Install(host, o.Keys);
        if (o.Autopilot is not null) return RunAutopilot(host, o);
        if (o.Replay is not null) return ReplayLaunch.RunHeadless(host, o);
        LoadFirstScene(host, o);
        host.RunFrames(o.Frames ?? HeadlessDefaultFrames, 1f / 60f);
        return 0;
    }

    /// <summary>Plays until the course ends and prints how it ended: exit 0 for a finish, 3 otherwise.</summary>
    private static int RunAutopilot(GameHost host, LaunchOptions o)
    {
        var driver = host.Module<AutopilotDriver>();
        LoadFirstScene(host, o);
        int limit = o.Frames ?? AutopilotFrameLimit;
        for (int frame = 0; frame < limit && driver.Outcome is null; frame++) host.RunFrame(1f / 60f);
        if (driver.Outcome is not { } outcome)
        {
            Console.WriteLine($"autopilot scene={o.Scene} route={o.Autopilot} result=no-end after {limit} frames");
            return 3;
        }
        Console.WriteLine(outcome);
        return outcome.Finished ? 0 : 3;
    }

    // Longer than any course's allowance plus what a whole race can carry over.
    private const int AutopilotFrameLimit = 60 * 60 * 5;
}
