using System.Diagnostics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;

namespace Rollway.Bench;

/// <summary>
/// The interface's cost in a frame in which nothing changed: the event system's pass and the
/// UI's drawing pass, timed apart from the rest of the frame, for the idle menu and for the
/// in-level interface (drawer open, and the bare HUD); then how often the interface lays out
/// while courses are played, beside the median whole frame. Run with <c>-- ui-cost</c>.
/// </summary>
public static class UiCostReport
{
    private const float Dt = 1f / 60f;
    private const int Frames = 4000;

    public static void Run()
    {
        using (var menu = Menu()) Report("Menu", menu);
        using (var paused = InLevel(open: true)) Report("in-level, drawer open", paused);
        using (var running = InLevel(open: false)) Report("in-level HUD", running);
        foreach (var course in new[] { "Square", "Castle", "Factory", "Windmill" }) Play(course);
    }

    /// <summary>How often the interface lays out while a course is played (the autopilot drives; two warm-up runs, then four measured).</summary>
    private static void Play(string course)
    {
        using var host = new GameHost(new HostOptions { Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Module<AudioModule>().UseBackend(new NullAudioBackend { Record = false });
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = "expert";
        var ui = host.Module<UiModule>();
        var times = new List<double>();
        int frames = 0, passes = 0;
        for (int run = 0; run < 6; run++)
        {
            host.Scenes.LoadSceneNow(course);
            host.RunFrames(3, Dt);
            int before = ui.LayoutPasses;
            for (int i = 0; i < 60 * 60 && driver.Outcome is null; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame(Dt);
                if (run < 2) continue;
                times.Add(Us(Stopwatch.GetTimestamp() - t0));
                frames++;
            }
            if (run >= 2) passes += ui.LayoutPasses - before;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"ui-cost play {course}: median frame {Median(times):0.0} µs; {passes} layout passes in {frames} frames of four expert runs"));
    }

    private static GameHost Menu()
    {
        var host = new GameHost(new HostOptions { Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Scenes.LoadSceneNow("Menu");
        host.RunFrames(600, Dt); // the menu's entrance has played out
        return host;
    }

    private static GameHost InLevel(bool open)
    {
        var host = new GameHost(new HostOptions { Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Scenes.LoadSceneNow("InLevelUiPreview");
        var repo = SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!;
        repo.Mode = LevelMode.Practice;
        repo.CurrentLevel = LevelInfo.get(LevelName.Square);
        host.RunFrames(60 * 5, Dt);
        if (open)
        {
            var ui = SceneObject.FindWithTag("UiManager")!;
            ui.Transform.Find("MenuButton")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
            ui.Transform.Find("Drawer/OptionsButton")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
            host.RunFrames(120, Dt);
        }
        return host;
    }

    private static void Report(string name, GameHost host)
    {
        host.MakeCurrent();
        var ui = host.Module<UiModule>();
        var events = host.Module<EventSystem>();
        var both = new List<double>(Frames);
        var input = new List<double>(Frames);
        var draw = new List<double>(Frames);
        int passes = ui.LayoutPasses;
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame(Dt);
            long t0 = Stopwatch.GetTimestamp();
            events.BeginFrame();
            long t1 = Stopwatch.GetTimestamp();
            ui.Render();
            long t2 = Stopwatch.GetTimestamp();
            both.Add(Us(t2 - t0));
            input.Add(Us(t1 - t0));
            draw.Add(Us(t2 - t1));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"ui-cost {name}: {Median(both):0.00} µs per frame (events {Median(input):0.00}, drawing {Median(draw):0.00}); {ui.DrawList.Count} draw commands; {ui.LayoutPasses - passes} layout passes in {Frames} frames (medians)"));
    }

    private static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
