/*
 * Loads the real UiShowcase scene into a headless host and checks it as a whole: that it draws
 * without logging, that its tabs and its locked button answer clicks correctly, and that leaving
 * the scene clears the UI's lists. Load swaps in a simulated pointer before the scene is loaded,
 * and CentreOf turns a path under the canvas into the point to click. Objects are looked up by
 * path and by type, so renaming them in the scene breaks these tests.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Tests.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class ShowcaseTests
{
    /// <summary>
    /// Runs two frames so that the scene is laid out before positions are read. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Load(out SimulatedUiInput input)
    {
        var t = new HeadlessHost(assets: UiEventTests.FindAssets());
        input = new SimulatedUiInput();
        t.Host.Module<EventSystem>().Source = input;
        t.Host.Scenes.LoadSceneNow("UiShowcase");
        t.Frames(2);
        return t;
    }

    private static Vector2 CentreOf(string path) =>
        SceneObject.FindObjectOfType<Canvas>()!.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.WorldRect.center;

    [Fact]
    public void TheShowcaseLoadsAndDrawsWithoutAWarning()
    {
        using var t = Load(out _);
        Assert.Equal("", t.Log.ToString());
        Assert.True(t.Host.Module<UiModule>().DrawList.Count > 100);
        var list = SceneObject.FindObjectOfType<ScrollRect>()!;
        // The list must have something to scroll, or its position would mean little; a normalized
        // position of 1 is the top.
        Assert.True(list.content!.rect.height > list.ViewRect.rect.height);
        Assert.Equal(1f, list.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void ItsTabsSwitchAndItsDisabledButtonIgnoresClicks()
    {
        using var t = Load(out var input);
        var tabs = SceneObject.FindObjectOfType<ToggleGroup>()!;
        var on = new List<string>();
        foreach (var tg in tabs.Toggles) tg.onValueChanged.AddListener(v => { if (v) on.Add(tg.Name); });

        // Moving, pressing and releasing each get a frame of their own, so the event system sees
        // them as separate states.
        void Click(string path)
        {
            var p = CentreOf(path);
            input.SetPointer(SimulatedUiInput.Mouse, p, false);
            t.Frame();
            input.SetDown(SimulatedUiInput.Mouse, true);
            t.Frame();
            input.SetDown(SimulatedUiInput.Mouse, false);
            t.Frame();
        }

        Click("Controls/Panel/Tabs/Gyro");
        Click("Controls/Panel/Locked");
        Assert.Equal(["Gyro"], on);
        Assert.Equal("Gyro", tabs.GetFirstActiveToggle()!.Name);
        Assert.NotEqual("Locked", t.Host.Module<EventSystem>().currentSelectedGameObject?.Name);
    }
}

public class SceneChangeTests
{
    [Fact]
    public void LoadingAnotherSceneLeavesOnlyItsCanvasesAndNoStaleSelection()
    {
        using var t = new HeadlessHost(assets: UiEventTests.FindAssets());
        var ui = t.Host.Module<UiModule>();
        t.Host.Scenes.LoadSceneNow("UiShowcase");
        t.Frame();
        var events = t.Host.Module<EventSystem>();
        // Selects a button of the scene about to go, so that there is a selection which could be
        // left behind.
        events.SetSelectedGameObject(SceneObject.FindObjectOfType<Button>()!.SceneObject);
        Assert.Single(ui.Canvases);

        t.Host.Scenes.NewScene("Empty");
        t.Frames(2);

        Assert.Empty(ui.Canvases);
        Assert.Empty(ui.Selectables);
        Assert.Null(events.currentSelectedGameObject);
        Assert.Equal(0, ui.DrawList.Count);
    }
}
