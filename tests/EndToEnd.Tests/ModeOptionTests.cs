/*
 * Runs the game as its own process with the mode option for three headless frames, then reads the
 * stored mode back. Both sides share only the SQLite settings in a temporary folder, and the test
 * closes its own store before the process starts.
 */
namespace Rollway.EndToEnd.Tests;

public class ModeOptionTests
{
    [Theory]
    [InlineData("practice", LevelMode.Practice)]
    [InlineData("challenge", LevelMode.Challenge)]
    public void The_mode_option_is_stored_as_the_players_choice(string option, LevelMode expected)
    {
        var dir = Directory.CreateTempSubdirectory("rollway-mode-").FullName;
        try
        {
            // Start from the other mode, so the run has to change it.
            using (var before = SqliteStoredSettings.OpenIn(dir))
                new RepositoryCore(before, new RepositoryEnvironment(false, false, false)).Mode =
                    expected == LevelMode.Practice ? LevelMode.Challenge : LevelMode.Practice;

            var (code, _, err) = AppProcess.Run(null, "--headless", "--frames", "3", "--mode", option, "--data-dir", dir);
            Assert.True(code == 0, err);

            using var after = SqliteStoredSettings.OpenIn(dir);
            Assert.Equal(expected, new RepositoryCore(after, new RepositoryEnvironment(false, false, false)).Mode);
        }
        finally
        {
            // Pooled connections can keep the database file open after they are disposed, which
            // would block deleting the folder on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
