/*
 * Checks the practice list: which courses are unlocked and chosen, how bests appear, and how the
 * keys move through it. The chosen entry, the repository's current course and the course that Play
 * starts must agree, so tests change one and read the others. Entries come in the order of
 * LevelInfo.Levels, with Square at 0 and Tower at 1.
 */
using Rollway.Engine.UI;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

public class PracticeListTests
{
    [Fact]
    public void A_fresh_practice_list_has_Square_unlocked_and_chosen_as_its_side_panel_shows()
    {
        using var m = new MenuHost(screen: LevelManager.PRACTICE_SCREEN);
        var entries = m.Entries<PracticeLevelItemsInit>();
        Assert.Equal([true, false, false, false, false, false, false], entries.Select(MenuHost.Unlocked));
        // Tower's submit chose nothing (locked); the side panel's course is chosen instead, so Play starts it.
        Assert.Equal([true, false, false, false, false, false, false], entries.Select(MenuHost.IsOn));
        Assert.Equal(LevelName.Square, m.Repo.CurrentLevel!.LevelName);
    }

    [Fact]
    public void Bests_show_and_Tower_is_chosen_once_unlocked()
    {
        // Unlocking Tower is enough to have it chosen on opening, although only Square has a best.
        using var m = new MenuHost(r =>
        {
            r.setUnlockedLevel(LevelName.Tower);
            r.setPersonalBest(LevelName.Square, 9.04f);
        }, LevelManager.PRACTICE_SCREEN);
        var entries = m.Entries<PracticeLevelItemsInit>();
        Assert.Equal("9.0", MenuHost.Time(entries[0]));
        // An entry shows its score only when a best is stored: Square has 9.04, shown as 9.0, and
        // Tower has none.
        Assert.True(entries[0].scoreVisible);
        Assert.False(entries[1].scoreVisible);
        Assert.True(MenuHost.IsOn(entries[1]));
        Assert.Equal(LevelName.Tower, m.Repo.CurrentLevel!.LevelName);
    }

    [Fact]
    public void Choosing_an_entry_makes_it_current_and_play_starts_it_in_practice()
    {
        using var m = new MenuHost(r => r.setUnlockedLevel(LevelName.Tower), LevelManager.PRACTICE_SCREEN);
        var entries = m.Entries<PracticeLevelItemsInit>();
        // Tower is chosen when the list opens. Turning Square on must turn Tower off and change
        // the current course at once, as no frame runs before the asserts.
        entries[0].GetComponent<Rollway.Engine.UI.Toggle>()!.isOn = true;
        Assert.Equal(LevelName.Square, m.Repo.CurrentLevel!.LevelName);
        Assert.False(MenuHost.IsOn(entries[1]));

        SceneObject.FindObjectOfType<PracticeLevelItemsInit>()!.startLevel();
        // The scene change needs frames to take effect; the active scene then bears the course's
        // name.
        m.Host.RunFrames(2);
        Assert.Equal(LevelMode.Practice, m.Repo.Mode);
        Assert.Equal("Square", m.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_new_best_reaches_its_entry_while_the_list_is_open()
    {
        using var m = new MenuHost(screen: LevelManager.PRACTICE_SCREEN);
        // Goes through the running ScoreManager and not straight to the repository, since the open
        // list has to learn of the change. The entry is read without a frame between, so the
        // update must happen within this call.
        SceneObject.FindWithTag("Services")!.GetComponent<Rollway.Game.Scripts.ScoreManager>()!.setPersonalBest(LevelInfo.get(LevelName.Square), 12.96f);
        Assert.Equal("12.9", MenuHost.Time(m.Entries<PracticeLevelItemsInit>()[0])); // cut, as the results show it
    }

    [Fact]
    public void Keys_walk_the_unlocked_courses_the_side_panel_follows_and_the_focused_one_stays_in_view()
    {
        // Everything is unlocked so that each step down has a course to land on, and the list is
        // long enough to scroll.
        using var m = new MenuHost(r => { foreach (var l in LevelInfo.Levels) r.setUnlockedLevel(l.LevelName); }, LevelManager.PRACTICE_SCREEN);
        m.Host.RunFrames(2);
        var events = m.Host.Module<EventSystem>();
        var list = SceneObject.FindObjectOfType<PracticeLevelItemsInit>()!;
        var view = list.GetComponent<ScrollRect>()!.ViewRect;
        var thumb = list.Transform.Find("Track/Thumb")!.SceneObject;
        Assert.True(thumb.ActiveInHierarchy, "seven entries do not fit: the track shows");
        // Kept from before the walk. World y grows upwards, so a lower thumb has a smaller yMax at
        // the end.
        float thumbTop = RectTransform.Of(thumb).WorldRect.yMax;
        // Tower is chosen (the list's own rule once it is unlocked) and has the focus.
        Assert.Equal(LevelName.Tower, events.currentSelectedGameObject!.GetComponent<LevelItem>()!.LevelInfo!.LevelName);
        // Focus starts on Tower, index 1, so press i lands on index i + 1. Five presses go from
        // index 2 to 6, the last of the seven courses.
        for (int i = 1; i < 6; i++)
        {
            m.Host.Input.SetKey(Engine.Input.KeyCode.DownArrow, true);
            m.Host.RunFrames(1);
            m.Host.Input.SetKey(Engine.Input.KeyCode.DownArrow, false);
            m.Host.RunFrames(2);
            var focused = events.currentSelectedGameObject!.GetComponent<LevelItem>()!;
            // Moving the focus alone also chooses the course; no Enter is pressed.
            Assert.Equal(LevelInfo.Levels[i + 1].LevelName, m.Repo.CurrentLevel!.LevelName);
            Assert.True(MenuHost.IsOn(focused));
            var shown = RectTransform.Of(focused.SceneObject).WorldRect;
            // The entry must lie wholly inside the view, top and bottom, with half a unit allowed
            // for rounding.
            Assert.True(shown.yMin >= view.WorldRect.yMin - 0.5f && shown.yMax <= view.WorldRect.yMax + 0.5f, $"{focused.LevelInfo!.LevelName} is in view");
        }
        Assert.True(RectTransform.Of(thumb).WorldRect.yMax < thumbTop, "the thumb moved down with the list");
    }
}
