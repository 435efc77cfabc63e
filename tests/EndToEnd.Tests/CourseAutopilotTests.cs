/*
 * Each shared check runs the game through AppProcess, picks the autopilot's result line out of its
 * output and compares it with the settings the process left in dataDir. xUnit builds an instance
 * per case, so each case starts with an empty directory and no stored best. Runs within one case
 * share that directory, which the check on a slower second run depends on. The sealed classes add
 * only the course, the routes and the medals expected.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// A built course played start to finish by the autopilot, headless, as a process: both routes
/// finish inside the allowance with the time stored as the personal best, the careful one at
/// the foot of the medal ladder and the expert one at its top, and a race finish hands the time
/// left to the next course. One small class per course, so the courses run side by side.
/// </summary>
public abstract partial class CourseAutopilotTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("rollway-e2e-course-").FullName;

    protected void FinishesWithItsTimeAsTheBest(string course, string route, string mode, string earned, string? notEarned)
    {
        var (code, stdout, stderr) = AppProcess.Run(null, "--headless", "--scene", course, "--mode", mode, "--autopilot", route, "--data-dir", dataDir);

        Assert.True(code == 0, stdout + stderr);
        // Exactly one result line must be printed; none or two fail here.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("autopilot ", StringComparison.Ordinal));
        var m = ResultLine().Match(line);
        Assert.True(m.Success, line);
        Assert.Equal(course, m.Groups["course"].Value);
        // Case is ignored because the argument is in lower case and the printed mode need not be.
        Assert.Equal(mode, m.Groups["mode"].Value, ignoreCase: true);
        Assert.Equal("finished", m.Groups["result"].Value);
        float time = float.Parse(m.Groups["time"].Value, CultureInfo.InvariantCulture);
        var level = Enum.Parse<LevelName>(course);
        // The course's allowance is the upper limit, and the 1 s floor catches a run that ends as
        // soon as it starts.
        Assert.InRange(time, 1f, LevelInfo.get(level).Time);
        // Split into whole names, so a medal is matched exactly and not as part of a longer text.
        var medals = m.Groups["medals"].Value.Split(',');
        Assert.Contains(earned, medals);
        // notEarned is the next medal up, which pins the time between two limits; it is null for
        // Platinum, the top of the ladder.
        if (notEarned != null) Assert.DoesNotContain(notEarned, medals);

        // The printed time and the stored one are compared to two decimals, so a time printed as
        // 23.46 matches a stored 23.456.
        Assert.Equal(time, Stored().getPersonalBest(level)!.Value, 2);
    }

    protected void ARaceFinishHandsTheTimeLeftOn(string course, LevelName next)
    {
        var time = Finish(course, "expert", "challenge");
        var repo = Stored();
        var level = LevelInfo.get(Enum.Parse<LevelName>(course));
        Assert.True(repo.getUnlockedLevel(next));
        Assert.Equal(next, repo.CurrentLevel!.LevelName);
        // The progress stored for a race is the time left, not the time taken: an allowance of 60
        // s and a run of 24.5 s would give 35.5.
        Assert.Equal(level.Time - time, repo.getRaceProgress(level)!.Value, 2);
    }

    protected void ASlowerRunLeavesTheFasterBest(string course)
    {
        var fast = Finish(course, "expert", "practice");
        // The careful run has to come second. Run first, it would be replaced by the faster time
        // and the check would not show that a best survives a slower run.
        var slow = Finish(course, "careful", "practice");
        Assert.True(slow > fast, $"careful {slow} s against expert {fast} s");
        Assert.Equal(fast, Stored().getPersonalBest(Enum.Parse<LevelName>(course))!.Value, 2);
    }

    private float Finish(string course, string route, string mode)
    {
        var (code, stdout, stderr) = AppProcess.Run(null, "--headless", "--scene", course, "--mode", mode, "--autopilot", route, "--data-dir", dataDir);
        Assert.True(code == 0, stdout + stderr);
        // Searches the whole output, which works because the pattern's ^ matches at the start of
        // any line. Without a match the group is empty and float.Parse throws, which fails the
        // test.
        return float.Parse(ResultLine().Match(stdout).Groups["time"].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Opens the settings written by the game process, so it has to be called after the run whose
    /// result is wanted.
    /// </summary>
    private RepositoryCore Stored()
    {
        using var store = SqliteStoredSettings.OpenIn(dataDir);
        return new RepositoryCore(store, new RepositoryEnvironment(false, false, false), _ => { });
    }

    /// <summary>
    /// The time group takes only digits and dots, so a negative time does not match. The result may
    /// hold a hyphen, and at least one word must follow medals=.
    /// </summary>
    [GeneratedRegex(@"^autopilot course=(?<course>\w+) mode=(?<mode>\w+) route=\w+ result=(?<result>[\w-]+) time=(?<time>[0-9.]+)s medals=(?<medals>[\w,]+)", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    public void Dispose()
    {
        // A directory that cannot be deleted for an IOException is left behind and does not fail
        // the test; other exceptions still surface.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

public sealed class SquareAutopilotTests : CourseAutopilotTests
{
    /// <summary>
    /// The medal names are compared as printed, so they must keep this spelling, which is also that
    /// of MedalType.
    /// </summary>
    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Bronz", "Silver")]
    public void Finishes_with_its_time_as_the_personal_best(string route, string mode, string earned, string? notEarned) =>
        FinishesWithItsTimeAsTheBest("Square", route, mode, earned, notEarned);

    /// <summary>
    /// Races the expert route, the pairing that the cases above leave out.
    /// </summary>
    [Fact]
    public void A_race_finish_unlocks_Tower_and_keeps_the_time_left() => ARaceFinishHandsTheTimeLeftOn("Square", LevelName.Tower);
}

public sealed class TowerAutopilotTests : CourseAutopilotTests
{
    /// <summary>
    /// Both routes are run in both modes here, each case as a process with its own data directory.
    /// </summary>
    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Bronz", "Silver")]
    [InlineData("expert", "challenge", "Platinum", null)]
    public void Finishes_with_its_time_as_the_personal_best(string route, string mode, string earned, string? notEarned) =>
        FinishesWithItsTimeAsTheBest("Tower", route, mode, earned, notEarned);

    [Fact]
    public void A_slower_run_leaves_the_faster_personal_best_standing() => ASlowerRunLeavesTheFasterBest("Tower");
}

public sealed class BridgeAutopilotTests : CourseAutopilotTests
{
    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Bronz", "Silver")]
    public void Finishes_with_its_time_as_the_personal_best(string route, string mode, string earned, string? notEarned) =>
        FinishesWithItsTimeAsTheBest("Bridge", route, mode, earned, notEarned);

    /// <summary>
    /// The expert race is not among the cases above, so this is where Bridge gets it.
    /// </summary>
    [Fact]
    public void A_race_finish_unlocks_Factory_and_keeps_the_time_left() => ARaceFinishHandsTheTimeLeftOn("Bridge", LevelName.Factory);
}

/// <summary>The machines run on their own clocks: both lines finding crates, pins and trays clear is part of the medal.</summary>
public sealed class FactoryAutopilotTests : CourseAutopilotTests
{
    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("expert", "challenge", "Platinum", null)]
    public void Finishes_with_its_time_as_the_personal_best(string route, string mode, string earned, string? notEarned) =>
        FinishesWithItsTimeAsTheBest("Factory", route, mode, earned, notEarned);

    [Fact]
    public void A_slower_run_leaves_the_faster_personal_best_standing() => ASlowerRunLeavesTheFasterBest("Factory");
}
