/*
 * Checks a slider's value rules, its pointer dragging and its arrow keys. Build makes one slider
 * with a fill and a handle, records each reported value in a list, and runs a frame so that the
 * parts are placed before a test touches them. Tests then compare the whole list, which catches
 * missing reports as well as extra ones.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The bar is 400 wide and centred, so it spans -200 to 200 in canvas units and 760 to 1160 on
    /// screen. The fill and the handle sit in an area stretched over the bar. The caller must
    /// dispose the returned fixture.
    /// </summary>
    private static (UiFixture ui, Slider slider, RectTransform fill, RectTransform handle, List<float> changes) Build()
    {
        var ui = new UiFixture();
        var bar = ui.Box("Slider", Vector2.Zero, new(400, 40));
        ui.Add<Image>(bar);
        var slider = ui.Add<Slider>(bar);
        var fillArea = ui.Rect("FillArea", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, bar.Transform);
        var fill = ui.Rect("Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, fillArea.Transform);
        var handle = ui.Rect("Handle", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(30, 0), fillArea.Transform);
        slider.fillRect = fill;
        slider.handleRect = handle;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        ui.Frame();
        return (ui, slider, fill, handle, changes);
    }

    [Fact]
    public void AValueIsReportedOnlyWhenItChangesAndIsKeptInRange()
    {
        var (ui, s, _, _, changes) = Build();
        using var _ = ui;
        // The repeated 0.5 is silent, 3 is clamped to 1, and lowering the maximum gives 0.8.
        // Setting the minimum changes nothing, 0.2 is set quietly, and NaN is ignored, so the
        // value stays 0.2.
        s.value = 0.5f;
        s.value = 0.5f;
        s.value = 3f;
        s.maxValue = 0.8f;   // the range clamps the value, which reports it
        s.minValue = 0f;
        s.SetValueWithoutNotify(0.2f);
        s.value = float.NaN;
        Assert.Equal([0.5f, 1f, 0.8f], changes);
        Assert.Equal(0.2f, s.value);
    }

    [Fact]
    public void WholeNumbersRound()
    {
        var (ui, s, _, _, changes) = Build();
        using var _ = ui;
        // The maximum is raised first, since the default range would clamp both values to 1.
        s.maxValue = 10;
        s.wholeNumbers = true;
        s.value = 3.4f;
        s.value = 3.6f;
        Assert.Equal([3f, 4f], changes);
    }

    [Fact]
    public void PressingAndDraggingSetTheValueFromThePointer()
    {
        var (ui, s, fill, handle, changes) = Build();
        using var _ = ui;
        // The pointer's place along the bar gives the value: (-100 + 200) / 400 = 0.25. Past the
        // end it stops at 1, and the release reports nothing more.
        ui.Press(ui.Screen(new(-100, 0)));          // a quarter along the bar
        Assert.Equal(0.25f, s.value, 3);
        ui.MoveTo(ui.Screen(new(100, 5)));           // three quarters
        ui.MoveTo(ui.Screen(new(900, 0)));           // past the end
        ui.Release();
        Assert.Equal([0.25f, 0.75f, 1f], changes.Select(v => MathF.Round(v, 3)));

        s.value = 0.5f;
        Assert.Equal(760f + 200f, fill.WorldRect.xMax, 2);
        Assert.Equal(960f, handle.WorldRect.center.X, 2);
    }

    [Fact]
    public void ArrowKeysStepTheSelectedSlider()
    {
        var (ui, s, _, _, _) = Build();
        using var _ = ui;
        s.value = 0.5f;
        ui.Events.SetSelectedGameObject(s.SceneObject);
        // The key is down for one frame only; the second frame shows that a released key adds no
        // further step to the single 0.1.
        ui.Host.Input.SetKey(KeyCode.RightArrow, true);
        ui.Frame();
        ui.Host.Input.SetKey(KeyCode.RightArrow, false);
        ui.Frame();
        Assert.Equal(0.6f, s.value, 4);
    }
}
