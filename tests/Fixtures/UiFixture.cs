using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Tests.Fixtures;

/// <summary>A headless host with one canvas on a 1920x1080 screen (scale 1) and a simulated pointer.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly HeadlessHost test;

    public UiFixture(float screenW = 1920f, float screenH = 1080f, bool rethrow = true)
    {
        test = new HeadlessHost(rethrow);
        Ui = Host.Module<UiModule>();
        Ui.ScreenSize = new Vector2(screenW, screenH);
        Events = Host.Module<EventSystem>();
        Input = new SimulatedUiInput();
        Events.Source = Input;
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public GameHost Host => test.Host;
    public StringWriter Log => test.Log;
    public UiModule Ui { get; }
    public EventSystem Events { get; }
    public SimulatedUiInput Input { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }

    public void Frame() => test.Frame();
    public void Frames(int n) => test.Frames(n);

    /// <summary>An object under <paramref name="parent"/> (the canvas if null) with its rect set.</summary>
    public RectTransform Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Transform? parent = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent ?? CanvasObject.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A centred box of a size at a position (canvas units from the centre of the parent).</summary>
    public RectTransform Box(string name, Vector2 center, Vector2 size, Transform? parent = null) =>
        Rect(name, new(0.5f), new(0.5f), new(0.5f), center, size, parent);

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    /// <summary>A button with an image to be hit, centred at a screen point of the canvas.</summary>
    public Button Button(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var rt = Box(name, center, size, parent);
        Add<Image>(rt);
        return Add<Button>(rt);
    }

    /// <summary>Screen pixels (y up) of a canvas position measured from the canvas centre (scale 1).</summary>
    public Vector2 Screen(Vector2 fromCenter) => Ui.ScreenSize * 0.5f + fromCenter;

    public void Press(Vector2 screen, int id = SimulatedUiInput.Mouse) { Input.SetPointer(id, screen, true); Frame(); }
    public void MoveTo(Vector2 screen, int id = SimulatedUiInput.Mouse) { Input.Move(id, screen); Frame(); }
    public void Release(int id = SimulatedUiInput.Mouse) { Input.SetDown(id, false); Frame(); }

    public void Click(Vector2 screen)
    {
        Input.SetPointer(SimulatedUiInput.Mouse, screen, false);
        Frame();
        Press(screen);
        Release();
    }

    public void Dispose() => test.Dispose();
}
