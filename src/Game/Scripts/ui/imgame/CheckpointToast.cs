using Rollway.Engine.Animation;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// The in-level "Checkpoint" toast: its animator fades it in and out again; a checkpoint the
/// player's ball reaches for the first time asks for it.
/// </summary>
public sealed class CheckpointToast : Behaviour
{
    public const string SHOW_TRIGGER = "Show";

    public void show() => GetComponent<Animator>()?.SetTrigger(SHOW_TRIGGER);

    /// <summary>Shows the toast of the interface in the scene, if there is one.</summary>
    public static void ShowAny() => SceneObject.FindObjectOfType<CheckpointToast>()?.show();
}
