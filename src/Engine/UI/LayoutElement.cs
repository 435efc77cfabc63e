using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>Sizes a layout group gives this object; a negative value means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    private bool ignoreLayoutValue;
    private float minWidthValue = -1, minHeightValue = -1;
    private float preferredWidthValue = -1, preferredHeightValue = -1;
    private float flexibleWidthValue = -1, flexibleHeightValue = -1;

    public bool ignoreLayout { get => ignoreLayoutValue; set => UiChanges.SetLayout(this, ref ignoreLayoutValue, value); }
    public float minWidth { get => minWidthValue; set => UiChanges.SetLayout(this, ref minWidthValue, value); }
    public float minHeight { get => minHeightValue; set => UiChanges.SetLayout(this, ref minHeightValue, value); }
    public float preferredWidth { get => preferredWidthValue; set => UiChanges.SetLayout(this, ref preferredWidthValue, value); }
    public float preferredHeight { get => preferredHeightValue; set => UiChanges.SetLayout(this, ref preferredHeightValue, value); }
    public float flexibleWidth { get => flexibleWidthValue; set => UiChanges.SetLayout(this, ref flexibleWidthValue, value); }
    public float flexibleHeight { get => flexibleHeightValue; set => UiChanges.SetLayout(this, ref flexibleHeightValue, value); }
}

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>The sizes of one object along one axis as layout sees them.</summary>
internal readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);

/// <summary>
/// How layout measures objects: a layout element's values win; otherwise a layout group
/// measures its children, a text its glyphs; anything else needs nothing (give it a layout element).
/// </summary>
internal static class LayoutMeasure
{
    public static LayoutSizes Of(RectTransform rt, int axis)
    {
        var o = rt.SceneObject;
        LayoutElement? le = null;
        LayoutGroup? group = null;
        Text? text = null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case LayoutElement { Enabled: true } e: le = e; break;
                case LayoutGroup { Enabled: true } g: group = g; break;
                case Text { Enabled: true } t: text ??= t; break;
            }
        }
        float min = 0, pref, flex = 0;
        if (group != null) (min, pref) = group.Measure(axis);
        else if (text != null) pref = axis == 0 ? text.preferredWidth : text.preferredHeight;
        else pref = 0;
        if (le != null)
        {
            var lmin = axis == 0 ? le.minWidth : le.minHeight;
            var lpref = axis == 0 ? le.preferredWidth : le.preferredHeight;
            var lflex = axis == 0 ? le.flexibleWidth : le.flexibleHeight;
            if (lmin >= 0) min = lmin;
            if (lpref >= 0) pref = lpref;
            if (lflex >= 0) flex = lflex;
        }
        return new LayoutSizes(min, MathF.Max(min, pref), flex);
    }

    public static bool Ignored(RectTransform rt)
    {
        var comps = rt.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { Enabled: true, ignoreLayout: true }) return true;
        return false;
    }
}
