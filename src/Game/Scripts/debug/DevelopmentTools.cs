using Rollway.Engine.Core;
using Rollway.Engine.Input;

namespace Rollway.Game.Scripts.DebugTools;

/// <summary>
/// The debug tools every course carries: the statistics overlay, the debug panel and the cheat.
/// They wait switched off and come on only in a development build, so a release build plays
/// exactly as if they were not there. F3 hides and shows them; the panel's "Finish" button
/// switches the cheat on, which finishes the run.
/// </summary>
public sealed class DevelopmentTools : Behaviour
{
    public const KeyCode TOGGLE_KEY = KeyCode.F3;
    public const string FINISH_BUTTON = "Finish";

    public SceneObject? overlay;
    public DebugPanel? panel;
    public SceneObject? cheat;

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild) return;
        // On before any Start: the player looks the overlay up by its tag when it starts.
        overlay?.SetActive(true);
        panel?.addButton(FINISH_BUTTON, () => cheat?.SetActive(true));
    }

    protected override void Update()
    {
        if (!Application.IsDevelopmentBuild || overlay == null) return;
        if (Engine.Input.Input.GetKeyDown(TOGGLE_KEY)) overlay.SetActive(!overlay.ActiveSelf);
    }
}
