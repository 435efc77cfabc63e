/*
 * Turns the measured sizes of child rectangles into positions in two stages. Measure gives the
 * group's own minimum and preferred size on an axis, and Arrange writes the children's placement
 * through ArrangeAxis and Place, first along the stacking axis and then across it. Both stages
 * filter children through Child and use LayoutMeasure for sizes only on an axis the group
 * controls; otherwise the child's current extent stands. Axis 0 is x and axis 1 is y throughout,
 * and the Vertical override decides which one stacks.
 */
using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// Places the active children of its object in a row (<see cref="HorizontalLayoutGroup"/>)
/// or a column (<see cref="VerticalLayoutGroup"/>), in child order, with padding and spacing.
/// It can also size them (control width/height) and share the spare room among them
/// (force expand, or their flexible sizes). Children it places are anchored to its upper
/// left corner. Runs once per frame before drawing.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding
    {
        get => paddingValue;
        set
        {
            // Equal values on all four sides return early, so assigning the same padding again
            // reports no layout change.
            if (value.left == paddingValue.left && value.right == paddingValue.right && value.top == paddingValue.top && value.bottom == paddingValue.bottom) return;
            paddingValue = value;
            UiChanges.Layout(this);
        }
    }
    private RectOffset paddingValue;
    public float spacing { get => spacingValue; set => UiChanges.SetLayout(this, ref spacingValue, value); }
    private float spacingValue;
    public TextAnchor childAlignment { get => childAlignmentValue; set => UiChanges.SetLayout(this, ref childAlignmentValue, value); }
    private TextAnchor childAlignmentValue = TextAnchor.UpperLeft;
    public bool childControlWidth { get => childControlWidthValue; set => UiChanges.SetLayout(this, ref childControlWidthValue, value); }
    private bool childControlWidthValue = true;
    public bool childControlHeight { get => childControlHeightValue; set => UiChanges.SetLayout(this, ref childControlHeightValue, value); }
    private bool childControlHeightValue = true;
    public bool childForceExpandWidth { get => childForceExpandWidthValue; set => UiChanges.SetLayout(this, ref childForceExpandWidthValue, value); }
    private bool childForceExpandWidthValue = true;
    public bool childForceExpandHeight { get => childForceExpandHeightValue; set => UiChanges.SetLayout(this, ref childForceExpandHeightValue, value); }
    private bool childForceExpandHeightValue = true;

    private protected abstract bool Vertical { get; }

    public RectTransform rectTransform => RectTransform.Of(SceneObject);

    /// <summary>Min and preferred size of the whole group along an axis.</summary>
    internal (float min, float preferred) Measure(int axis)
    {
        var along = axis == (Vertical ? 1 : 0);
        float min = 0, pref = 0;
        var n = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not { } rt) continue;
            var s = LayoutMeasure.Of(rt, axis);
            // An uncontrolled child counts its current extent as both minimum and preferred,
            // because the group will not resize it.
            var childPref = Controls(axis) ? s.Preferred : (axis == 0 ? rt.rect.width : rt.rect.height);
            var childMin = Controls(axis) ? s.Min : childPref;
            // Sizes add up along the stacking axis; across it the largest child decides.
            if (along) { min += childMin; pref += childPref; }
            else { min = MathF.Max(min, childMin); pref = MathF.Max(pref, childPref); }
            n++;
        }
        // Gaps lie only between children: three preferred widths of 50 in a row with spacing 10
        // and 10 of padding in total give 150 + 20 + 10 = 180.
        if (along && n > 1) { min += spacing * (n - 1); pref += spacing * (n - 1); }
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        return (min + pad, pref + pad);
    }

    internal void Arrange()
    {
        var size = rectTransform.rect.size;
        var axisAlong = Vertical ? 1 : 0;
        ArrangeAxis(axisAlong, size, along: true);
        ArrangeAxis(1 - axisAlong, size, along: false);
    }

    private void ArrangeAxis(int axis, Vector2 size, bool along)
    {
        var children = Transform.Children;
        var inner = (axis == 0 ? size.X - padding.horizontal : size.Y - padding.vertical);
        var startPad = axis == 0 ? padding.left : padding.top;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var control = Controls(axis);
        // Relies on the numeric order of TextAnchor: the remainder by 3 gives the horizontal
        // fraction and the quotient the vertical one, so value 5 means 1 across and 0.5 down.
        var alignFrac = axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

        if (!along)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (Child(children[i]) is not { } rt) continue;
                var s = LayoutMeasure.Of(rt, axis);
                // A stretched child fills the inner size but keeps its minimum even if that
                // overflows; otherwise it gets its preferred size, cut to the inner size.
                var childSize = control ? (expand || s.Flexible > 0 ? MathF.Max(inner, s.Min) : MathF.Min(inner, s.Preferred)) : Extent(rt, axis);
                Place(rt, axis, startPad + (inner - childSize) * alignFrac, childSize);
            }
            return;
        }

        float totalPref = 0, totalFlex = 0;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not { } rt) continue;
            var s = LayoutMeasure.Of(rt, axis);
            totalPref += control ? s.Preferred : Extent(rt, axis);
            // Force expand gives a controlled child a weight of at least 1. Uncontrolled children
            // weigh 0, so they take no spare room.
            totalFlex += control ? (expand ? MathF.Max(1, s.Flexible) : s.Flexible) : 0;
            n++;
        }
        if (n == 0) return;
        var used = totalPref + spacing * (n - 1);
        var spare = inner - used;
        // With inner size 300, preferred sizes 50 and 100, spacing 10 and weights of 1, the spare
        // 140 gives a share of 70 and sizes 120 and 170. Negative spare gives share 0, so children
        // keep their preferred size and run past the end.
        var share = spare > 0 && totalFlex > 0 ? spare / totalFlex : 0f;
        // Alignment matters only when no child absorbs the spare room; otherwise the row already
        // fills the inner size.
        var pos = startPad + (share > 0 ? 0 : MathF.Max(0, spare) * alignFrac);
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) is not { } rt) continue;
            var s = LayoutMeasure.Of(rt, axis);
            // Must match the weight used for totalFlex above, or the sizes would not add up to the
            // inner size.
            var flex = control ? (expand ? MathF.Max(1, s.Flexible) : s.Flexible) : 0;
            var childSize = control ? s.Preferred + flex * share : Extent(rt, axis);
            Place(rt, axis, pos, childSize);
            pos += childSize + spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private static float Extent(RectTransform rt, int axis) => axis == 0 ? rt.rect.width : rt.rect.height;

    /// <summary>Puts a child at <paramref name="offset"/> from the group's left (x) or top (y) edge.</summary>
    private static void Place(RectTransform rt, int axis, float offset, float size)
    {
        // Starts from the current values, since one call changes a single axis and must hand the
        // other back untouched.
        var aMin = rt.anchorMin;
        var aMax = rt.anchorMax;
        var pos = rt.anchoredPosition;
        var sd = rt.sizeDelta;
        var piv = rt.pivot;
        if (axis == 0)
        {
            // Both anchors meet at the left edge, so their span is zero and sizeDelta is the whole
            // width.
            aMin.X = aMax.X = 0;
            sd.X = size;
            pos.X = offset + size * piv.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1;
            sd.Y = size;
            // Y points up and the anchor is the top edge, so offsets count downward: offset 10,
            // size 40 and pivot 0.5 give -30.
            pos.Y = -offset - size * (1 - piv.Y);
        }
        rt.SetDriven(aMin, aMax, pos, sd);
    }

    private static RectTransform? Child(Transform t)
    {
        var o = t.SceneObject;
        // Looks at the child's own flag, not at whether its ancestors are active.
        if (!o.ActiveSelf) return null;
        var rt = o.GetComponent<RectTransform>();
        return rt == null || LayoutMeasure.Ignored(rt) ? null : rt;
    }
}

/// <summary>
/// Stacks on axis 1, so the group's height is a sum and its width comes from the widest child.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => true;
}

/// <summary>
/// Stacks on axis 0, so the group's width is a sum and its height comes from the tallest child.
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => false;
}
