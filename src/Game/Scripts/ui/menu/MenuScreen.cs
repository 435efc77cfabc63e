using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// One screen of the menu as keyboard and gamepad see it: when shown it selects its first
/// control, so arrows and Enter work at once; Escape (or the gamepad's B) goes back to the
/// main screen from any other screen.
/// </summary>
public class MenuScreen : Behaviour
{
    public SceneObject? firstSelected;
    /// <summary>A course list on this screen: when set, its chosen entry takes the focus instead of <see cref="firstSelected"/>.</summary>
    public LevelItemInit? list;
    public bool backToMain = true;
    private LevelManager? levelManager;

    private bool justShown;

    // All four screens are active for a moment when the menu loads, so the focus is taken in
    // the first frame the screen is shown, not at enabling; and again whenever the selection
    // has gone (the mouse clicked on nothing, the selected control was hidden).
    protected override void OnEnable() => justShown = true;

    protected override void Update()
    {
        var events = Host.Module<EventSystem>();
        if (justShown || events.currentSelectedGameObject is not { ActiveInHierarchy: true })
        {
            var first = list?.ChosenEntry()?.SceneObject ?? firstSelected;
            if (first is { IsAlive: true, ActiveInHierarchy: true }) events.SetSelectedGameObject(first);
        }
        justShown = false;
        if (!backToMain || !BackPressed()) return;
        levelManager ??= SceneObject.FindObjectOfType<LevelManager>();
        levelManager?.showMain();
    }

    private static bool BackPressed() =>
        Engine.Input.Input.GetKeyDown(KeyCode.Escape) || Engine.Input.Input.GetKeyDown(KeyCode.Back) || GameHost.Current.Input.GetGamepadButtonDown(GamepadButton.East);
}
