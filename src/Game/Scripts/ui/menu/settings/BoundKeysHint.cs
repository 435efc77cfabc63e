using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;

namespace Rollway.Game.Scripts.Ui.Menu.Settings;

/// <summary>The menu's key hints as bound now, for the keyboard or the gamepad, whichever was used last.</summary>
public class BoundKeysHint : Behaviour
{
    /// <summary>The in-level drawer's short hint instead of the menu's line.</summary>
    public bool drawer;

    private Text? label;
    private int shownVersion = -1;
    private bool shownGamepad;

    protected override void Update()
    {
        label ??= GetComponent<Text>();
        if (label == null) return;
        var input = Host.Input;
        if (shownVersion == input.Bindings.Version && shownGamepad == input.LastUsedGamepad && label.text.Length > 0) return;
        shownVersion = input.Bindings.Version;
        shownGamepad = input.LastUsedGamepad;
        label.text = drawer ? ControlsStore.DrawerHint(input.Bindings, shownGamepad) : ControlsStore.MenuHint(input.Bindings, shownGamepad);
    }
}
