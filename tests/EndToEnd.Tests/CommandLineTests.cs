/*
 * Starts the application as a separate process and judges it by its exit code and error output.
 * The first argument of AppProcess.Run carries environment variables and is null where a test sets
 * none.
 */
namespace Rollway.EndToEnd.Tests;

public class CommandLineTests
{
    [Fact]
    public void AHeadlessRunPlaysItsFramesAndExitsCleanly()
    {
        var (code, _, err) = AppProcess.Run(null, "--headless", "--frames", "30");
        Assert.True(code == 0, err);
        Assert.DoesNotContain("Exception", err);
    }

    [Theory]
    [InlineData("../Menu")]
    [InlineData("NoSuchScene")]
    public void ABadSceneEndsWithOneClearLineAndAnErrorCode(string scene)
    {
        var (code, _, err) = AppProcess.Run(null, "--headless", "--frames", "5", "--scene", scene);
        Assert.NotEqual(0, code);
        Assert.StartsWith("rollway: ", err.Trim());
        // Stack trace lines in .NET begin this way, so the error must be reported without a trace.
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameSaysWhatToDo()
    {
        // Both display variables are overridden, so the outcome does not hang on the desktop the
        // tests run under.
        var (code, _, err) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(2, code);
        Assert.Contains("xvfb-run", err);
        Assert.Contains("--headless", err);
    }
}
