/*
 * Builds the command line with stub callbacks in place of the game and checks what reaches them.
 * The first callback receives the launch options, the second the path of a picture to check, and
 * the number returned by the one that runs comes back from Invoke as the exit code. Parse covers
 * launches that must succeed; the other tests call Build themselves to see which callback ran.
 */
using Rollway.App;

namespace Rollway.EndToEnd.Tests;

public class CommandLineParsingTests
{
    private static LaunchOptions Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        // The picture callback returns 7, so taking that branch fails the zero check below before
        // an unset result could be returned.
        var parsed = AppCommandLine.Build(o => { seen = o; return 0; }, _ => 7).Parse(args);
        Assert.Empty(parsed.Errors);
        Assert.Equal(0, parsed.Invoke());
        return seen!;
    }

    [Fact]
    public void Defaults_start_the_menu_in_a_1280_by_720_window()
    {
        var o = Parse();
        Assert.Empty(o.Keys);
        // Keys is checked on its own above and then copied across, so that this comparison turns
        // on the other options alone.
        Assert.Equal(new LaunchOptions() with { Keys = o.Keys }, o);
        Assert.Equal(("Menu", 1280, 720, 3f), (o.Scene, o.Width, o.Height, o.ScreenshotAt));
    }

    /// <summary>
    /// Each row pairs the arguments with a check on the options they should produce. Out-of-range
    /// input is not always an error: a screenshot time of -4 arrives as 0.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, bool>> Cases => new()
    {
        { ["--scene", "Showroom"], o => o.Scene == "Showroom" },
        { ["--mode", "practice"], o => o.Mode == LaunchMode.Practice },
        { ["--mode", "challenge"], o => o.Mode == LaunchMode.Challenge },
        { ["--dev", "--mobile"], o => o.Dev && o.Mobile },
        { ["--data-dir", "/tmp/x"], o => o.DataDir == "/tmp/x" },
        { ["--headless", "--frames", "12"], o => o.Headless && o.Frames == 12 },
        { ["--screenshot", "a.png", "--screenshot-at", "1.5"], o => o.Screenshot == "a.png" && o.ScreenshotAt == 1.5f },
        { ["--screenshot-at", "-4"], o => o.ScreenshotAt == 0f },
        { ["--size", "1920x1080", "--fullscreen"], o => o.Width == 1920 && o.Height == 1080 && o.Fullscreen },
        { ["--bench-frames", "300", "--no-draw"], o => o.BenchFrames == 300 && o.NoDraw },
        { ["--smoothness", "144"], o => o.SmoothnessHz == 144f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Options_reach_the_launch(string[] args, Func<LaunchOptions, bool> check) => Assert.True(check(Parse(args)));

    [Fact]
    public void Checking_a_picture_does_not_start_the_game()
    {
        bool launched = false;
        // Only the path shot.png yields 7, so the exit code shows both that the picture callback
        // ran and that it was given the right path.
        var parsed = AppCommandLine.Build(_ => { launched = true; return 0; }, path => path == "shot.png" ? 7 : 0).Parse(["--check-image", "shot.png"]);
        Assert.Equal(7, parsed.Invoke());
        Assert.False(launched);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bench-frames", "-3")]
    public void Counts_must_be_positive(string option, string value)
    {
        bool launched = false;
        // Goes round the Parse helper, which insists on a parse without errors and an exit code of
        // 0.
        var code = AppCommandLine.Build(_ => { launched = true; return 0; }, _ => 0).Parse([option, value]).Invoke();
        Assert.Equal(1, code);
        Assert.False(launched);
    }
}
