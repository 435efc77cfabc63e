/*
 * Checks how the ghost choice and the in-race switch are kept in stored settings, using an
 * in-memory store. Choice turns the stored text into a value and reports unusable text through a
 * callback, while Next and SetChoice together make the menu toggle. Both settings have keys of
 * their own, apart from those in RepositoryKeys.
 */
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Replays;

namespace Rollway.Game.Tests.Replays;

public class GhostSettingsTests
{
    /// <summary>
    /// A missing value is normal and gives the best run silently, whereas unknown text gives the
    /// same result with a warning. Matching is case-sensitive, so "PLATINUM" counts as unknown.
    /// </summary>
    [Theory]
    [InlineData(null, GhostChoice.PersonalBest, false)]
    [InlineData("none", GhostChoice.None, false)]
    [InlineData("last", GhostChoice.LastRun, false)]
    [InlineData("platinum", GhostChoice.Platinum, false)]
    [InlineData("PLATINUM", GhostChoice.PersonalBest, true)]
    [InlineData("\u0000garbage", GhostChoice.PersonalBest, true)]
    public void The_stored_choice_reads_back_or_falls_back_to_the_best_with_a_warning(string? stored, GhostChoice expected, bool warned)
    {
        var settings = new MemoryStoredSettings();
        if (stored != null) settings.SetString(GhostSettings.GhostKey, stored);
        var warnings = new List<string>();

        Assert.Equal(expected, GhostSettings.Choice(settings, warnings.Add));
        Assert.Equal(warned, warnings.Count == 1);
    }

    [Fact]
    public void The_toggle_steps_through_every_choice_and_leaves_the_nine_keys_alone()
    {
        var settings = new MemoryStoredSettings();
        var seen = new List<GhostChoice>();
        for (int i = 0; i < 4; i++)
        {
            // Reads the choice back from the store on each round, so every value must survive
            // being written. Four rounds from the default PersonalBest come full circle.
            GhostSettings.SetChoice(settings, GhostSettings.Next(GhostSettings.Choice(settings)));
            seen.Add(GhostSettings.Choice(settings));
        }
        Assert.Equal([GhostChoice.LastRun, GhostChoice.Platinum, GhostChoice.None, GhostChoice.PersonalBest], seen);
        GhostSettings.SetInRace(settings, true);
        Assert.True(GhostSettings.InRace(settings));
        Assert.DoesNotContain(GhostSettings.GhostKey, RepositoryKeys.All);
        Assert.DoesNotContain(GhostSettings.InRaceKey, RepositoryKeys.All);
        // Using the ghost settings must not create any of the other keys as a side effect.
        Assert.All(RepositoryKeys.All, k => Assert.False(settings.HasKey(k)));
    }
}
