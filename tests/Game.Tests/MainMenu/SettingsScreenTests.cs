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
    private OptionRow Row(string caption) => Screen.Rows.Single(r => r.caption!.text == caption);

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
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("80 %", Row("Master volume").value!.text);
        Assert.Equal(0.8f, m.Host.Module<AudioModule>().MasterVolume, 4);
        Assert.Equal(0.8f, float.Parse(m.Settings.GetString("MasterVolume"), System.Globalization.CultureInfo.InvariantCulture), 4);
        Assert.Equal("Master volume", Events.currentSelectedGameObject?.Name); // Left changed the value, not the focus

        Tap(KeyCode.DownArrow);
        Assert.Equal("Music volume", Events.currentSelectedGameObject?.Name);

        Events.SetSelectedGameObject(Row("Show frame rate").SceneObject);
        Tap(KeyCode.Enter);
        Assert.True(m.Host.Module<DisplayRequests>().ShowFrameRate);
        Assert.Equal("On", Row("Show frame rate").value!.text);

        Events.SetSelectedGameObject(Row("Ghost").SceneObject);
        Tap(KeyCode.RightArrow);
        Assert.Equal(GhostChoice.LastRun, GhostSettings.Choice(m.Settings));
        Assert.Equal("Last run", Row("Ghost").value!.text);

        Events.SetSelectedGameObject(Row(SettingsScreen.RESET).SceneObject);
        Tap(KeyCode.Enter);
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
