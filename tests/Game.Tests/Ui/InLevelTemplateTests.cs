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
    private static (HostFixture, LevelController, UiManager) Course(LevelMode mode)
    {
        var h = new HostFixture();
        h.Host.Scenes.LoadSceneNow("InLevelUiPreview");
        var repo = SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!;
        repo.Mode = mode;
        repo.CurrentLevel = LevelInfo.get(LevelName.Square);
        h.Host.RunFrame(0f);
        var level = SceneObject.FindWithTag("Level")!.GetComponent<LevelController>()!;
        var ui = SceneObject.FindWithTag("UiManager")!.GetComponent<UiManager>()!;
        return (h, level, ui);
    }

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
        for (var i = 0; i < 20; i++)
        {
            h.Frame(0.25f);
            if (shown.Count == 0 || shown[^1] != countdown.text) shown.Add(countdown.text);
        }
        Assert.Equal(["", "3", "2", "1", "GO"], shown);
        Assert.Equal(LevelController.State.Timer, level.CurrentState);

        h.Frames(40, 0.25f);
        var clock = Label(ui, "Hud/ClockBadge/Clock");
        Assert.Equal(((int)level.Clock.Time).ToString(), clock.text);

        level.finishLevel(SceneObject.FindWithTag("Player")!.GetComponent<Player>()!);
        h.Frames(16, 0.25f);
        var results = ui.Transform.Find("Results")!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.True(results.alpha == 1f, h.Log.ToString());
        Assert.Equal(AnimateTimeText.format(level.Clock.Time, AnimateTimeText.TimeType.SecondsMillis), Label(ui, "Results/Stats/RaceTime/Value").text);
        Assert.Equal("N/A", Label(ui, "Results/Stats/Best/Value").text);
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
        foreach (var (index, panel) in new[] { (0, "Gyro"), (1, "Joystick"), (2, "External") })
        {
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
        h.Frames(24, 0.25f);
        Assert.Equal(LevelController.State.Timer, level.CurrentState);
        var drawer = ui.GetComponentInChildren<Menu>()!;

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
        h.Frames(4, 0.25f);
        h.Host.SetFocus(false);
        Assert.False(drawer.menuEnabled);
        Assert.Empty(h.Host.Faults);
    }
}
