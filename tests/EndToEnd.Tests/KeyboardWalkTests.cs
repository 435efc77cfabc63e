/*
 * Walks through the menu, a course, its pause drawer and its results using key presses alone,
 * apart from the finish, which is called directly. Tap and RunUntil advance the host frame by
 * frame, and the tests then read the focused control, the shown screen and the scene's name. Every
 * step starts from the focus the last one left, so the order and number of taps matter. xUnit
 * makes a new instance for each test, which gives each one a fresh host in the menu.
 */
using Rollway.Engine.Input;
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// The game driven by keys alone, from a fresh start: every screen opens with a control in
/// focus, the primary actions are reachable with arrows and Tab, and Enter does what the
/// focused control's label says.
/// </summary>
public sealed class KeyboardWalkTests : IDisposable
{
    private readonly MemoryStoredSettings settings = new();
    private readonly GameHost host;

    public KeyboardWalkTests()
    {
        // Settings live in memory, so no progress or choice saved by an earlier run can change
        // which control or course has the focus.
        host = new GameHost(new HostOptions { Settings = settings, Log = TextWriter.Null });
        host.Scenes.LoadSceneNow("Menu");
        Frames(3);
    }

    private EventSystem Events => host.Module<EventSystem>();
    private string? Focused => Events.currentSelectedGameObject?.Name;
    private string Scene => host.Scenes.ActiveScene.Name;
    /// <summary>
    /// Screens, Level and Drawer are looked up on each read, since a scene change replaces the
    /// objects and a kept reference would point into the old scene.
    /// </summary>
    private LevelManager Screens => SceneObject.FindObjectOfType<LevelManager>()!;
    private Level Level => SceneObject.FindWithTag("Level")!.GetComponent<Level>()!;
    private Menu Drawer => SceneObject.FindObjectOfType<Menu>()!;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// The key is down for one frame and then released, so that a second Tap of the same key counts
    /// as a new press. The frames after it give a screen or scene change time to happen before the
    /// caller looks.
    /// </summary>
    private void Tap(KeyCode key, int after = 2)
    {
        host.Input.SetKey(key, true);
        Frames(1);
        host.Input.SetKey(key, false);
        Frames(after);
    }

    /// <summary>
    /// Tests the condition before each frame, so it runs no frames if the condition already holds.
    /// The default 8 s allows up to 480 frames, after which the assert fails.
    /// </summary>
    private void RunUntil(Func<bool> done, float seconds = 8f)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) Frames(1);
        Assert.True(done(), "waited " + seconds + " s");
    }

    // The finish volume's call, after long enough for a finish to count.
    private void Finish()
    {
        Frames(90);
        Level.finishLevel(SceneObject.FindWithTag("Player")!.GetComponent<Player>()!);
        Assert.Equal(Level.State.Finish, Level.CurrentState);
    }

    [Fact]
    public void The_main_screen_reaches_every_control_and_each_screen_opens_and_goes_back()
    {
        Assert.Equal("Race", Focused);
        var seen = new List<string?>();
        // Race has the focus already, so six tabs visit the other controls and the seventh shows
        // that the focus wraps round.
        for (int i = 0; i < 7; i++)
        {
            Tap(KeyCode.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["Practice", "Arena", "Settings", "Quit", "Sign In", "Leaderboards", "Race"], seen);

        // Each row gives the Down presses from Race, the screen that Enter must open and the
        // control that must then have the focus. Every round ends back on Race, which is where the
        // next row's count begins.
        foreach (var (downs, screen, focus) in new[]
        {
            (0, LevelManager.RACE_SCREEN, "Start"), (2, LevelManager.ARENA_SCREEN, "Back"), (3, LevelManager.SETTINGS_SCREEN, "Master volume"),
        })
        {
            for (int i = 0; i < downs; i++) Tap(KeyCode.DownArrow);
            Tap(KeyCode.Enter);
            Assert.Equal(screen, Screens.Shown!.Tag);
            Assert.Equal(focus, Focused);
            Tap(KeyCode.Escape);
            Assert.True(Screens.IsMainShown);
            Assert.Equal("Race", Focused);
        }
        // Arena's Back button by Enter, as its label says.
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Enter);
        // The first Enter opened Arena with Back in focus, so this one presses Back.
        Tap(KeyCode.Enter);
        Assert.True(Screens.IsMainShown);
    }

    [Fact]
    public void Practice_then_Enter_plays_Square_the_drawer_pauses_and_the_results_restart()
    {
        Tap(KeyCode.DownArrow);
        Assert.Equal("Practice", Focused);
        Tap(KeyCode.Enter);
        Assert.Equal(LevelManager.PRACTICE_SCREEN, Screens.Shown!.Tag);
        Assert.Equal(LevelName.Square, Events.currentSelectedGameObject!.GetComponent<LevelItem>()!.LevelInfo!.LevelName);
        Tap(KeyCode.Enter);
        Assert.Equal("Square", Scene);
        Assert.Equal(LevelMode.Practice, SceneObject.FindWithTag("Services")!.GetComponent<Repository>()!.Mode);

        // Escape during the countdown changes nothing; once the run is on it pauses.
        Tap(KeyCode.Escape);
        Assert.False(Drawer.menuEnabled);
        RunUntil(() => Level.CurrentState == Level.State.Timer);
        Tap(KeyCode.Escape);
        Assert.True(Drawer.menuEnabled);
        Assert.Equal("ResumeButton", Focused);
        Tap(KeyCode.Enter);
        Assert.False(Drawer.menuEnabled);
        // The time scale must be back at 1, or the course would stay slowed or stopped after the
        // drawer closes.
        Assert.Equal(1f, host.Time.TimeScale);
        // With the drawer closed nothing may keep the focus, or Enter during the run would still
        // press one of its buttons.
        Assert.Null(Focused);

        // Options and back: Escape steps back, then resumes.
        Tap(KeyCode.Escape);
        Tap(KeyCode.DownArrow);
        Assert.Equal("OptionsButton", Focused);
        Tap(KeyCode.Enter);
        Assert.True(Events.currentSelectedGameObject!.Transform.IsChildOf(Drawer.Transform.Find("Options")!), "the focus went into the options panel");
        // Tab and the arrows stay inside the panel: they never land on the buttons it covers.
        var options = Drawer.Transform.Find("Options")!;
        // A set counts different controls, so reaching three proves that the focus moves on; seven
        // taps stuck on one control would count as one.
        var visited = new HashSet<SceneObject>();
        foreach (var key in new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.DownArrow, KeyCode.Tab, KeyCode.UpArrow, KeyCode.Tab })
        {
            Tap(key);
            Assert.True(Events.currentSelectedGameObject!.Transform.IsChildOf(options), $"{Focused} after {key} is in the options panel");
            visited.Add(Events.currentSelectedGameObject!);
        }
        Assert.True(visited.Count >= 3, "Tab walks on through the panel: " + string.Join(", ", visited.Select(o => o.Name)));
        Tap(KeyCode.Escape);
        Assert.True(Drawer.menuEnabled);
        Tap(KeyCode.Escape);
        Assert.False(Drawer.menuEnabled);

        Finish();
        Tap(KeyCode.Escape); // harmless on the results
        Assert.False(Drawer.menuEnabled);
        // The results do not have their button in focus at once, so the test waits for it before
        // pressing Enter.
        RunUntil(() => Focused == "Restart", 2f);
        Tap(KeyCode.Enter);
        Assert.Equal("Square", Scene);
        Assert.Equal(Level.State.Countdown, Level.CurrentState);
    }

    [Fact]
    public void A_race_finish_offers_Next_and_a_time_out_offers_Restart()
    {
        Tap(KeyCode.Enter); // Race
        Tap(KeyCode.Enter); // Start race
        Assert.Equal("Square", Scene);
        RunUntil(() => Level.CurrentState == Level.State.Timer);
        Finish();
        RunUntil(() => Focused == "Next", 2f);
        Tap(KeyCode.Enter);
        Assert.Equal("Tower", Scene);

        // Let Tower's clock run out: the headline says so and Restart has the focus.
        RunUntil(() => Level.CurrentState == Level.State.Timer);
        // No key is pressed here, so the ball is left standing. The limit is the course's own time
        // plus a minute, because the default 8 s could end before the clock does.
        RunUntil(() => Focused == "Restart", LevelInfo.get(LevelName.Tower).Time + 60f);
        Assert.Equal(StatsPractice.TIME_UP, SceneObject.FindObjectOfType<StatsPractice>()!.Title!.text);
        Tap(KeyCode.Enter);
        Assert.Equal("Tower", Scene);
    }

    [Fact]
    public void The_drawers_Main_menu_the_results_Menu_and_Quit_do_what_they_say()
    {
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Enter);
        Tap(KeyCode.Enter); // Square in practice
        RunUntil(() => Level.CurrentState == Level.State.Timer);
        Tap(KeyCode.Escape);
        // Resume has the focus when the drawer opens, so three Down presses pass Options and
        // Restart to reach Main menu.
        foreach (var expected in new[] { "OptionsButton", "RestartButton", "MainMenuButton" })
        {
            Tap(KeyCode.DownArrow);
            Assert.Equal(expected, Focused);
        }
        Tap(KeyCode.Enter);
        Assert.Equal("Menu", Scene);
        Assert.Equal(LevelManager.PRACTICE_SCREEN, Screens.Shown!.Tag); // back where the player left

        // Works without moving the focus only because the practice screen comes back with a course
        // already focused.
        Tap(KeyCode.Enter);
        RunUntil(() => Level.CurrentState == Level.State.Timer);
        Finish();
        RunUntil(() => Focused == "Restart", 2f);
        Tap(KeyCode.RightArrow);
        Assert.Equal("Menu", Focused);
        Tap(KeyCode.Enter);
        Assert.Equal("Menu", Scene);

        Tap(KeyCode.Escape); // practice screen back to the main screen
        Assert.True(Screens.IsMainShown);
        // From Race, four presses go through Practice, Arena and Settings to Quit.
        for (int i = 0; i < 4; i++) Tap(KeyCode.DownArrow);
        Assert.Equal("Quit", Focused);
        Tap(KeyCode.Enter);
        // Quitting only raises a flag on the host, so the test can read it and still dispose of
        // the host itself.
        Assert.True(host.QuitRequested);
    }

    public void Dispose() => host.Dispose();
}
