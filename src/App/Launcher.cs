using Rollway.Engine.Rendering.Particles;
using Rollway.Engine.Core;
using Rollway.Engine.Platform;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;
using Rollway.Game.Scripts.Sfx;
using Rollway.Game.Scripts.Settings;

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
            (Showroom.SmoothnessRun.Result Drawn, Showroom.SmoothnessRun.Result Stepped) result;
            try
            {
                result = Showroom.SmoothnessRun.Measure(probe, o.Scene, hz, o.Frames ?? 720);
            }
            catch (Exception e) when (e is InvalidOperationException or SceneLoadException)
            {
                Console.Error.WriteLine("rollway: --smoothness: " + e.Message);
                return 1;
            }
            var (drawn, stepped) = result;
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
            if (!o.Headless) return new WindowLoop(o).Run();
            using var host = CreateHost(o);
            return RunHeadless(host, o);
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
            host.Module<ReplayRecorder>().Library = new ReplayLibrary(new SqliteReplayStore(settings.Path, settings), ReplayBuild.Id(host.Assets.Root));
        }
        catch (IOException e)
        {
            // Runs are then kept for this session only.
            host.Log.WriteLine("rollway: " + e.Message + "; replays are not kept");
        }
        host.Module<ParticleModule>().Enabled = !o.NoEffects;
        Effects.Prepare(host);
        if (o.Replay is not null && o.Headless) return ReplayLaunch.Sandbox(host, o);
        host.Module<OptionsModule>();
        host.Module<InstantRestart>();
        host.Module<GhostDirector>();
        host.Module<ReplayWatch>();
        if (o.Replay is not null) ReplayLaunch.ArmWatch(host, o);
        return host;
    }

    /// <summary>
    /// Builds the starting scene ahead of <see cref="LoadFirstScene"/> (on the window's start-up
    /// worker), which then only wakes it. A bad name or file is left for the load to report,
    /// where and as it always has.
    /// </summary>
    internal static void PrepareFirstScene(GameHost host, LaunchOptions o)
    {
        if (!AssetNames.IsIdentifier(o.Scene)) return;
        StoreChoices(host, o);
        try
        {
            host.Scenes.PrepareScene(o.Scene);
        }
        catch (SceneLoadException)
        {
        }
    }

    private static void StoreChoices(GameHost host, LaunchOptions o)
    {
        if (o.Mode is { } mode) StoreMode(host, mode);
        if (Enum.TryParse<LevelName>(o.Scene, ignoreCase: false, out var course) && Enum.IsDefined(course)) StoreCourse(host, course);
    }

    /// <summary>Loads the starting scene; a bad name or file is reported by the caller as one line.</summary>
    internal static void LoadFirstScene(GameHost host, LaunchOptions o)
    {
        if (!AssetNames.IsIdentifier(o.Scene))
            throw new LaunchException($"'{o.Scene}' is not a scene name (letters, digits, '_' and '-' only)");
        StoreChoices(host, o);
        host.Scenes.LoadSceneNow(o.Scene);
        if (o.MenuScreen is { } screen && ServicesObject.Find<Repository>() is { } repo)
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
            line => host.Log.WriteLine("rollway: warning: " + line));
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
            line => host.Log.WriteLine("rollway: warning: " + line));
        repository.CurrentLevel = LevelInfo.get(course);
    }

    /// <summary>A start-up problem with a message for the player.</summary>
    internal sealed class LaunchException(string message) : Exception(message);

    private static int RunHeadless(GameHost host, LaunchOptions o)
    {
        // Headless is the null backend: nothing is drawn, and the 3D frame is built only where draw calls are counted
        // (every frame of --bench-frames; a sample of a --frame-report run's, see HeadlessFrame).
        var backend = new NullRenderBackend(o.Width, o.Height) { Record = o.BenchFrames is not null };
        host.Module<RenderModule>().Backend = backend;
        // Nobody reads the interface's drawing list headless: only its layout and pointer targets are kept.
        host.Module<UiModule>().Backend = new NullUiBackend { Record = false };
        if (o.Keys.Count > 0) Automation.ScriptedKeys.Install(host, o.Keys);
        var report = o.FrameReport ? new FrameReport(host) : null;
        int status = o.Autopilot is not null ? RunAutopilot(host, o, backend, report)
            : o.Replay is not null ? ReplayLaunch.RunHeadless(host, o)
            : o.BenchFrames is { } bench ? RunBench(host, o, backend, bench)
            : RunPlain(host, o, backend, report);
        if (report is not null) Console.WriteLine(report.Summary(o.Scene, report.Frames / 60.0));
        return status;
    }

    private static int RunPlain(GameHost host, LaunchOptions o, NullRenderBackend backend, FrameReport? report)
    {
        LoadFirstScene(host, o);
        int frames = o.Frames ?? HeadlessDefaultFrames;
        for (int i = 0; i < frames && !host.QuitRequested; i++) HeadlessFrame(host, backend, report);
        return 0;
    }

    private static void HeadlessFrame(GameHost host, NullRenderBackend backend, FrameReport? report)
    {
        // The report times headless play as it is, which builds no 3D frame; one frame in a
        // second builds it for the draw-call count. Building one reads the scene, changes nothing.
        if (report is not null) backend.Record = report.Frames % FrameReport.DrawCallSampleEvery == FrameReport.DrawCallSampleEvery - 1;
        report?.BeginFrame();
        host.RunFrame(1f / 60f);
        report?.EndFrame(backend);
    }

    /// <summary>Like the windowed --bench-frames: a warm-up, then that many frames timed.</summary>
    private static int RunBench(GameHost host, LaunchOptions o, NullRenderBackend backend, int count)
    {
        LoadFirstScene(host, o);
        host.RunFrames(BenchWarmupFrames, 1f / 60f);
        var ms = new List<double>(count);
        long calls = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        double cpu = ProcessCpuMs();
        for (int i = 0; i < count && !host.QuitRequested; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            ms.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            calls += backend.DrawCalls;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Math.Max(1, ms.Count);
        Console.WriteLine(BenchLine(o, o.Width, o.Height, ms, bytes, GC.CollectionCount(0) - collections, calls / (double)Math.Max(1, ms.Count), (ProcessCpuMs() - cpu) / Math.Max(1, ms.Count)));
        return 0;
    }

    internal const int BenchWarmupFrames = 30;

    /// <summary>CPU time of the whole process so far (every thread, software GL's too): a loaded machine stretches it far less than the wall clock.</summary>
    internal static double ProcessCpuMs() => Environment.CpuUsage.TotalTime.TotalMilliseconds;

    /// <summary>The one line a --bench-frames run prints, windowed or headless.</summary>
    internal static string BenchLine(LaunchOptions o, int width, int height, List<double> ms, double bytesPerFrame, int collections, double drawCalls, double cpuMsPerFrame)
    {
        if (ms.Count == 0) return $"bench {o.Scene} frames=0";
        ms.Sort();
        double median = FrameStats.Percentile(ms, 0.5), p99 = FrameStats.Percentile(ms, 0.99);
        string drawing = o.Headless ? "headless" : o.NoDraw ? "skipped" : "on";
        string effects = o.NoEffects ? "off" : "on";
        return FormattableString.Invariant(
            $"bench {o.Scene} {width}x{height} drawing={drawing} effects={effects} frames={ms.Count} median-ms={median:0.000} p99-ms={p99:0.000} fps={1000 / median:0.0} bytes-per-frame={bytesPerFrame:0} gen0-collections={collections} draw-calls={drawCalls:0.0} cpu-ms={cpuMsPerFrame:0.000}");
    }

    /// <summary>Plays until the course ends and prints how it ended: exit 0 for a finish, 3 otherwise.</summary>
    private static int RunAutopilot(GameHost host, LaunchOptions o, NullRenderBackend backend, FrameReport? report)
    {
        if (PlayAutopilot(host, o, backend, report) is not { } outcome)
        {
            Console.WriteLine($"autopilot scene={o.Scene} route={o.Autopilot} result=no-end after {o.Frames ?? AutopilotFrameLimit} frames");
            return 3;
        }
        Console.WriteLine(outcome);
        return outcome.Finished ? 0 : 3;
    }

    /// <summary>One autopilot run at the fixed 60 frames per second; null when it did not end in time.</summary>
    internal static AutopilotOutcome? PlayAutopilot(GameHost host, LaunchOptions o, NullRenderBackend? backend = null, FrameReport? report = null)
    {
        var driver = host.Module<AutopilotDriver>();
        LoadFirstScene(host, o);
        int limit = o.Frames ?? AutopilotFrameLimit;
        for (int frame = 0; frame < limit && driver.Outcome is null; frame++)
        {
            if (backend is null) host.RunFrame(1f / 60f);
            else HeadlessFrame(host, backend, report);
        }
        return driver.Outcome;
    }

    // Longer than any course's allowance plus what a whole race can carry over.
    private const int AutopilotFrameLimit = 60 * 60 * 5;
}
