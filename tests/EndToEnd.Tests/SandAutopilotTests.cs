using System.Globalization;
using System.Text.RegularExpressions;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// The dunes played start to finish by the autopilot, headless, as a process: both routes
/// must finish inside the allowance with their time stored as the personal best, the careful
/// one at the foot of the medal ladder and the expert one at its top.
/// </summary>
public sealed partial class SandAutopilotTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("rollway-e2e-sand-").FullName;

    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Bronz", "Silver")]
    public void The_autopilot_finishes_Sand_and_its_time_becomes_the_personal_best(string route, string mode, string earned, string? notEarned)
    {
        var (code, stdout, stderr) = AppProcess.Run(null, "--headless", "--scene", "Sand", "--mode", mode, "--autopilot", route, "--data-dir", dataDir);

        Assert.True(code == 0, stdout + stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("autopilot ", StringComparison.Ordinal));
        var m = ResultLine().Match(line);
        Assert.True(m.Success, line);
        Assert.Equal("Sand", m.Groups["course"].Value);
        Assert.Equal(mode, m.Groups["mode"].Value, ignoreCase: true);
        Assert.Equal("finished", m.Groups["result"].Value);
        float time = float.Parse(m.Groups["time"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(time, 1f, LevelInfo.get(LevelName.Sand).Time);
        var medals = m.Groups["medals"].Value.Split(',');
        Assert.Contains(earned, medals);
        if (notEarned != null) Assert.DoesNotContain(notEarned, medals);

        using var store = SqliteStoredSettings.OpenIn(dataDir);
        var repo = new RepositoryCore(store, new RepositoryEnvironment(false, false, false), _ => { });
        Assert.Equal(time, repo.getPersonalBest(LevelName.Sand)!.Value, 2);
    }

    [Fact]
    public void A_race_finish_unlocks_the_next_course_and_keeps_the_time_left()
    {
        var (code, stdout, stderr) = AppProcess.Run(null, "--headless", "--scene", "Sand", "--mode", "challenge", "--autopilot", "expert", "--data-dir", dataDir);
        Assert.True(code == 0, stdout + stderr);
        float time = float.Parse(ResultLine().Match(stdout).Groups["time"].Value, CultureInfo.InvariantCulture);

        using var store = SqliteStoredSettings.OpenIn(dataDir);
        var repo = new RepositoryCore(store, new RepositoryEnvironment(false, false, false), _ => { });
        Assert.True(repo.getUnlockedLevel(LevelName.Windmill));
        Assert.Equal(LevelName.Windmill, repo.CurrentLevel!.LevelName);
        Assert.Equal(LevelInfo.get(LevelName.Sand).Time - time, repo.getRaceProgress(LevelInfo.get(LevelName.Sand))!.Value, 2);
    }

    [GeneratedRegex(@"^autopilot course=(?<course>\w+) mode=(?<mode>\w+) route=\w+ result=(?<result>[\w-]+) time=(?<time>[0-9.]+)s medals=(?<medals>[\w,]+)", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
