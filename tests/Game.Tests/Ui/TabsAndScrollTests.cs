/*
 * Checks two interface parts: a controller that scrolls a list from one entry to another, and a
 * tab bar built from a template. List and Tabs assemble the objects by hand, and the test then
 * runs frames so that the components start and move. Scroll positions are normalized, with 1 at
 * the top and 0 at the bottom. The tab tests check that the chosen panel and the stored input type
 * agree.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Component;
using Rollway.Game.Shared.Scripts;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Ui;

public class TabsAndScrollTests
{
    /// <summary>
    /// Builds a view 300 high with entries of 100 each. The height used by the tests, 760, is seven
    /// entries and six gaps of 10, which leaves a range of 760 - 300 = 460 to scroll.
    /// </summary>
    private static (ScrollRect, ScrollRectController, RectTransform Content) List(float contentHeight, int entries = 7)
    {
        var o = new SceneObject("Races");
        RectTransform.Of(o).sizeDelta = new Vector2(400f, 300f);
        var scroll = o.AddComponent<ScrollRect>();
        var content = new SceneObject("Content");
        var rt = RectTransform.Of(content);
        content.Transform.SetParent(o.Transform, false);
        // The content hangs from the top edge with its pivot there, so extra height grows
        // downwards. Its anchors span the full width, so a sizeDelta of 0 across means as wide as
        // the view.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, contentHeight);
        for (var i = 0; i < entries; i++)
        {
            var entry = new SceneObject("Entry" + i);
            entry.Transform.SetParent(content.Transform, false);
            RectTransform.Of(entry).sizeDelta = new Vector2(400f, 100f);
        }
        scroll.content = rt;
        var controller = o.AddComponent<ScrollRectController>();
        controller.mask = RectTransform.Of(o);
        controller.container = rt;
        return (scroll, controller, rt);
    }

    /// <summary>
    /// The end is 1 minus the entry's offset over the range: entry 2 starts at 220, and 1 - 220/460
    /// is 0.5217. Offsets outside the range are clamped, so entry 6 at 660 gives 0 and entry -1
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1f, 0.5217391f)]    // gap 10, step 110, range 460
    [InlineData(-1, -1, 0f, 1f)]          // the top at once
    [InlineData(0, 6, 1f, 0f)]            // an offset beyond the range ends at the bottom
    [InlineData(5, 1, 0.5f, 0.7608696f)]
    public void ScrollsFromOneEntryToAnother(int from, int to, float time, float end)
    {
        using var h = new HeadlessHost();
        var (scroll, controller, _) = List(760f);
        controller.ScrollTo(from, to, time);
        // A frame of zero length applies the start position before any time has passed, so the
        // start can be checked apart from the movement.
        h.Frame(0f);
        Assert.Equal(1f - Math.Clamp(from * 110f / 460f, 0f, 1f), scroll.verticalNormalizedPosition, 3);
        // Eight frames of 0.25 s make two seconds, longer than the longest scroll in the rows
        // above.
        h.Frames(8, 0.25f);
        Assert.Equal(end, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void AScrollWaitsUntilTheContentHasAHeight()
    {
        using var h = new HeadlessHost();
        var (scroll, controller, content) = List(0f);
        // With no height there is nothing to scroll over, so the request has to be kept through
        // the next frames and not dropped or finished early.
        controller.ScrollTo(0, 3, 0f);
        h.Frames(3);
        content.sizeDelta = new Vector2(0f, 760f);
        // Putting the view back at the top makes sure that the final position comes from the
        // waiting scroll: entry 3 starts at 330, which gives 1 - 330/460.
        scroll.verticalNormalizedPosition = 1f;
        h.Frames(3);
        Assert.Equal(1f - 330f / 460f, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Builds the repository, an inactive button template and one panel for each given type, then
    /// hands them to a TabManager. The manager does its work once a frame runs, so tests can still
    /// change the group or the panels before that.
    /// </summary>
    private static (Repository, Tab[], SceneObject Bar) Tabs(InputManager.Type inUse, params InputManager.Type[] panels)
    {
        var services = new SceneObject("Services") { Tag = "Services" };
        var repo = services.AddComponent<Repository>();
        repo.InputSettings.InputType = inUse;

        var template = new SceneObject("TabTemplate");
        template.AddComponent<Toggle>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(template.Transform, false);
        label.AddComponent<Text>();
        // The template is switched off so that it is not itself a live toggle. The manager's
        // copies are the buttons in the bar.
        template.SetActive(false);

        var tabs = panels.Select(t =>
        {
            var panel = new SceneObject(t + "Panel").AddComponent<Tab>();
            panel.type = t;
            return panel;
        }).ToArray();
        var bar = new SceneObject("Bar");
        bar.AddComponent<ToggleGroup>();
        var manager = bar.AddComponent<TabManager>();
        manager.tabPanels = tabs;
        manager.tabTemplate = template;
        return (repo, tabs, bar);
    }

    [Fact]
    public void TheBarStartsOnTheTabOfTheInputTypeInUse()
    {
        using var h = new HeadlessHost();
        var (repo, tabs, bar) = Tabs(InputManager.Type.Joystick, InputManager.Type.Gyro, InputManager.Type.Joystick, InputManager.Type.External);
        h.Frame();

        var labels = Enumerable.Range(0, bar.Transform.ChildCount)
            .Select(i => bar.Transform.GetChild(i).SceneObject.GetComponentInChildren<Text>(true)!.text);
        // Buttons follow the order of the panels, and each type has its own caption: Gyro reads
        // Tilt, Joystick reads Stick and External reads Keys.
        Assert.Equal(["Tilt", "Stick", "Keys"], labels);
        // Each button draws exactly one label, its own name (copies must not draw the template's last text).
        var drawn = Enumerable.Range(0, bar.Transform.ChildCount).Select(i =>
            Assert.Single(bar.Transform.GetChild(i).SceneObject.GetComponentsInChildren<Text>(true), t => t.Enabled).text);
        Assert.Equal(["Tilt", "Stick", "Keys"], drawn);
        var shown = Enumerable.Range(0, bar.Transform.ChildCount)
            .Select(i => bar.Transform.GetChild(i).SceneObject.GetComponentsInChildren<Text>(true).Single(t => t.Enabled)).ToList();
        foreach (var t in shown) _ = t.Layout; // lay every label out once
        // The glyph counts are the lengths of Tilt, Stick and Keys. They prove that the laid-out
        // text belongs to the label and is not left over from the template.
        Assert.Equal([4, 5, 4], shown.Select(t => t.Layout.GlyphCount));
        Assert.Equal([false, true, false], tabs.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal(InputManager.Type.Joystick, repo.InputSettings.InputType);
        Assert.Equal(Vector3.One, bar.Transform.GetChild(1).LocalScale);

        // Choosing another tab: the old one is switched off first, the new one remains.
        bar.Transform.GetChild(2).SceneObject.GetComponent<Toggle>()!.SceneObject.Submit();
        Assert.Equal([false, false, true], tabs.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal(InputManager.Type.External, repo.InputSettings.InputType);
    }

    [Fact]
    public void ATypeWithoutAPanelSelectsNoTab()
    {
        using var h = new HeadlessHost();
        var (repo, tabs, bar) = Tabs(InputManager.Type.Gyro, InputManager.Type.Joystick, InputManager.Type.External);
        // Without this the group would insist on one toggle being on, and the case of no selected
        // tab could not arise.
        bar.GetComponent<ToggleGroup>()!.allowSwitchOff = true;
        // The panels start active, so they are switched off by hand. The check then shows that the
        // manager turns none of them on.
        foreach (var t in tabs) t.SceneObject.SetActive(false);
        h.Frame();
        Assert.All(tabs, t => Assert.False(t.SceneObject.ActiveSelf));
        // The stored type must survive, since a bar that has no tab for Gyro must not replace the
        // player's choice with one of its own.
        Assert.Equal(InputManager.Type.Gyro, repo.InputSettings.InputType);
    }
}
