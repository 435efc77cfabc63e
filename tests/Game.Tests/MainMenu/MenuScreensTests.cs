/*
 * Walks the menu's screens by keyboard and checks the screen shown, the focused button, the medal
 * list and the question asked before quitting. Each test starts its own MenuHost, on the main
 * screen or on one given as last shown, and sends keys through Press. The exit question is read
 * from the main screen's hint, which counts as absent while hidden.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

public class MenuScreensTests
{
    private static string Shown(MenuHost m) => SceneObject.FindObjectOfType<LevelManager>()!.Shown!.Tag;

    [Theory]
    [InlineData(null, LevelManager.MAIN_SCREEN)]
    [InlineData(LevelManager.RACE_SCREEN, LevelManager.RACE_SCREEN)]
    [InlineData(LevelManager.ARENA_SCREEN, LevelManager.ARENA_SCREEN)]
    public void The_menu_reopens_the_screen_last_shown(string? last, string expected)
    {
        using var m = new MenuHost(screen: last);
        Assert.Equal(expected, Shown(m));
        // Exactly one of the four screens may be found by its tag, so a screen left open behind
        // another fails here.
        Assert.Single(new[] { LevelManager.MAIN_SCREEN, LevelManager.RACE_SCREEN, LevelManager.PRACTICE_SCREEN, LevelManager.ARENA_SCREEN },
            t => SceneObject.FindWithTag(t) != null);
    }

    [Fact]
    public void Keyboard_alone_goes_from_the_main_screen_to_the_race_list_and_back()
    {
        using var m = new MenuHost();
        var events = m.Host.Module<EventSystem>();
        // The focus is on Race before any key is sent; without it the keyboard alone could not
        // start.
        Assert.Equal("Race", events.currentSelectedGameObject!.Name);
        Press(m, KeyCode.Enter);
        Assert.Equal(LevelManager.RACE_SCREEN, Shown(m));
        Assert.Equal("Start", events.currentSelectedGameObject!.Name);
        Press(m, KeyCode.Escape);
        Assert.Equal(LevelManager.MAIN_SCREEN, Shown(m));
        Press(m, KeyCode.DownArrow);
        Assert.Equal("Practice", events.currentSelectedGameObject!.Name);
        Press(m, KeyCode.Enter);
        Assert.Equal(LevelManager.PRACTICE_SCREEN, Shown(m));
        // The screen is also stored, which is what lets the menu reopen on it later.
        Assert.Equal(LevelManager.PRACTICE_SCREEN, m.Repo.CurretMenuNav);
    }

    [Fact]
    public void The_arena_lists_medal_times_and_lights_the_medals_held()
    {
        // 7.25 s lies between the gold time of 7.5 and the platinum time of 6.5, so three medals
        // are held and platinum is not.
        using var m = new MenuHost(r => r.setPersonalBest(LevelName.Square, 7.25f), LevelManager.ARENA_SCREEN);
        var rows = SceneObject.FindObjectOfType<ArenaTrophies>()!.container!.Transform;
        Assert.Equal(LevelInfo.Levels.Count, rows.ChildCount);
        var square = rows.GetChild(0);
        Assert.Equal("Square", square.Find("Name")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal("7.2", square.Find("Best")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal("6.5", square.Find("Platinum/Time")!.SceneObject.GetComponent<Text>()!.text);
        // A held medal is told apart by its icon's alpha: 1 when held, under 0.5 when not.
        float Lit(string medal) => square.Find(medal + "/Icon")!.SceneObject.GetComponent<Image>()!.color.a;
        Assert.Equal([1f, 1f, 1f], new[] { Lit("Bronz"), Lit("Silver"), Lit("Gold") });
        Assert.True(Lit("Platinum") < 0.5f);
        // Seven courses with four medals each make 28; the other six courses have no best and add
        // nothing.
        Assert.Equal("3 of 28 medals", SceneObject.FindObjectOfType<ArenaTrophies>()!.summary!.text);
    }

    /// <summary>
    /// Gives the hint's text, or null while it is hidden. The main screen must be shown, or the
    /// lookup by tag finds nothing to read from.
    /// </summary>
    private static string? ExitHint(MenuHost m)
    {
        var hint = SceneObject.FindWithTag(LevelManager.MAIN_SCREEN)!.Transform.Find("Exit Hint")!.SceneObject;
        return hint.ActiveInHierarchy ? hint.GetComponentInChildren<Text>()!.text : null;
    }

    [Fact]
    public void Escape_on_the_main_screen_asks_first_and_quits_on_the_second()
    {
        using var m = new MenuHost();
        Assert.Null(ExitHint(m));
        Press(m, KeyCode.Escape);
        Assert.Equal("Press Esc again to quit", ExitHint(m));
        Assert.False(m.Host.QuitRequested);
        m.Host.RunFrames(120); // the question stays however long the player thinks
        Press(m, KeyCode.Escape);
        Assert.True(m.Host.QuitRequested);
    }

    [Fact]
    public void Another_key_takes_the_question_back()
    {
        using var m = new MenuHost();
        Press(m, KeyCode.Escape);
        Press(m, KeyCode.DownArrow);
        Assert.Null(ExitHint(m));
        // After another key this Escape counts as the first again: it asks and does not quit.
        Press(m, KeyCode.Escape);
        Assert.False(m.Host.QuitRequested);
        Assert.Equal("Press Esc again to quit", ExitHint(m));
    }

    [Theory]
    [InlineData(LevelManager.RACE_SCREEN)]
    [InlineData(LevelManager.PRACTICE_SCREEN)]
    [InlineData(LevelManager.ARENA_SCREEN)]
    public void Escape_on_a_sub_screen_steps_back_to_main_without_asking(string screen)
    {
        using var m = new MenuHost(screen: screen);
        Press(m, KeyCode.Escape);
        Assert.True(SceneObject.FindObjectOfType<LevelManager>()!.IsMainShown);
        Assert.Null(ExitHint(m));
        // The Escape that stepped back must not count as the first of the two, so this one only
        // asks. Otherwise two quick presses on a sub-screen would close the game.
        Press(m, KeyCode.Escape);
        Assert.False(m.Host.QuitRequested);
        Assert.Equal("Press Esc again to quit", ExitHint(m));
    }

    private static void Press(MenuHost m, KeyCode key)
    {
        // The key is down for one frame and then released, with two frames for the menu to settle.
        // Without the release a second press of the same key would not be a new one.
        m.Host.Input.SetKey(key, true);
        m.Host.RunFrames(1);
        m.Host.Input.SetKey(key, false);
        m.Host.RunFrames(2);
    }
}
