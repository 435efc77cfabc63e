/*
 * Exercises the race screen of the menu through a MenuHost: what its list shows, which course it
 * makes current, and what start and rollback do to the stored progress. Each test builds its own
 * host, with earlier progress written by a callback given to the constructor, then looks up the
 * live RaceLevelItemsInit and compares it with m.Repo. Entry indexes follow the race order of
 * LevelInfo.Levels: Square, Tower, Bridge, Factory, Castle, Sand, Windmill. Where a result depends
 * on the screen or scene updating, frames are run before it is read.
 */
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

public class RaceListTests
{
    /// <summary>
    /// Stores one time per pair, in the order given. Progress for Square and Tower leaves Bridge,
    /// index 2, as the first unfinished course, the state several tests below start from.
    /// </summary>
    private static void Progress(RepositoryCore r, params (LevelName Level, float Left)[] done)
    {
        foreach (var (level, left) in done) r.setRaceProgress(LevelInfo.get(level), left);
    }

    [Fact]
    public void A_fresh_race_offers_Square_only_and_hides_every_time()
    {
        using var m = new MenuHost(screen: LevelManager.RACE_SCREEN);
        var entries = m.Entries<RaceLevelItemsInit>();
        Assert.Equal(LevelInfo.Levels.Select(l => l.LevelName), entries.Select(e => e.LevelInfo!.LevelName));
        // One flag per course in race order. With nothing finished, index 0 is the course to play
        // and the other six are locked.
        Assert.Equal([true, false, false, false, false, false, false], entries.Select(MenuHost.Unlocked));
        Assert.All(entries, e => Assert.False(e.scoreVisible));
        Assert.True(MenuHost.IsOn(entries[0]));
        Assert.Equal(LevelName.Square, m.Repo.CurrentLevel!.LevelName);
        Assert.True(SceneObject.FindObjectOfType<RaceLevelItemsInit>()!.StartButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_entry_draws_its_own_course_name()
    {
        using var m = new MenuHost(screen: LevelManager.RACE_SCREEN);
        m.Host.RunFrames(2);
        foreach (var entry in m.Entries<RaceLevelItemsInit>())
        {
            // Rebuilds each string from the glyphs laid out, so a text that is set but never
            // reaches the layout would fail. The cast to char holds only for code points up to
            // U+FFFF, which covers the course names.
            var drawn = entry.GetComponentsInChildren<Rollway.Engine.UI.Text>(true)
                .Select(t => new string(t.Layout.Glyphs.ToArray().Select(g => (char)g.Codepoint).ToArray()));
            Assert.Contains(entry.LevelInfo!.LevelName.ToString(), drawn);
        }
    }

    [Fact]
    public void After_two_courses_the_third_is_next_the_rest_grey_and_the_times_show_one_decimal()
    {
        // 12.96 tells cutting from rounding: rounded to one decimal it would read 13.0. 27.04
        // gives 27.0 either way and shows that a zero tenth is still written.
        using var m = new MenuHost(r => Progress(r, (LevelName.Square, 27.04f), (LevelName.Tower, 12.96f)), LevelManager.RACE_SCREEN);
        var entries = m.Entries<RaceLevelItemsInit>();
        Assert.Equal(LevelName.Bridge, m.Repo.CurrentLevel!.LevelName);
        Assert.True(MenuHost.IsOn(entries[2]));
        Assert.Equal(["27.0", "12.9"], entries.Take(2).Select(MenuHost.Time)); // tenths cut, as on the results
        Assert.All(entries.Take(2), e => Assert.True(e.scoreVisible));
        // Index 2 is the next course to play, so the locked ones start at index 3, Factory. The
        // check after the loop makes sure that the next course itself keeps its colour.
        foreach (var locked in entries.Skip(3))
        {
            Assert.False(MenuHost.Unlocked(locked));
            Assert.Equal(0f, MenuHost.Saturation(locked));
        }
        Assert.Equal(1f, MenuHost.Saturation(entries[2]));
    }

    [Fact]
    public void A_complete_race_hides_start_and_one_rollback_reopens_the_last_course()
    {
        using var m = new MenuHost(r =>
        {
            // With a time for all seven courses there is no unfinished one to select. Castle is
            // made current beforehand to show that the list then leaves CurrentLevel alone instead
            // of moving it to an end of the race.
            Progress(r, [.. LevelInfo.Levels.Select(l => (l.LevelName, 5f))]);
            r.CurrentLevel = LevelInfo.get(LevelName.Castle);
        }, LevelManager.RACE_SCREEN);
        var list = SceneObject.FindObjectOfType<RaceLevelItemsInit>()!;
        Assert.False(list.StartButton!.SceneObject.ActiveSelf);
        Assert.Equal(LevelName.Castle, m.Repo.CurrentLevel!.LevelName);
        Assert.DoesNotContain(m.Entries<RaceLevelItemsInit>(), MenuHost.IsOn);

        // Rollback goes by race order and not by CurrentLevel: Castle is current here, yet the
        // time of Windmill, the last course, is cleared and the time of Sand before it stays.
        list.RollbackButton!.onClick.Invoke();
        m.Host.RunFrames(2);

        Assert.Null(m.Repo.getRaceProgress(LevelInfo.get(LevelName.Windmill)));
        Assert.NotNull(m.Repo.getRaceProgress(LevelInfo.get(LevelName.Sand)));
        Assert.Equal(LevelName.Windmill, m.Repo.CurrentLevel!.LevelName);
        Assert.True(list.StartButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Position 1 is the top of the list and 0 the bottom. With none finished, Square is current
    /// and has no course before it, so the list stays at the top. With five finished, Sand at index
    /// 5 is current and the list is at its lower end. The comparison is to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 0f)]
    public void The_list_scrolls_so_the_course_before_the_current_one_is_at_the_top(int finished, float position)
    {
        using var m = new MenuHost(r => Progress(r, [.. LevelInfo.Levels.Take(finished).Select(l => (l.LevelName, 9f))]), LevelManager.RACE_SCREEN);
        m.Host.RunFrames(3);
        var scroll = SceneObject.FindObjectOfType<RaceLevelItemsInit>()!.GetComponent<Rollway.Engine.UI.ScrollRect>()!;
        Assert.Equal(position, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void Rollback_with_nothing_finished_changes_nothing()
    {
        using var m = new MenuHost(screen: LevelManager.RACE_SCREEN);
        // Taken once the host is up, so that only writes made by rollback itself can make the two
        // snapshots differ.
        var before = MenuHost.Snapshot(m.Settings);
        SceneObject.FindObjectOfType<RaceLevelItemsInit>()!.rollback();
        Assert.Equal(before, MenuHost.Snapshot(m.Settings));
        Assert.Equal(LevelName.Square, m.Repo.CurrentLevel!.LevelName);
    }

    [Fact]
    public void Start_stores_the_race_mode_and_loads_the_current_course()
    {
        using var m = new MenuHost(r => Progress(r, (LevelName.Square, 20f)), LevelManager.RACE_SCREEN);
        // Set to the other mode first, so that the Challenge read below can only come from
        // startLevel. The mode is checked before a frame runs, the scene after one.
        m.Repo.Mode = LevelMode.Practice;
        SceneObject.FindObjectOfType<RaceLevelItemsInit>()!.startLevel();
        Assert.Equal(LevelMode.Challenge, m.Repo.Mode);
        m.Host.RunFrames(1);
        Assert.Equal("Tower", m.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Start_plays_the_first_unfinished_course_whatever_the_practice_list_chose()
    {
        using var m = new MenuHost(r => Progress(r, (LevelName.Square, 20f), (LevelName.Tower, 15f)), LevelManager.RACE_SCREEN);
        var menu = SceneObject.FindObjectOfType<LevelManager>()!;
        // Practice settles on Tower while the race goes on at Bridge. Only when the two lists
        // disagree can the test tell whether start uses the race's own course or a choice left
        // over in CurrentLevel.
        menu.showPractice();
        m.Host.RunFrames(3);
        Assert.Equal(LevelName.Tower, m.Repo.CurrentLevel!.LevelName); // the practice list chose it
        menu.showRace();
        m.Host.RunFrames(3);

        SceneObject.FindObjectOfType<RaceLevelItemsInit>()!.StartButton!.onClick.Invoke();
        m.Host.RunFrames(1);
        Assert.Equal("Bridge", m.Host.Scenes.ActiveScene.Name);
        Assert.Equal(LevelMode.Challenge, m.Repo.Mode);
        Assert.Equal(LevelName.Bridge, m.Repo.CurrentLevel!.LevelName);
    }

    [Fact]
    public void Coming_back_to_the_race_screen_shows_the_race_course_again()
    {
        using var m = new MenuHost(r => Progress(r, (LevelName.Square, 20f), (LevelName.Tower, 15f)), LevelManager.RACE_SCREEN);
        var menu = SceneObject.FindObjectOfType<LevelManager>()!;
        menu.showPractice();
        m.Host.RunFrames(3);
        menu.showRace();
        m.Host.RunFrames(3);
        // CurrentLevel and the marked entry are checked separately, as the stored choice could be
        // right while the list still marks another entry.
        Assert.Equal(LevelName.Bridge, m.Repo.CurrentLevel!.LevelName);
        Assert.True(MenuHost.IsOn(m.Entries<RaceLevelItemsInit>()[2]));
    }

    [Fact]
    public void Each_list_makes_its_own_choice_current_when_shown_again()
    {
        using var m = new MenuHost(r => Progress(r, (LevelName.Square, 20f), (LevelName.Tower, 15f)), LevelManager.RACE_SCREEN);
        var menu = SceneObject.FindObjectOfType<LevelManager>()!;
        // The pair of screens is shown twice, so a list that made its choice current only on its
        // first showing would fail in the second round.
        foreach (var (show, current) in new (Action, LevelName)[]
                 {
                     (menu.showPractice, LevelName.Tower), (menu.showRace, LevelName.Bridge),
                     (menu.showPractice, LevelName.Tower), (menu.showRace, LevelName.Bridge),
                 })
        {
            show();
            m.Host.RunFrames(3);
            Assert.Equal(current, m.Repo.CurrentLevel!.LevelName);
        }
    }

    [Fact]
    public void Leaving_the_menu_while_the_list_scrolls_leaves_no_fault_behind()
    {
        using var m = new MenuHost(r => Progress(r, (LevelName.Square, 20f), (LevelName.Tower, 15f)), LevelManager.RACE_SCREEN);
        var list = SceneObject.FindObjectOfType<RaceLevelItemsInit>()!;
        // Takes back Tower, the last finished course, which makes Tower current again and sets the
        // list scrolling.
        list.rollback();
        m.Host.RunFrames(3); // the list scrolls back to Tower for half a second
        // One running tween proves that the list is still moving when the scene is left. Without
        // this check the test could pass after the scroll had ended and show nothing.
        Assert.Equal(1, m.Host.Module<Rollway.Engine.Tweening.TweenModule>().Count);
        list.startLevel();
        // Frames go on after the scene change, so a fault raised by a tween that still holds the
        // old list would end up in Faults or in the log.
        m.Host.RunFrames(120);
        Assert.Equal("Tower", m.Host.Scenes.ActiveScene.Name);
        Assert.Empty(m.Host.Faults);
        Assert.Equal("", m.Log.ToString());
    }
}
