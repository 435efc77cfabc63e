using System.Collections;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// Gives the results' buttons the focus once they have slid in: Next when the race goes on,
/// Restart otherwise (practice, or the clock ran out), so Enter does what the player most
/// likely wants. Waiting for the bar keeps an Enter held through the finish from skipping the
/// results unseen.
/// </summary>
public class ResultsFocus : Behaviour
{
    public SceneObject? restart;
    public SceneObject? next;
    /// <summary>Seconds of real time from the results' start until the bar is in place.</summary>
    public float delay = 0.6f;

    public void focus(bool continueOption) => StartCoroutine(FocusLater(continueOption ? next : restart));

    private IEnumerator FocusLater(SceneObject? target)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (target is { IsAlive: true, ActiveInHierarchy: true }) Host.Module<EventSystem>().SetSelectedGameObject(target);
    }
}
