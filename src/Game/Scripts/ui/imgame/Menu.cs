using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Keys = Rollway.Engine.Input.Input;
using Rollway.Engine.UI;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// The drawer that slides in from the left: open pauses the course (slow motion) and shows
/// the in-game menu group; closed resumes it and shows the playing group. Escape steps back
/// through the panel trail and closes the drawer when the trail is empty, even if it was
/// already closed (each such close resumes the level).
/// </summary>
public class Menu : Behaviour
{
    private UiManager uiManager = null!;
    private RectTransform layoutRect = null!;
    public float width;
    public MenuButton? menuButton;
    public bool menuEnabled;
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
        if (Keys.GetKeyDown(KeyCode.Escape) && !TraverseUi.moveBack()) closeDrawer();
        // On the desktop P and the pad's start button open and close the drawer too, beside its button.
        else if (Keys.GetKeyDown(KeyCode.P) || Keys.GetGamepadButtonDown(GamepadButton.Start))
        {
            menuEnabled = !menuEnabled;
            updateDrawer();
        }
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
    }

    public void closeDrawer()
    {
        uiManager.switchToUiGroup(UiGroup.Type.InGame);
        menuEnabled = false;
        level.ResumeGame();
        layoutRect.SetXPosition(-width);
        TraverseUi.clean();
    }
}
