using BenchmarkDotNet.Attributes;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Autopilot;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Bench;

/// <summary>
/// What a ghost costs a frame: one headless frame of a course run, with the recorder on, the
/// best run stored, and its ghost on or off (the stored choice), side by side in one run.
/// </summary>
[MemoryDiagnoser]
public class GhostFrameBench
{
    private GameHost host = null!;

    [Params("Square", "Castle")]
    public string Scene = "Square";

    [Params(false, true)]
    public bool Ghost;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new MemoryStoredSettings();
        var repo = new RepositoryCore(settings, new RepositoryEnvironment(false, false, false), _ => { });
        repo.Mode = LevelMode.Practice;
        repo.CurrentLevel = LevelInfo.get(Enum.Parse<LevelName>(Scene));
        GhostSettings.SetChoice(settings, Ghost ? GhostChoice.PersonalBest : GhostChoice.None);
        host = new GameHost(new HostOptions { Settings = settings, Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Module<ReplayRecorder>();
        host.Module<GhostDirector>();
        // The best: the careful line, so the ghost is on screen and moving while we measure.
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = AutopilotRoute.CAREFUL;
        host.Scenes.LoadSceneNow(Scene);
        for (int i = 0; i < 60 * 120 && driver.Outcome is null; i++) host.RunFrame(1f / 60f);
        driver.RouteName = null;
        host.Scenes.LoadSceneNow(Scene);
        host.RunFrames(300);
        host.Input.SetKey(KeyCode.UpArrow, true);
        host.RunFrames(60);
        if (Ghost != host.Module<GhostDirector>().Current is not null) throw new InvalidOperationException("the ghost is not as asked");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.RunFrame(1f / 60f);
}
