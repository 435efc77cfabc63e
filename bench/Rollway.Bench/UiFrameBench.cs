using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Bench;

/// <summary>
/// One headless frame of the UI showcase (about 150 UI objects, 60 of them widgets): layout,
/// the pointer's raycast and events, the looks of the controls, and the drawing list.
/// "Idle" is a frame in which nothing changes; "Hover" moves the mouse across the buttons
/// and tabs every frame, so enter/exit events and tint fades run too.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private GameHost host = null!;
    private SimulatedUiInput input = null!;
    private Vector2[] path = [];
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Log = TextWriter.Null });
        input = new SimulatedUiInput();
        host.Module<EventSystem>().Source = input;
        host.Scenes.LoadSceneNow("UiShowcase");
        var canvas = SceneObject.FindObjectOfType<Canvas>()!.Transform;
        path = new[] { "Controls/Panel/Play", "Controls/Panel/Options", "Controls/Panel/Tabs/Gyro", "Controls/Panel/Tabs/External", "Text/Panel/Sensitivity" }
            .Select(p => canvas.Find(p)!.SceneObject.GetComponent<RectTransform>()!.WorldRect.center).ToArray();
        input.SetPointer(SimulatedUiInput.Mouse, new Vector2(5, 5), false);
        host.RunFrames(120);
    }

    [Benchmark]
    public void Idle() => host.RunFrame(1f / 60f);

    [Benchmark]
    public void Hover()
    {
        input.Move(SimulatedUiInput.Mouse, path[step++ % path.Length]);
        host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
