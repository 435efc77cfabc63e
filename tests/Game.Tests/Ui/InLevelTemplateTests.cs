/*
 * Loads the preview scene, starts a race in it and checks what the player would see: labels,
 * countdown, clock, results, drawer, option tabs and on-screen stick. Course prepares the scene
 * and hands back the host, the level controller and the interface root; the tests then advance
 * time in frames and look up elements by their path in the template. Those paths and the object
 * tags are part of what is tested, so renaming an object in the template breaks the tests that
 * name it. Several tests also require the host's fault list to stay empty.
 */
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Tests.Shared;
using LevelController = Rollway.Game.Scripts.Level;

namespace Rollway.Game.Tests.Ui;

/// <summary>The interface template in the preview course, run headless through a whole race.</summary>
public class InLevelTemplateTests
{
    /// <summary>
    /// Mode and level are written to the repository after the scene is loaded but before the first
    /// frame, so that components see them when they start. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost, LevelController, UiManager) Course(LevelMode mode)
    {
        var h = new HeadlessHost();
        h.Host.Scenes.LoadSceneNow("InLevelUiPreview");
        var repo = SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!;
        repo.Mode = mode;
        repo.CurrentLevel = LevelInfo.get(LevelName.Square);
        // A frame of zero length lets the scene start without using up any of the countdown.
        h.Host.RunFrame(0f);
        var level = SceneObject.FindWithTag("Level")!.GetComponent<LevelController>()!;
        var ui = SceneObject.FindWithTag("UiManager")!.GetComponent<UiManager>()!;
        return (h, level, ui);
    }

    /// <summary>
    /// The path is relative to the interface root. A missing object or text component throws here,
    /// which fails the test at the lookup.
    /// </summary>
    private static Text Label(UiManager ui, string path) => ui.Transform.Find(path)!.SceneObject.GetComponent<Text>()!;

    [Fact]
    public void TheTemplateRunsACourseFromCountdownToResults()
    {
        var (h, level, ui) = Course(LevelMode.Practice);
        using var _ = h;
        Assert.Empty(h.Host.Faults);
        Assert.Equal("Square Race", Label(ui, "Ribbon/Band/Title").text);

        var countdown = SceneObject.FindWithTag("Countdown")!.GetComponent<Text>()!;
        var shown = new List<string>();
        // Twenty frames of a quarter second make five seconds, enough for the whole count. Only
        // changed texts are kept, so the list does not depend on how many frames a number stays
        // up.
        for (var i = 0; i < 20; i++)
        {
            h.Frame(0.25f);
            if (shown.Count == 0 || shown[^1] != countdown.text) shown.Add(countdown.text);
        }
        Assert.Equal(["", "3", "2", "1", "GO"], shown);
        Assert.Equal(LevelController.State.Timer, level.CurrentState);

        // Ten more seconds of racing. The badge shows whole seconds cut off and not rounded, so
        // 9.8 would read 9; it is compared with the level's own clock because the run started
        // somewhere inside the countdown loop.
        h.Frames(40, 0.25f);
        var clock = Label(ui, "Hud/ClockBadge/Clock");
        Assert.Equal(((int)level.Clock.Time).ToString(), clock.text);

        level.finishLevel(SceneObject.FindWithTag("Player")!.GetComponent<Player>()!);
        // Four seconds let the results panel fade in fully and the animated time reach its final
        // value; reading earlier could catch a partial alpha or number.
        h.Frames(16, 0.25f);
        var results = ui.Transform.Find("Results")!.SceneObject.GetComponent<CanvasGroup>()!;
        // The host's log is passed as the failure message, so a panel that did not appear comes
        // with the messages that led up to it.
        Assert.True(results.alpha == 1f, h.Log.ToString());
        Assert.Equal(AnimateTimeText.format(level.Clock.Time, AnimateTimeText.TimeType.SecondsMillis), Label(ui, "Results/Stats/RaceTime/Value").text);
        // A first finish: the best is this run's time, and the panel says so.
        Assert.Equal(Label(ui, "Results/Stats/RaceTime/Value").text, Label(ui, "Results/Stats/Best/Value").text);
        Assert.Equal("New best! Your first finish here.", Label(ui, "Results/Stats/Header/Verdict").text);
        Assert.Empty(h.Host.Faults);
    }

    [Fact]
    public void TheDrawerOpensOnEachOptionsPanel()
    {
        var (h, level, ui) = Course(LevelMode.Practice);
        using var _ = h;
        h.Frames(2);
        var drawer = ui.GetComponentInChildren<Menu>()!;
        drawer.openDrawer();
        var options = ui.Transform.Find("Drawer/OptionsButton")!.SceneObject;
        options.GetComponent<Button>()!.onClick.Invoke();
        h.Frames(2);
        var tabs = ui.Transform.Find("Drawer/Options/Tabs")!;
        Assert.Equal(3, tabs.ChildCount);
        // Pairs a tab's position with the panel it must open, so the order of the tabs in the
        // template matters here.
        foreach (var (index, panel) in new[] { (0, "Gyro"), (1, "Joystick"), (2, "External") })
        {
            // Setting isOn stands in for a tap on the tab; the frames after it let the panel
            // switch before it is checked.
            tabs.GetChild(index).SceneObject.GetComponent<Toggle>()!.isOn = true;
            h.Frames(2);
            Assert.True(ui.Transform.Find("Drawer/Options/Panels/" + panel)!.SceneObject.ActiveSelf);
        }
        Assert.Equal("50", Label(ui, "Drawer/Options/Panels/Gyro/SensitivityValue").text);
        Assert.Empty(h.Host.Faults);
    }

    [Fact]
    public void LosingFocusDuringARunOpensTheDrawerAndPauses()
    {
        var (h, level, ui) = Course(LevelMode.Practice);
        using var _ = h;
        // Six seconds in quarter-second frames, which is past the countdown, so the run is on when
        // focus is lost.
        h.Frames(24, 0.25f);
        Assert.Equal(LevelController.State.Timer, level.CurrentState);
        var drawer = ui.GetComponentInChildren<Menu>()!;

        // The checks follow with no frame in between: the pause has to happen in the focus change
        // itself, as a window without focus may get no further frames.
        h.Host.SetFocus(false);
        Assert.True(drawer.menuEnabled);
        Assert.True(level.Paused);
        Assert.Equal(0f, h.Host.Time.TimeScale);

        // Coming back leaves the game paused until the player closes the drawer.
        h.Host.SetFocus(true);
        Assert.True(drawer.menuEnabled);
        drawer.closeDrawer();
        Assert.Equal(1f, h.Host.Time.TimeScale);

        // After the finish nothing pauses.
        level.finishLevel(SceneObject.FindWithTag("Player")!.GetComponent<Player>()!);
        // One second passes after the finish, so the refusal is tested in the settled results
        // state.
        h.Frames(4, 0.25f);
        h.Host.SetFocus(false);
        Assert.False(drawer.menuEnabled);
        Assert.Empty(h.Host.Faults);
    }

    /// <summary>
    /// Opens the drawer, presses its options button and returns the row of tabs. The frames before
    /// let the menu start, and those after let the options panel come up.
    /// </summary>
    private static Transform OpenOptions(HeadlessHost h, UiManager ui)
    {
        h.Frames(2);
        ui.GetComponentInChildren<Menu>()!.openDrawer();
        ui.Transform.Find("Drawer/OptionsButton")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
        h.Frames(2);
        return ui.Transform.Find("Drawer/Options/Tabs")!;
    }

    [Fact]
    public void TheTabsSayInWordsWhatSteersAndTheStickShowsOnlyWhenChosen()
    {
        var (h, _, ui) = Course(LevelMode.Practice);
        using var __ = h;
        var tabs = OpenOptions(h, ui);
        // The stick lives in the HUD and not in the drawer, so the loop below can watch it appear
        // and vanish while the options are open.
        var stick = ui.Transform.Find("Hud/Joystick")!.SceneObject;
        var chosen = Label(ui, "Drawer/Options/Chosen");
        var seen = new List<(string Tab, string Line, bool Stick)>();
        for (var i = 0; i < tabs.ChildCount; i++)
        {
            var tab = tabs.GetChild(i).SceneObject;
            tab.GetComponent<Toggle>()!.isOn = true;
            h.Frames(2);
            seen.Add((tab.GetComponentInChildren<Text>()!.text, chosen.text, stick.ActiveSelf));
        }
        // Each entry holds the tab's caption, the line describing what steers, and whether the
        // stick is active, so one comparison covers the wording, the order and the stick together.
        Assert.Equal([
            ("Tilt", "No tilt sensor here: keys and gamepad steer", false),
            ("Stick", "On-screen stick, and keys and gamepad", true),
            ("Keys", "Steering with keys or a gamepad", false)], seen);
        // The tilt tab keeps its place but looks unavailable beside the others.
        var captions = Enumerable.Range(0, 3).Select(i => tabs.GetChild(i).SceneObject.GetComponentInChildren<Text>()!.color).ToList();
        // Tilt has no sensor in this host, so its caption differs in colour from Stick, while
        // Stick and Keys match.
        Assert.NotEqual(captions[1], captions[0]);
        Assert.Equal(captions[1], captions[2]);
        Assert.Empty(h.Host.Faults);
    }

    [Theory]
    [InlineData(Corner.UpperLeft)]
    [InlineData(Corner.UpperRight)]
    [InlineData(Corner.LowerLeft)]
    [InlineData(Corner.LowerRight)]
    public void TheStickInEachCornerCoversNoOtherControl(Corner corner)
    {
        var (h, _, ui) = Course(LevelMode.Practice);
        using var __ = h;
        var repo = SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!;
        var settings = repo.InputSettings;
        settings.InputType = Rollway.Game.Scripts.Input.InputManager.Type.Joystick;
        settings.JoystickInputSettings.Corner = corner;
        // Changing the settings object alone is not relied on: configure hands it to the player's
        // input manager, and two frames let the stick move to its corner.
        SceneObject.FindWithTag("Player")!.GetComponent<Rollway.Game.Scripts.Input.InputManager>()!.configure(settings);
        h.Frames(2);
        var stick = RectTransform.Of(ui.Transform.Find("Hud/Joystick")!.SceneObject).WorldRect;
        foreach (var other in new[] { "MenuButton", "Hud/ClockBadge" })
        {
            var r = RectTransform.Of(ui.Transform.Find(other)!.SceneObject).WorldRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a stick that ends at x = 200 beside a control that starts at 200 is accepted.
            bool overlaps = stick.xMin < r.xMax && r.xMin < stick.xMax && stick.yMin < r.yMax && r.yMin < stick.yMax;
            Assert.False(overlaps, $"the stick in {corner} covers {other}");
        }
        var screen = RectTransform.Of(ui.SceneObject).WorldRect;
        // The stick must lie wholly on the screen too, or the overlap check could be passed by
        // pushing it off the edge.
        Assert.True(stick.xMin >= screen.xMin && stick.xMax <= screen.xMax && stick.yMin >= screen.yMin && stick.yMax <= screen.yMax);
    }

    [Fact]
    public void TheCountdownDiscStaysOutOfTheMiddleWhereTheBallAndTheRoadAre()
    {
        var (h, _, ui) = Course(LevelMode.Practice);
        using var __ = h;
        h.Frames(70); // the count is on
        var disc = RectTransform.Of(SceneObject.FindWithTag("Countdown")!).WorldRect;
        var screen = RectTransform.Of(ui.SceneObject).WorldRect;
        // The camera looks along the road from behind the ball: both run up the middle half.
        float left = screen.xMin + screen.width / 4f, right = screen.xMax - screen.width / 4f;
        // The band is the screen without a quarter on either side, for example 400 to 1200 on a
        // width of 1600. The disc has to lie entirely to one side of it; touching the border is
        // allowed.
        Assert.True(disc.xMax <= left || disc.xMin >= right, $"disc {disc} in the middle [{left}, {right}]");
        Assert.True(disc.xMin >= screen.xMin && disc.yMin >= screen.yMin && disc.yMax <= screen.yMax);
    }
}
