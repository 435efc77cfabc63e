using System.Globalization;
using System.Text.RegularExpressions;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// The castle course ridden start to finish by the autopilot, headless, as a process: the long
/// road through the gate and the wall-top shortcut both finish inside the allowance, the time is
/// stored as the personal best, and the two lines sit at the two ends of the medal ladder.
/// </summary>
public sealed partial class CastleAutopilotTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("rollway-e2e-castle-").FullName;

    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Bronz", "Silver")]
    [InlineData("expert", "challenge", "Platinum", null)]
    public void The_autopilot_rides_Castle_and_its_time_becomes_the_personal_best(string route, string mode, string earned, string? notEarned)
    {
        var (code, stdout, stderr) = AppProcess.Run(null, "--headless", "--scene", "Castle", "--mode", mode, "--autopilot", route, "--data-dir", dataDir);

        Assert.True(code == 0, stdout + stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("autopilot ", StringComparison.Ordinal));
        var m = ResultLine().Match(line);
        Assert.True(m.Success, line);
        Assert.Equal("Castle", m.Groups["course"].Value);
        Assert.Equal(mode, m.Groups["mode"].Value, ignoreCase: true);
        Assert.Equal("finished", m.Groups["result"].Value);
        float time = float.Parse(m.Groups["time"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(time, 1f, LevelInfo.get(LevelName.Castle).Time);
        var medals = m.Groups["medals"].Value.Split(',');
        Assert.Contains(earned, medals);
        if (notEarned != null) Assert.DoesNotContain(notEarned, medals);

        using var store = SqliteStoredSettings.OpenIn(dataDir);
        var repo = new RepositoryCore(store, new RepositoryEnvironment(false, false, false), _ => { });
        Assert.Equal(time, repo.getPersonalBest(LevelName.Castle)!.Value, 2);
    }

    [Fact]
    public void A_slower_run_leaves_the_faster_personal_best_standing()
    {
        var fast = Run("expert");
        var slow = Run("careful");
        Assert.True(slow > fast, $"careful {slow} s against expert {fast} s");

        using var store = SqliteStoredSettings.OpenIn(dataDir);
        var repo = new RepositoryCore(store, new RepositoryEnvironment(false, false, false), _ => { });
        Assert.Equal(fast, repo.getPersonalBest(LevelName.Castle)!.Value, 2);
    }

    private float Run(string route)
    {
        var (code, stdout, stderr) = AppProcess.Run(null, "--headless", "--scene", "Castle", "--mode", "practice", "--autopilot", route, "--data-dir", dataDir);
        Assert.True(code == 0, stdout + stderr);
        return float.Parse(ResultLine().Match(stdout).Groups["time"].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"^autopilot course=(?<course>\w+) mode=(?<mode>\w+) route=\w+ result=(?<result>[\w-]+) time=(?<time>[0-9.]+)s medals=(?<medals>[\w,]+)", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
