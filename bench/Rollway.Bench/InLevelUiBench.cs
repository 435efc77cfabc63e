using BenchmarkDotNet.Attributes;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;

namespace Rollway.Bench;

/// <summary>
/// One frame of the preview course with the in-level interface: layout, events, the clock
/// label, animators, the drawing list (null backends). "Running" has the clock counting; "Paused"
/// has the drawer open on the options, where nothing changes from frame to frame.
/// Target: 0 bytes per frame while nothing on screen changes.
/// </summary>
[MemoryDiagnoser]
public class InLevelUiBench
{
    private GameHost running = null!;
    private GameHost paused = null!;

    [GlobalSetup]
    public void Setup()
    {
        running = Course();
        running.RunFrames(60 * 6);
        paused = Course();
        paused.RunFrames(60 * 5);
        var ui = SceneObject.FindWithTag("UiManager")!;
        ui.Transform.Find("MenuButton")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
        ui.Transform.Find("Drawer/OptionsButton")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
        paused.RunFrames(120);
    }

    private static GameHost Course()
    {
        var host = new GameHost(new HostOptions { Log = TextWriter.Null });
        host.Scenes.LoadSceneNow("InLevelUiPreview");
        var repo = SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!;
        repo.Mode = LevelMode.Practice;
        repo.CurrentLevel = LevelInfo.get(LevelName.Square);
        return host;
    }

    [Benchmark]
    public void Running()
    {
        running.MakeCurrent();
        running.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Paused()
    {
        paused.MakeCurrent();
        paused.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        running.Dispose();
        paused.Dispose();
    }
}
