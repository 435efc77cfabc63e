/*
 * Checks how PlayerOptions reads, steps and resets settings kept as text in a store. Reading
 * validates the text and falls back to the default with a warning, leaving the stored text alone;
 * stepping writes the new value at once. A second PlayerOptions over the same store plays the part
 * of a restart.
 */
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Settings;

namespace Rollway.Game.Tests.Settings;

public class PlayerOptionsTests
{
    /// <summary>
    /// Text that parses can still be refused: 1.5 is a valid number but outside the volume's range,
    /// and NaN and Infinity are refused as well. The last column is the default wherever the text
    /// is rejected.
    /// </summary>
    public static TheoryData<string, string, float> Stored() => new()
    {
        // key, stored text, value read
        { "MasterVolume", "0.3", 0.3f },
        { "MasterVolume", "1.5", 1f },          // out of range: the default
        { "MasterVolume", "-0.1", 1f },
        { "MasterVolume", "NaN", 1f },
        { "MasterVolume", "loud", 1f },
        { "MasterVolume", "", 1f },
        { "FieldOfView", "70", 70f },
        { "FieldOfView", "Infinity", 52f },
        { "CameraDistance", "3", 7.4f },
        { "Fullscreen", "1", 1f },
        { "Fullscreen", "true", 0f },           // not a number
        { "WindowSize", "2", 2f },
        { "WindowSize", "9", 0f },
        { "VSync", "0.4", 0f },                 // a switch reads whole
        { "StickDeadZone", "0.9", 0.15f },
        { "KeyRampTime", "0", 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_value_reads_or_falls_back_to_its_default(string key, string text, float expected)
    {
        var store = new MemoryStoredSettings();
        store.SetString(key, text);
        var warnings = new List<string>();
        var options = new PlayerOptions(store, warnings.Add);
        var kind = PlayerOptions.All.Concat(PlayerOptions.Steering).Single(s => s.Key == key);
        Assert.Equal(expected, options[kind], 4);
        // A warning is demanded only when the default came from a rejection. If the stored text is
        // simply the default written out, nothing was wrong with it. Invariant formatting keeps
        // the comparison independent of the machine's locale.
        bool fallback = expected == kind.Default && text != kind.Default.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (fallback) Assert.Contains(warnings, w => w.Contains(text == "" ? "\"\"" : text));
        Assert.Equal(text, store.GetString(key)); // reading never rewrites what was stored
    }

    [Fact]
    public void Steps_stay_in_range_are_stored_and_survive_a_restart()
    {
        var store = new MemoryStoredSettings();
        var options = new PlayerOptions(store);
        // Thirty steps are far more than the range holds, so the volume must stop at exactly 0. If
        // the surplus steps were remembered, the single step up would not bring it to 0.1.
        for (int i = 0; i < 30; i++) options.Step(PlayerOptions.MasterVolume, -1);
        Assert.Equal(0f, options[PlayerOptions.MasterVolume]);
        options.Step(PlayerOptions.MasterVolume, 1);
        options.Step(PlayerOptions.CameraDistance, 1);
        options.Step(PlayerOptions.Fullscreen, 1);
        // Window size wraps instead of stopping: one step down from index 0 lands on the last
        // entry of WindowSizes.
        options.Step(PlayerOptions.WindowSize, -1);

        var again = new PlayerOptions(store);
        Assert.Equal(0.1f, again[PlayerOptions.MasterVolume], 4);
        // One step adds 0.5 to the default distance of 7.4.
        Assert.Equal(7.9f, again[PlayerOptions.CameraDistance], 4);
        Assert.True(again.On(PlayerOptions.Fullscreen));
        Assert.Equal(PlayerOptions.WindowSizes.Length - 1, again[PlayerOptions.WindowSize]);

        again.Reset(PlayerOptions.All);
        // A new instance is needed to show that the reset reached the store and not just the
        // object in memory.
        var fresh = new PlayerOptions(store);
        Assert.All(PlayerOptions.All, s => Assert.Equal(s.Default, fresh[s]));
    }

    [Fact]
    public void The_options_keys_leave_the_games_own_keys_alone()
    {
        string[] own = ["CurrentLevel", "InputSettings", "Mode", "PersonalBest", "RaceProgress", "UnlockedLevels", "AutoSignIn", "FirstTime", "FirstTimeFeedback"];
        // Controls is added by hand because it shares the store but is in neither list. A key used
        // twice would let one setting overwrite another.
        var keys = PlayerOptions.All.Concat(PlayerOptions.Steering).Select(s => s.Key).Append("Controls").ToList();
        Assert.Empty(keys.Intersect(own));
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
