using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// A navigation button that opens its panel. The trail of opened panels is shared by every
/// button and outlives scenes; only its last panel shows, and Escape (the back button) steps
/// back through it. Entries whose panel was destroyed stay in the trail, untouched, until
/// stepped over.
/// </summary>
public class TraverseUi : Behaviour
{
    // One trail per game; a game runs on one host thread (tests run several side by side).
    [ThreadStatic] private static List<SceneObject>? trail;

    public SceneObject? TraverseTo;

    public static List<SceneObject> path => trail ??= [];

    public void traverse()
    {
        var t = TraverseTo!;
        cutoff();
        if (t.ActiveSelf)
        {
            t.SetActive(false);
            path.Remove(t);
        }
        else
        {
            t.SetActive(true);
            if (path.Count == 0 || path[^1] != t) path.Add(t);
        }
        clean();
        if (path.Count > 0 && path[^1].IsAlive) path[^1].SetActive(true);
    }

    /// <summary>Drops and hides every panel after this button's one, if it is in the trail.</summary>
    public void cutoff()
    {
        var at = path.IndexOf(TraverseTo!);
        if (at < 0) return;
        for (var i = at + 1; i < path.Count; i++)
            if (path[i].IsAlive) path[i].SetActive(false);
        path.RemoveRange(at + 1, path.Count - at - 1);
    }

    public static void clean()
    {
        foreach (var entry in path)
            if (entry.IsAlive) entry.SetActive(false);
    }

    public static bool moveBack()
    {
        if (path.Count == 0) return false;
        var last = path[^1];
        path.RemoveAt(path.Count - 1);
        if (last.IsAlive) last.SetActive(false);
        if (path.Count > 0 && path[^1].IsAlive) path[^1].SetActive(true);
        return true;
    }
}
