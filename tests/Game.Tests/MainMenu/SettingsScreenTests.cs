/*
 * Plays the settings screen and the menu's key hint through simulated keys and gamepad buttons,
 * which take effect only while frames run. xUnit creates a new SettingsScreenTests object for each
 * test, so the host in its field is fresh and Dispose releases it; the hint test owns its host.
 * Each settings change is followed from the row's text to the engine module or the stored value
 * behind it, and the reset is then checked against the defaults.
 */
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Platform;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Replays;
using Rollway.Game.Scripts.Settings;
using Rollway.Game.Scripts.Ui.Menu;
using Rollway.Game.Scripts.Ui.Menu.Settings;

namespace Rollway.Game.Tests.MainMenu;

/// <summary>The settings screen driven by keys: each change shows, applies and is stored at once.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly MenuHost m = new(screen: LevelManager.SETTINGS_SCREEN);

    private EventSystem Events => m.Host.Module<EventSystem>();
    private SettingsScreen Screen => SceneObject.FindObjectOfType<SettingsScreen>()!;
    /// <summary>
    /// Single throws when no row or more than one has the caption, so captions have to stay unique
    /// on this screen.
    /// </summary>
    private OptionRow Row(string caption) => Screen.Rows.Single(r => r.caption!.text == caption);

    /// <summary>
    /// Holds the key for one frame, then runs two with it released. The released frames are needed
    /// between taps: without them two taps of the same key would look like one key held down.
    /// </summary>
    private void Tap(KeyCode key)
    {
        m.Host.Input.SetKey(key, true);
        m.Host.RunFrames(1);
        m.Host.Input.SetKey(key, false);
        m.Host.RunFrames(2);
    }

    [Fact]
    public void Arrows_change_the_focused_value_which_applies_and_is_stored_at_once()
    {
        Assert.Equal("Master volume", Events.currentSelectedGameObject?.Name);
        // Each tap takes off ten points, so two bring the volume from its default of 100 % to 80
        // %.
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("80 %", Row("Master volume").value!.text);
        Assert.Equal(0.8f, m.Host.Module<AudioModule>().MasterVolume, 4);
        // The value is stored as text. Parsing with the invariant culture reads the decimal point
        // alike on machines whose own culture uses a comma, and four decimals leave room for float
        // steps.
        Assert.Equal(0.8f, float.Parse(m.Settings.GetString("MasterVolume"), System.Globalization.CultureInfo.InvariantCulture), 4);
        Assert.Equal("Master volume", Events.currentSelectedGameObject?.Name); // Left changed the value, not the focus

        Tap(KeyCode.DownArrow);
        Assert.Equal("Music volume", Events.currentSelectedGameObject?.Name);

        // Focus is set directly rather than by tapping Down, so the test does not depend on where
        // the row stands in the list.
        Events.SetSelectedGameObject(Row("Show frame rate").SceneObject);
        Tap(KeyCode.Enter);
        Assert.True(m.Host.Module<DisplayRequests>().ShowFrameRate);
        Assert.Equal("On", Row("Show frame rate").value!.text);

        Events.SetSelectedGameObject(Row("Ghost").SceneObject);
        // One step to the right leads from PersonalBest, the default that the reset below
        // restores, to LastRun.
        Tap(KeyCode.RightArrow);
        Assert.Equal(GhostChoice.LastRun, GhostSettings.Choice(m.Settings));
        Assert.Equal("Last run", Row("Ghost").value!.text);

        Events.SetSelectedGameObject(Row(SettingsScreen.RESET).SceneObject);
        Tap(KeyCode.Enter);
        // A new PlayerOptions is read from the stored settings, so this checks what was saved and
        // not what the screen holds in memory. The ghost choice is read through GhostSettings and
        // needs its own check.
        var fresh = new PlayerOptions(m.Settings);
        Assert.All(PlayerOptions.All, s => Assert.Equal(s.Default, fresh[s]));
        Assert.Equal(GhostChoice.PersonalBest, GhostSettings.Choice(m.Settings));
        Assert.Equal("100 %", Row("Master volume").value!.text);
        Assert.Equal(1f, m.Host.Module<AudioModule>().MasterVolume);

        Tap(KeyCode.Escape);
        Assert.True(SceneObject.FindObjectOfType<LevelManager>()!.IsMainShown);
    }

    public void Dispose() => m.Dispose();
}

/// <summary>The menu's key hints name the keys as bound, for the device used last.</summary>
public sealed class BoundKeysHintTests
{
    [Fact]
    public void The_hint_follows_the_bindings_and_the_device_used_last()
    {
        using var m = new MenuHost();
        string Hint() => SceneObject.FindObjectOfType<BoundKeysHint>()!.GetComponent<Text>()!.text;
        m.Host.RunFrames(2);
        Assert.Equal("\u2191 \u2193 \u2190 \u2192: move   \u00b7   Enter: choose   \u00b7   Esc: back", Hint());

        // Only two actions are rebound, so the up arrow and Esc must change in the hint while the
        // other names stay.
        m.Host.Input.Bindings.BindKey(InputAction.SteerUp, KeyCode.I);
        m.Host.Input.Bindings.BindKey(InputAction.Back, KeyCode.Backspace);
        m.Host.RunFrames(2);
        Assert.Equal("I \u2193 \u2190 \u2192: move   \u00b7   Enter: choose   \u00b7   Backspace: back", Hint());

        // North is not among the buttons the hint names; pressing it serves only to make the
        // gamepad the device used last.
        m.Host.Input.SetGamepadButton(GamepadButton.North, true);
        m.Host.RunFrames(2);
        m.Host.Input.SetGamepadButton(GamepadButton.North, false);
        m.Host.RunFrames(2);
        Assert.Equal("D-pad \u2191 D-pad \u2193 or stick: move   \u00b7   A: choose   \u00b7   B: back", Hint());

        m.Host.Input.SetKey(KeyCode.LeftShift, true);
        m.Host.RunFrames(2);
        Assert.StartsWith("I ", Hint());
    }
}
