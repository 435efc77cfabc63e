namespace Rollway.EndToEnd.Tests;

/// <summary>
/// The finale's allowance (40 s) is below its bronze mark (60 s), so any finish in time already
/// holds silver: the careful line earns silver without gold, the expert line platinum.
/// </summary>
public sealed class WindmillAutopilotTests : CourseAutopilotTests
{
    [Theory]
    [InlineData("careful", "practice", "Silver", "Gold")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Silver", "Gold")]
    [InlineData("expert", "challenge", "Platinum", null)]
    public void Finishes_with_its_time_as_the_personal_best(string route, string mode, string earned, string? notEarned) =>
        FinishesWithItsTimeAsTheBest("Windmill", route, mode, earned, notEarned);

    [Fact]
    public void A_slower_run_leaves_the_faster_personal_best_standing() => ASlowerRunLeavesTheFasterBest("Windmill");
}
