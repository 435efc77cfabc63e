using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Keys = Rollway.Engine.Input.Input;
using Rollway.Engine.UI;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// The drawer that slides in from the left: open pauses the course (slow motion) and shows
/// the in-game menu group; closed resumes it and shows the playing group. Escape steps back
/// through the panel trail and finally closes the drawer. With the drawer closed, Escape, P
/// and the pad's Start open it, but only while the run is on (the clock's state): during the
/// countdown and on the results they do nothing. While open, the focus stays inside the drawer
/// (on the panel the trail shows, else on <see cref="firstSelected"/>), so keys always act on
/// what the player sees.
/// </summary>
public class Menu : Behaviour
{
    private UiManager uiManager = null!;
    private RectTransform layoutRect = null!;
    public float width;
    public MenuButton? menuButton;
    public bool menuEnabled;
    /// <summary>The control that takes the focus when the drawer opens (Resume).</summary>
    public SceneObject? firstSelected;
    private Level level = null!;

    protected override void Start()
    {
        uiManager = Tagged.Require<UiManager>(Tags.UiManager, this);
        layoutRect = RectTransform.Of(SceneObject);
        layoutRect.SetWidth(width);
        layoutRect.SetXPosition(-width);
        level = Tagged.Require<Level>(Tags.Level, this);
        menuButton?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            menuEnabled = !menuEnabled;
            updateDrawer();
        });
        updateDrawer();
    }

    protected override void Update()
    {
        bool back = Keys.GetKeyDown(KeyCode.Escape) || (menuEnabled && Keys.GetGamepadButtonDown(GamepadButton.East));
        // On the desktop P and the pad's start button open and close the drawer too, beside its button.
        bool toggle = Keys.GetKeyDown(KeyCode.P) || Keys.GetGamepadButtonDown(GamepadButton.Start);
        if (!menuEnabled)
        {
            if ((back || toggle) && RunIsOn()) openDrawer();
            return;
        }
        if (back) { if (!TraverseUi.moveBack()) closeDrawer(); }
        else if (toggle) closeDrawer();
        if (menuEnabled) KeepFocusInside();
    }

    private bool RunIsOn() => level != null && level.CurrentState == Level.State.Timer;

    private void KeepFocusInside()
    {
        var events = EventSystem.current;
        var panel = TraverseUi.path.Count > 0 && TraverseUi.path[^1] is { IsAlive: true, ActiveInHierarchy: true } top ? top.Transform : null;
        var within = panel ?? Transform;
        // Keys move only among what the player sees: the panel on top, else the drawer.
        events.navigationScope = within;
        // The open/close button sits over the drawer's corner: the mouse on it may hold the focus.
        if (events.currentSelectedGameObject is { ActiveInHierarchy: true } held && (held.Transform.IsChildOf(within) || held == menuButton?.SceneObject)) return;
        var target = panel == null ? firstSelected : FirstControlIn(panel);
        if (target is { ActiveInHierarchy: true }) events.SetSelectedGameObject(target);
    }

    private static SceneObject? FirstControlIn(Transform panel)
    {
        foreach (var control in panel.SceneObject.GetComponentsInChildren<Selectable>())
            if (control.IsActiveAndEnabled && control.IsInteractable() && control.navigation != NavigationMode.None) return control.SceneObject;
        return null;
    }

    // A run must not go on while the player is in another window: losing focus opens the drawer.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || menuEnabled || level == null) return;
        var running = level.CurrentState == Level.State.Countdown ||
                      (level.CurrentState == Level.State.Timer && level.Clock.Active);
        if (running) openDrawer();
    }

    public void updateDrawer()
    {
        if (menuEnabled) openDrawer();
        else closeDrawer();
    }

    public void openDrawer()
    {
        uiManager.switchToUiGroup(UiGroup.Type.InGameMenu);
        menuEnabled = true;
        level.PauseGame();
        layoutRect.SetXPosition(0f);
        EventSystem.current.navigationScope = Transform;
        if (firstSelected is { ActiveInHierarchy: true }) EventSystem.current.SetSelectedGameObject(firstSelected);
    }

    public void closeDrawer()
    {
        uiManager.switchToUiGroup(UiGroup.Type.InGame);
        menuEnabled = false;
        level.ResumeGame();
        layoutRect.SetXPosition(-width);
        TraverseUi.clean();
        // Nothing keeps the focus during play: Enter and Space must not press a hidden control.
        EventSystem.current.SetSelectedGameObject(null);
        EventSystem.current.navigationScope = null;
    }
}
