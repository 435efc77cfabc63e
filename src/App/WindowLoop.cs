using System.Diagnostics;
using Raylib_cs;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Engine.UI;

namespace Rollway.App;

/// <summary>
/// The windowed game: opens the window (resizable, vsync, 4× MSAA), runs one host frame
/// per drawn frame between BeginDrawing and EndDrawing (EndDrawing also polls the
/// devices for the next frame), toggles fullscreen on F11 and Alt+Enter, reports focus
/// changes to the behaviours, and shuts down in order: scene and GPU data first, the
/// window last.
/// </summary>
internal sealed class WindowLoop(GameHost host, LaunchOptions options)
{
    private const int BenchWarmupFrames = Launcher.BenchWarmupFrames;

    private int appliedFrameRate = int.MinValue;
    private int seriesTaken;
    // A timed run of the autopilot ends a while after the course does: the results panel is part of it.
    private const float AfterOutcomeSeconds = 4f;
    private float? endAt;

    public int Run()
    {
        // The sounds are made on a worker while the window opens and the menu loads.
        _ = Rollway.Engine.Audio.Clips.ClipLibrary.WarmUpInBackground();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        // Timing runs measure our frame, not the display's refresh.
        if (options.BenchFrames is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Rollway");
        try
        {
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("rollway: the window could not be opened (no OpenGL 3.3 driver?)");
                return 2;
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            var input = new RaylibInputBackend();
            input.ListenForQuickClicks(host.Log);
            host.Input.Backend = input;
            if (options.Keys.Count > 0) Automation.ScriptedKeys.Install(host, options.Keys);
            if (SoundDevice.MayBeAvailable()) host.Module<AudioModule>().UseDeviceOrSilence();
            else host.Log.WriteLine("rollway: no sound device here; the game plays silently.");
            var render = host.Module<RenderModule>();
            render.Backend = CreateBackend();
            render.SkipDrawing = options.NoDraw;
            var ui = host.Module<UiModule>();
            ui.Backend = new RaylibUiBackend();
            if (options.Autopilot is not null) host.Module<AutopilotDriver>().OnOutcome += outcome =>
            {
                Console.WriteLine(outcome);
                endAt ??= host.Time.UnscaledTime + AfterOutcomeSeconds;
            };
            Launcher.LoadFirstScene(host, options);
            return Loop();
        }
        finally
        {
            // GPU resources go before the context that owns them.
            host.Dispose();
            Raylib.CloseWindow();
        }
    }

    private RaylibRenderBackend CreateBackend()
    {
        try
        {
            return new RaylibRenderBackend(Path.Combine(host.Assets.Root, "Shaders"));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            throw new Launcher.LaunchException("cannot start drawing: " + e.Message);
        }
    }

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        var frameTimes = new List<double>(options.BenchFrames ?? 0);
        long allocatedAtWarmup = 0;
        int collectionsAtWarmup = 0;
        double last = 0;
        int drawn = 0;
        bool shotTaken = false;
        long calls = 0;
        var render = host.Module<RenderModule>();
        var report = options.FrameReport ? new FrameReport(host) : null;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested)
        {
            report?.BeginFrame();
            host.SetFocus(Raylib.IsWindowFocused());
            ApplyTargetFrameRate();

            Raylib.BeginDrawing();
            host.RunFrame(drawn == 0 ? 1f / 60f : Raylib.GetFrameTime());
            HandleWindowKeys();
            bool shot = !shotTaken && options.Screenshot is not null && host.Time.UnscaledTime >= options.ScreenshotAt;
            if (shot)
            {
                RaylibRenderBackend.SaveScreenshot(options.Screenshot!);
                shotTaken = true;
            }
            while (seriesTaken < options.Screenshots.Count && host.Time.UnscaledTime >= options.Screenshots[seriesTaken].At)
            {
                RaylibRenderBackend.SaveScreenshot(options.Screenshots[seriesTaken].Path);
                Console.Error.WriteLine($"rollway: screenshot saved to {options.Screenshots[seriesTaken].Path}");
                seriesTaken++;
            }
            Raylib.EndDrawing();
            report?.EndFrame(render.Backend);
            drawn++;

            double now = clock.Elapsed.TotalMilliseconds;
            if (drawn == 1 && options.ReportFirstFrame)
                Console.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}");
            if (drawn == BenchWarmupFrames)
            {
                allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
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
            Console.WriteLine(Launcher.BenchLine(options, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), frameTimes,
                (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (double)Math.Max(1, frameTimes.Count),
                GC.CollectionCount(0) - collectionsAtWarmup, calls / (double)Math.Max(1, frameTimes.Count)));
        if (report is not null) Console.WriteLine(report.Summary(options.Scene, host.Time.UnscaledTime));
        if (options.Screenshot is not null && !shotTaken)
        {
            Console.Error.WriteLine($"rollway: the run ended before the screenshot time ({options.ScreenshotAt} s)");
            return 1;
        }
        return 0;
    }

    // Read from the frame's own key state, which also holds taps shorter than a frame. Alt+Enter
    // reaches the game as Enter too; the event system ignores Enter while Alt is held.
    private void HandleWindowKeys()
    {
        var keys = host.Input;
        bool alt = keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt);
        if (keys.GetKeyDown(KeyCode.F11) || (alt && (keys.GetKeyDown(KeyCode.Enter) || keys.GetKeyDown(KeyCode.KeypadEnter))))
            Raylib.ToggleBorderlessWindowed();
    }

    private void ApplyTargetFrameRate()
    {
        int wanted = host.TargetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted > 0 ? wanted : 0);
    }

}
