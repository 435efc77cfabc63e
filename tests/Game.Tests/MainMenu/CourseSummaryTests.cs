/*
 * Checks the title and text that CourseSummary builds for the race and practice panels from stored
 * progress and bests. Each case writes its data through MenuHost first and then calls the text
 * method directly.
 */
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

public class CourseSummaryTests
{
    [Theory]
    [InlineData(0, "Next up: Square", "40 s on the clock.")]
    [InlineData(1, "Next up: Tower", "20 s allowance + 27.0 s carried over: 47.0 s on the clock.")]
    [InlineData(7, "Race complete", "Every course is finished.")]
    public void The_race_panel_names_the_next_course_and_its_starting_clock(int finished, string title, string start)
    {
        using var m = new MenuHost(r =>
        {
            // The first courses in order each get 27.04 s left. With one finished, Tower starts at
            // 20 + 27.04, shown as 47.0; with seven, none is left.
            foreach (var l in LevelInfo.Levels.Take(finished)) r.setRaceProgress(l, 27.04f);
        });
        var (t, body) = CourseSummary.RaceText(m.Repo);
        Assert.Equal(title, t);
        // Only the beginning is compared, so the body may go on after it.
        Assert.StartsWith(start, body);
    }

    [Theory]
    [InlineData(null, "No time set yet. Medals at 15 / 10 / 7.5 / 6.5 s.")]
    [InlineData(6.04f, "Your best: 6.0 s. Medals at 15 / 10 / 7.5 / 6.5 s.")]
    public void The_practice_panel_gives_the_best_to_beat(float? best, string expected)
    {
        using var m = new MenuHost(r => { if (best is { } b) r.setPersonalBest(LevelName.Square, b); });
        m.Repo.CurrentLevel = LevelInfo.get(LevelName.Square);
        Assert.Equal(("Square", expected), CourseSummary.PracticeText(m.Repo));
    }
}
