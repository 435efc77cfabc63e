using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Bench;

/// <summary>
/// The CPU side of drawing one frame of a course-sized scene: 400 renderers (a quarter
/// of them out of view) gathered, culled and handed to the headless backend.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBench
{
    private GameHost host = null!;
    private RenderModule module = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        module = host.Module<RenderModule>();
        module.Backend = new NullRenderBackend();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 6, -12);
        cam.Transform.LocalRotation = Transform.FromEuler(new Vector3(20, 0, 0));
        cam.AddComponent<Camera>();
        new SceneObject("Sun").AddComponent<Light>();
        var box = MeshFactory.RoundedBox(new Vector3(1, 1, 1), 0.1f);
        var dark = module.Materials.Get("Dark");
        for (int i = 0; i < 400; i++)
        {
            var o = new SceneObject("block" + i);
            // Rows behind the camera are culled.
            o.Transform.Position = new Vector3(i % 20 * 2 - 20, 0.5f, i / 20 * 2 - 10);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.SharedMaterial = dark;
        }
        host.RunFrames(10);
    }

    [Benchmark]
    public void BuildAndDraw() => module.Render();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
