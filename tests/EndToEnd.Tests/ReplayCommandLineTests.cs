/*
 * Runs the app in separate processes that share one temporary data folder, so a replay has to
 * travel through what the first process stored there. The two generated patterns pick the times
 * out of the printed lines, and Settings reads the settings table straight from SQLite before and
 * after playback to show that playing changed no row.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Rollway.EndToEnd.Tests;

/// <summary>--replay from the command line: a run recorded by one process, played by another.</summary>
public sealed partial class ReplayCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("rollway-e2e-replay-").FullName;

    [Fact]
    public void Another_process_plays_the_stored_best_to_the_same_time_and_stores_nothing()
    {
        var (code, recorded, err) = AppProcess.Run(null, "--headless", "--scene", "Tower", "--mode", "practice", "--autopilot", "expert", "--data-dir", dataDir);
        Assert.True(code == 0, recorded + err);
        var settingsBefore = Settings();

        var (played, line, err2) = AppProcess.Run(null, "--headless", "--scene", "Tower", "--replay", "best", "--data-dir", dataDir);

        Assert.True(played == 0, line + err2);
        var m = ReplayLine().Match(line);
        Assert.True(m.Success, line);
        Assert.Equal(m.Groups["time"].Value, m.Groups["recorded"].Value);
        // The whole exact-time token is compared as text between the two processes, so no parsing
        // or tolerance can hide a difference.
        Assert.Equal(Exact().Match(recorded).Groups[1].Value, Exact().Match(line).Groups[1].Value);
        Assert.Equal(settingsBefore, Settings());
    }

    [Theory]
    [InlineData("best", "Bridge", "no replay")]
    [InlineData("last", "Menu", "needs a course")]
    public void A_replay_that_cannot_be_played_ends_with_one_line(string which, string scene, string says)
    {
        // xUnit makes a new instance of the class for each case, so the data folder starts empty
        // here and "best" finds nothing stored.
        var (code, _, err) = AppProcess.Run(null, "--headless", "--scene", scene, "--replay", which, "--data-dir", dataDir);

        Assert.Equal(1, code);
        Assert.Contains(says, err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private string Settings()
    {
        // Without pooling the file handle closes with the connection, so it is not left open for
        // the next process or for Dispose.
        using var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "settings.db")};Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        // The inner query sorts by key so that equal tables give equal strings. An empty table
        // yields a database null, which becomes "".
        c.CommandText = "SELECT group_concat(key || '=' || value, ';') FROM (SELECT key, value FROM settings ORDER BY key)";
        return c.ExecuteScalar() as string ?? "";
    }

    [GeneratedRegex(@"^replay course=Tower mode=Practice run=best result=finished time=(?<time>[0-9.]+)s recorded=(?<recorded>[0-9.]+)s", RegexOptions.Multiline)]
    private static partial Regex ReplayLine();

    [GeneratedRegex(@"exact-time=(\S+)")]
    private static partial Regex Exact();

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
