using System.Diagnostics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Platform;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Autopilot;

namespace Rollway.App;

/// <summary>
/// The windowed game: opens the window (resizable, vsync, 4× MSAA), runs one host frame
/// per drawn frame between BeginDrawing and EndDrawing (EndDrawing also polls the
/// devices for the next frame), toggles fullscreen on F11 and Alt+Enter, reports focus
/// changes to the behaviours, and shuts down in order: scene and GPU data first, the
/// window last.
/// </summary>
internal sealed class WindowLoop(LaunchOptions options)
{
    private GameHost host = null!;
    private const int BenchWarmupFrames = Launcher.BenchWarmupFrames;

    private int appliedFrameRate = int.MinValue;
    private int seriesTaken;
    // A timed run of the autopilot ends a while after the course does: the results panel is part of it.
    private const float AfterOutcomeSeconds = 4f;
    private float? endAt;

    public int Run()
    {
        // A frame of play never waits for a blocking full collection; gen2 runs in the background.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        StartUpWarmUp.LeaveRestForWindow();
        NativeHeap.KeepLargeBlocks();
        // The sounds are made on a worker while the window opens and the menu loads.
        _ = Rollway.Engine.Audio.Clips.ClipLibrary.WarmUpInBackground();
        // Opening the window is a quarter of a second of the driver's own work on this thread;
        // meanwhile a worker opens the settings, makes the host and builds the first scene.
        // Nothing touches the host until the worker is done; from then on it is this thread's.
        var starting = Task.Run(() =>
        {
            Engine.UI.RaylibUiBackend.DecodePicturesAhead();
            var made = Launcher.CreateHost(options);
            Launcher.PrepareFirstScene(made, options);
            return made;
        });
        GameWindow window;
        bool loading = false;
        try
        {
            // Timing runs measure our frame, not the display's refresh.
            window = GameWindow.Open(new WindowSettings(options.Width, options.Height, "Rollway") { Resizable = true, VSync = options.BenchFrames is null });
        }
        catch (PlatformException e)
        {
            Console.Error.WriteLine("rollway: " + e.Message);
            DisposeWhenMade(starting);
            return 2;
        }
        try
        {
            host = starting.GetAwaiter().GetResult();
        }
        catch
        {
            window.Dispose();
            throw;
        }
        host.MakeCurrent();
        try
        {
            if (options.Fullscreen) GameWindow.ToggleFullscreen();
            try
            {
                window.Attach(host, input: true);
                (host.Input.Backend as RaylibInputBackend)?.ListenForQuickClicks(host.Log);
                loading = ShowLoadingPicture();
            }
            catch (PlatformException e)
            {
                throw new Launcher.LaunchException(e.Message);
            }
            if (options.Keys.Count > 0) Automation.ScriptedKeys.Install(host, options.Keys);
            if (SoundDevice.MayBeAvailable()) GameWindow.UseSoundDeviceOrSilence(host);
            else host.Log.WriteLine("rollway: no sound device here; the game plays silently.");
            host.Module<RenderModule>().SkipDrawing = options.NoDraw;
            if (options.Autopilot is not null) host.Module<AutopilotDriver>().OnOutcome += outcome =>
            {
                Console.WriteLine(outcome);
                endAt ??= host.Time.UnscaledTime + AfterOutcomeSeconds;
            };
            Launcher.LoadFirstScene(host, options);
            // While the loading picture still shows: what would otherwise go up during the first seconds of play.
            if (loading) (host.Module<Engine.UI.UiModule>().Backend as Engine.UI.RaylibUiBackend)?.UploadAllMade();
            return Loop(window);
        }
        finally
        {
            // GPU resources go before the context that owns them.
            host.Dispose();
            window.Dispose();
        }
    }

    // Once the first frames are drawn: they are the launch's, and the warm-up is for later.
    private const int WarmUpAfterFrames = 3;

    // From the menu, the first course is made ready in the background (see CourseWarmUp).
    private void StartCourseWarmUp()
    {
        if (Enum.TryParse<Game.Scripts.Model.LevelName>(options.Scene, out _)) return;
        foreach (var name in host.Scenes.BuildOrder)
            if (Enum.TryParse<Game.Scripts.Model.LevelName>(name, ignoreCase: false, out var course) && Enum.IsDefined(course))
            {
                CourseWarmUp.Start(host.Assets.Root, name);
                return;
            }
    }

    private static void DisposeWhenMade(Task<GameHost> starting)
    {
        try { starting.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) when (e is Launcher.LaunchException or Engine.Scenes.SceneLoadException) { }
    }

    // What one drawn frame does, kept in fields: a lambda over the loop's locals cost an object
    // and a delegate every frame.
    private Action? frameBody;
    private DisplayRequests display = null!;
    private FrameReport? report;
    private readonly CursorVisibility cursor = new();
    private readonly FrameStepLimit steps = new();
    private bool shot, shotTaken;

    private void DrawFrame()
    {
        host.RunFrame(options.FixedStep ? 1f / 60f : steps.Next(GameWindow.FrameTime));
        report?.HostDone();
        HandleWindowKeys();
        if (display.ShowFrameRate) GameWindow.DrawFrameRate();
        GameWindow.SetCursorVisible(cursor.Update(host.Input));
        shot = !shotTaken && options.Screenshot is not null && host.Time.UnscaledTime >= options.ScreenshotAt;
        if (shot)
        {
            GameWindow.SaveScreenshot(options.Screenshot!);
            shotTaken = true;
        }
        while (seriesTaken < options.Screenshots.Count && host.Time.UnscaledTime >= options.Screenshots[seriesTaken].At)
        {
            GameWindow.SaveScreenshot(options.Screenshots[seriesTaken].Path);
            Console.Error.WriteLine($"rollway: screenshot saved to {options.Screenshots[seriesTaken].Path}");
            seriesTaken++;
        }
    }

    private int Loop(GameWindow window)
    {
        var clock = Stopwatch.StartNew();
        var frameTimes = new List<double>(options.BenchFrames ?? 0);
        long allocatedAtWarmup = 0;
        double cpuAtWarmup = 0;
        int collectionsAtWarmup = 0;
        double last = 0;
        int drawn = 0;
        long calls = 0;
        var render = host.Module<RenderModule>();
        display = host.Module<DisplayRequests>();
        report = options.FrameReport ? new FrameReport(host) : null;
        var ui = host.Module<Engine.UI.UiModule>().Backend as Engine.UI.RaylibUiBackend;
        host.Scenes.SceneLoaded += _ =>
        {
            steps.SceneLoaded();
            // A scene change is a load already: what the menu had no room for goes up now, not during play.
            ui?.UploadAllMade();
        };
        while (!window.CloseRequested && !host.QuitRequested)
        {
            report?.BeginFrame();
            host.SetFocus(window.IsFocused);
            ApplyTargetFrameRate();
            ApplyDisplayRequests(display);

            shot = false;
            window.Frame(frameBody ??= DrawFrame);
            if (drawn == 0) AfterFirstPicture();
            report?.EndFrame(render.Backend);
            drawn++;
            if (drawn == WarmUpAfterFrames) StartCourseWarmUp();

            double now = clock.Elapsed.TotalMilliseconds;
            if (drawn == BenchWarmupFrames)
            {
                allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
                cpuAtWarmup = Launcher.ProcessCpuMs();
                collectionsAtWarmup = GC.CollectionCount(0);
            }
            if (drawn > BenchWarmupFrames)
            {
                frameTimes.Add(now - last);
                calls += render.Backend.DrawCalls;
            }
            last = now;

            if (shot)
            {
                Console.Error.WriteLine($"rollway: screenshot saved to {options.Screenshot}");
                if (options.Frames is null) break;
            }
            if (options.Screenshots.Count > 0 && seriesTaken == options.Screenshots.Count && options.Frames is null && options.Screenshot is null) break;
            if (options.Frames is { } max && drawn >= max) break;
            if (options.FrameReport && host.Time.UnscaledTime >= endAt) break;
            if (options.BenchFrames is { } bench && frameTimes.Count >= bench) break;
        }
        if (options.BenchFrames is not null)
            Console.WriteLine(Launcher.BenchLine(options, GameWindow.RenderSize.Width, GameWindow.RenderSize.Height, frameTimes,
                (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (double)Math.Max(1, frameTimes.Count),
                GC.CollectionCount(0) - collectionsAtWarmup, calls / (double)Math.Max(1, frameTimes.Count),
                (Launcher.ProcessCpuMs() - cpuAtWarmup) / Math.Max(1, frameTimes.Count)));
        if (report is not null) Console.WriteLine(report.Summary(options.Scene, host.Time.UnscaledTime));
        if (options.Screenshot is not null && !shotTaken)
        {
            Console.Error.WriteLine($"rollway: the run ended before the screenshot time ({options.ScreenshotAt} s)");
            return 1;
        }
        return 0;
    }

    // The first picture is on the screen: the launch is over.
    private void AfterFirstPicture()
    {
        if (options.ReportFirstFrame)
            Console.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}");
        // The launch leaves its garbage just short of the first collection's threshold, which then
        // fell on one of the menu's first frames (10-13 ms). Taken here, while the first picture
        // shows (4-10 ms, counted in the first frame), the menu idles without one.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    private int appliedDisplay = -1;

    // The player's window options, once per change; a timing run keeps its own.
    private void ApplyDisplayRequests(DisplayRequests display)
    {
        if (display.Version == appliedDisplay) return;
        bool first = appliedDisplay < 0;
        appliedDisplay = display.Version;
        if (options.BenchFrames is not null) return;
        GameWindow.SetVSync(display.VSync);
        if (display.WindowSize is { } size && (!first || !options.SizeGiven)) GameWindow.SetWindowSize(size.Width, size.Height);
        // The command line's --fullscreen opened it so already.
        if (display.Fullscreen != GameWindow.IsFullscreen && !(first && options.Fullscreen)) GameWindow.ToggleFullscreen();
    }

    private void ApplyTargetFrameRate()
    {
        int wanted = host.TargetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        GameWindow.SetTargetFrameRate(wanted);
    }

    // Read from the frame's own key state, which also holds taps shorter than a frame. Alt+Enter
    // reaches the game as Enter too; the event system ignores Enter while Alt is held.
    // A course straight from the command line shows its title picture and name while it loads.
    private bool ShowLoadingPicture()
    {
        if (!AssetNames.IsIdentifier(options.Scene)) return false;
        var resources = Path.Combine(host.Assets.Root, "Resources");
        return LoadingPicture.TryShow(Path.Combine(resources, options.Scene + "-Title-Screen.png"), Path.Combine(resources, "Fonts", "DejaVuSans-Bold.ttf"), options.Scene);
    }

    private void HandleWindowKeys()
    {
        var keys = host.Input;
        bool alt = keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt);
        if (keys.GetKeyDown(KeyCode.F11) || (alt && (keys.GetKeyDown(KeyCode.Enter) || keys.GetKeyDown(KeyCode.KeypadEnter))))
            GameWindow.ToggleFullscreen();
    }
}
