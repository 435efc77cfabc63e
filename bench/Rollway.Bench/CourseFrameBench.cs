using BenchmarkDotNet.Attributes;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;

namespace Rollway.Bench;

/// <summary>
/// One headless frame of each shipped scene with the 3D view built for the headless backend:
/// the menu idling on its main screen, and each course a few seconds into a run with the
/// player holding "up" (the ball rolls, the machines run, the clock counts).
/// </summary>
[MemoryDiagnoser]
public class CourseFrameBench
{
    private GameHost host = null!;

    [Params("Menu", "Square", "Tower", "Bridge", "Factory")]
    public string Scene = "Menu";

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Scenes.LoadSceneNow(Scene);
        host.RunFrames(300); // past the countdown, the first switches and the warm-up of every path
        host.Input.SetKey(KeyCode.UpArrow, true);
        host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.RunFrame(1f / 60f);
}
