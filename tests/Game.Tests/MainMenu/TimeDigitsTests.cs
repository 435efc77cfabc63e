/*
 * Compares the digits on the practice list, race list, arena and course summary with those of
 * AnimateTimeText.format for the same time. Prepare stores that time as both Square's personal
 * best and its race progress, and is used for three hosts in turn, one per screen. Each host is
 * disposed before the next is built, so the scene lookups meet only the current one.
 */
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

/// <summary>A time reads the same on every screen: the results panel's digits, tenths cut.</summary>
public class TimeDigitsTests
{
    /// <summary>
    /// Rounding would turn 12.96 into 13.0, 7.99 into 8.0 and 0.05 into 0.1, so these rows fail
    /// unless the digits are cut. 30 and 9.04 show that a zero tenth is still written.
    /// </summary>
    [Theory]
    [InlineData(12.96f, "12.9")]
    [InlineData(9.04f, "9.0")]
    [InlineData(7.99f, "7.9")]
    [InlineData(30f, "30.0")]
    [InlineData(0.05f, "0.0")]
    public void Lists_arena_and_summary_show_the_results_digits_and_keep_the_stored_value(float time, string shown)
    {
        Assert.Equal(shown, AnimateTimeText.format(time, AnimateTimeText.TimeType.SecondsMillis));
        void Prepare(RepositoryCore r)
        {
            r.setPersonalBest(LevelName.Square, time);
            r.setRaceProgress(LevelInfo.get(LevelName.Square), time);
            r.CurrentLevel = LevelInfo.get(LevelName.Square);
        }

        using (var m = new MenuHost(Prepare, LevelManager.PRACTICE_SCREEN))
        {
            Assert.Equal(shown, MenuHost.Time(m.Entries<PracticeLevelItemsInit>()[0]));
            m.Repo.CurrentLevel = LevelInfo.get(LevelName.Square); // the practice list chose Tower
            Assert.Contains("Your best: " + shown + " s.", CourseSummary.PracticeText(m.Repo).Body);
            Assert.Contains(shown + " s carried over", CourseSummary.RaceText(m.Repo).Body);
            // Compared without a tolerance: the cut belongs to the display, and the stored float
            // has to come back unchanged.
            Assert.Equal(time, m.Repo.getPersonalBest(LevelName.Square));
            Assert.Equal(time, m.Repo.getRaceProgress(LevelInfo.get(LevelName.Square)));
        }
        using (var m = new MenuHost(Prepare, LevelManager.RACE_SCREEN))
            Assert.Equal(shown, MenuHost.Time(m.Entries<RaceLevelItemsInit>()[0]));
        using (var m = new MenuHost(Prepare, LevelManager.ARENA_SCREEN))
        {
            // The first child is the trophy of Square, the course that Prepare gave a time.
            var square = SceneObject.FindObjectOfType<ArenaTrophies>()!.container!.Transform.GetChild(0);
            Assert.Equal(shown, square.Find("Best")!.SceneObject.GetComponent<Text>()!.text);
        }
    }
}
