/*
 * Runs both Castle routes in practice and challenge mode through the checks inherited from
 * CourseAutopilotTests. Each case names the medal to be earned and the one to be missed, with null
 * where none is to be missed.
 */
namespace Rollway.EndToEnd.Tests;

/// <summary>The long road through the gate for bronze, the wall-walk shortcut for platinum.</summary>
public sealed class CastleAutopilotTests : CourseAutopilotTests
{
    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Bronz", "Silver")]
    [InlineData("expert", "challenge", "Platinum", null)]
    public void Finishes_with_its_time_as_the_personal_best(string route, string mode, string earned, string? notEarned) =>
        FinishesWithItsTimeAsTheBest("Castle", route, mode, earned, notEarned);

    [Fact]
    public void A_slower_run_leaves_the_faster_personal_best_standing() => ASlowerRunLeavesTheFasterBest("Castle");
}
