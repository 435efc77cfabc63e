/*
 * Runs the built game with option values that parse badly, lie out of range or do not fit
 * together, and checks exit code and error text. One further test takes the good path, where a
 * screenshot's missing folder is created.
 */
namespace Rollway.EndToEnd.Tests;

/// <summary>Every unusable command line ends at once with one line on standard error and exit code 1, never a stack trace or a run that never ends.</summary>
public class BadCommandLineTests
{
    [Theory]
    [InlineData("--smoothness", "60")]                            // the menu has no ball to measure
    [InlineData("--smoothness", "NaN")]
    [InlineData("--smoothness", "0")]
    [InlineData("--headless", "--screenshot", "shot.txt")]
    [InlineData("--headless", "--screenshot-at", "NaN", "--screenshot", "a.png")]
    [InlineData("--headless", "--screenshot-at", "1e30", "--screenshot", "a.png")]
    [InlineData("--headless", "--data-dir", "")]
    [InlineData("--headless", "--frames", "-1")]
    [InlineData("--headless", "--frames", "99999999999")]
    [InlineData("--headless", "--keys", "1e30:Enter")]
    [InlineData("--headless", "--screenshots", "1e9:a.png")]
    [InlineData("--headless", "--size", "0x0")]
    public void AnUnusableValueEndsWithOneLineAndCodeOne(params string[] args)
    {
        var (code, output, err) = AppProcess.Run(null, args);
        Assert.Equal(1, code);
        var lines = err.TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("rollway: ", lines[0]);
        // .NET starts each stack trace line with this text, and both streams are searched for it.
        Assert.DoesNotContain("   at ", err + output);
    }

    [Fact]
    public void AScreenshotIntoAFolderNotYetThereGetsTheFolder()
    {
        // Two levels are missing, the random folder and "deeper" inside it, so the game has to
        // create nested folders.
        var dir = Path.Combine(Path.GetTempPath(), "rollway-shot-" + Guid.NewGuid().ToString("N"), "deeper");
        try
        {
            var (code, _, err) = AppProcess.Run(null, "--headless", "--frames", "3", "--screenshot", Path.Combine(dir, "shot.png"));
            Assert.True(code == 0, err);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            // Deletes the random parent, not just "deeper". If the run never made it, the
            // DirectoryNotFoundException is an IOException and does not hide the real failure.
            try { Directory.Delete(Path.GetDirectoryName(dir)!, true); } catch (IOException) { }
        }
    }
}
