/*
 * Puts the Sand course through the helpers inherited from CourseAutopilotTests: each route and
 * mode must earn one medal and miss another, where null names none to miss, and a race finish must
 * pass its remaining time on.
 */
namespace Rollway.EndToEnd.Tests;

/// <summary>The low lanes beside the dunes for bronze, straight over the crests for platinum.</summary>
public sealed class SandAutopilotTests : CourseAutopilotTests
{
    [Theory]
    [InlineData("careful", "practice", "Bronz", "Silver")]
    [InlineData("expert", "practice", "Platinum", null)]
    [InlineData("careful", "challenge", "Bronz", "Silver")]
    public void Finishes_with_its_time_as_the_personal_best(string route, string mode, string earned, string? notEarned) =>
        FinishesWithItsTimeAsTheBest("Sand", route, mode, earned, notEarned);

    [Fact]
    public void A_race_finish_unlocks_Windmill_and_keeps_the_time_left() =>
        ARaceFinishHandsTheTimeLeftOn("Sand", Rollway.Game.Scripts.Model.LevelName.Windmill);
}
