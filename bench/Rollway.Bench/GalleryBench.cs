using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Enemy;
using Rollway.Game.Scripts.Players;

namespace Rollway.Bench;

/// <summary>
/// One headless frame of the obstacle gallery: every obstacle running, two enemy balls hunting
/// the player. Bytes per frame should be those of the emitted copies alone (made and destroyed
/// by the emitter), which the second case leaves out by switching the emitter off. The drawing
/// cases build the 3D view each frame for the headless backend as well.
/// </summary>
[MemoryDiagnoser]
public class GalleryBench
{
    private GameHost host = null!;

    [Params(true, false)]
    public bool Emitting;

    [Params(false, true)]
    public bool Drawing;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        if (Drawing) host.Module<RenderModule>().Backend = new NullRenderBackend();
        host.Scenes.LoadSceneNow("Gallery");
        var enemy = SceneObject.FindObjectsOfType<Ball>().First(b => b.SceneObject.Tag != "Player").SceneObject;
        SceneObject.Instantiate(enemy, new Vector3(-9, 0.5f, 12), Quaternion.Identity);
        // Past the start, the first switches and the warm-up of every path.
        host.RunFrames(600);
        if (Emitting) return;
        SceneObject.FindObjectOfType<Emitter>()!.CancelInvoke();
        host.RunFrames(400); // the copies in flight live out their span

    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.RunFrame(1f / 60f);
}
