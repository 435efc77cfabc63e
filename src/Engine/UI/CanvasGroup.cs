using Rollway.Engine.Animation;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// Fades a whole subtree (<see cref="alpha"/> multiplies down the tree) and can make it
/// ignore the pointer (<see cref="blocksRaycasts"/>) or switch its controls off (<see cref="interactable"/>).
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatableAlpha
{
    private float alphaValue = 1f;

    public bool interactable { get => interactableValue; set => UiChanges.SetLook(this, ref interactableValue, value); }

    private bool interactableValue = true;
    public bool blocksRaycasts { get => blocksRaycastsValue; set => UiChanges.SetLayout(this, ref blocksRaycastsValue, value); }
    private bool blocksRaycastsValue = true;
    public bool ignoreParentGroups { get => ignoreParentGroupsValue; set => UiChanges.SetLayout(this, ref ignoreParentGroupsValue, value); }
    private bool ignoreParentGroupsValue;

    public float alpha
    {
        get => alphaValue;
        set => UiChanges.SetLook(this, ref alphaValue, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The alpha animations drive.</summary>
    public float Alpha { get => alpha; set => alpha = value; }

    /// <summary>The product of the alphas of the groups on this object and its ancestors.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        var a = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = OnObject(t.SceneObject);
            if (g == null) continue;
            a *= g.alphaValue;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when a group on this object or an ancestor says not interactable.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = OnObject(t.SceneObject);
            if (g == null) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public static bool AllowsRaycasts(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = OnObject(t.SceneObject);
            if (g == null) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    private static CanvasGroup? OnObject(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true, IsAlive: true } g) return g;
        return null;
    }
}
