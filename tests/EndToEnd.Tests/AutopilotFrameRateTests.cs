namespace Rollway.EndToEnd.Tests;

/// <summary>
/// The autopilot steers once per drawn frame, as a player does; a slow machine must not make it
/// miss a corner. Frames of a fixed length, so each case is the same run every time.
/// </summary>
public class AutopilotFrameRateTests
{
    [Theory]
    [InlineData(AutopilotRoute.CAREFUL, 144f)]
    [InlineData(AutopilotRoute.CAREFUL, 20f)]
    [InlineData(AutopilotRoute.CAREFUL, 8f)]
    [InlineData(AutopilotRoute.EXPERT, 144f)]
    [InlineData(AutopilotRoute.EXPERT, 20f)]
    [InlineData(AutopilotRoute.EXPERT, 8f)]
    public void Square_is_finished_inside_its_allowance_at_any_frame_rate(string route, float fps)
    {
        using var host = new GameHost(new HostOptions { Settings = new MemoryStoredSettings(), Log = TextWriter.Null });
        var driver = host.Module<AutopilotDriver>();
        driver.RouteName = route;
        host.Scenes.LoadSceneNow("Square");
        for (int frame = 0; frame < fps * 60f && driver.Outcome is null; frame++) host.RunFrame(1f / fps);

        var outcome = Assert.IsType<AutopilotOutcome>(driver.Outcome);
        Assert.True(outcome.Finished);
        Assert.InRange(outcome.RaceTime!.Value, 1f, LevelInfo.get(LevelName.Square).Time);
        // The ladder holds whatever the frame rate: careful earns bronze only, expert platinum.
        Assert.Equal(route == AutopilotRoute.EXPERT ? 4 : 1, outcome.Medals.Count);
        // And once the run is over the stick is let go, so the results can be used.
        host.RunFrames(2);
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
    }
}
