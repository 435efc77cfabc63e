using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// A text label. The layout is rebuilt only when the text, font, size, alignment or the
/// rectangle change; the backend rasterises the font at the size it is shown, so labels stay
/// crisp at any canvas scale.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private TextLayout layout = new();
    private LayoutKey built;

    public Font? font { get => fontValue; set => UiChanges.SetLayout(this, ref fontValue, value); }
    private Font? fontValue;
    public float fontSize { get => fontSizeValue; set => UiChanges.SetLayout(this, ref fontSizeValue, value); }
    private float fontSizeValue = 32f;
    public TextAnchor alignment { get => alignmentValue; set => UiChanges.SetLayout(this, ref alignmentValue, value); }
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get => horizontalOverflowValue; set => UiChanges.SetLayout(this, ref horizontalOverflowValue, value); }
    private HorizontalWrapMode horizontalOverflowValue = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get => verticalOverflowValue; set => UiChanges.SetLayout(this, ref verticalOverflowValue, value); }
    private VerticalWrapMode verticalOverflowValue = VerticalWrapMode.Truncate;
    public float lineSpacing { get => lineSpacingValue; set => UiChanges.SetLayout(this, ref lineSpacingValue, value); }
    private float lineSpacingValue = 1.15f;
    /// <summary>Shrinks the size (down to <see cref="minFontSize"/>) until the text fits its rectangle.</summary>
    public bool bestFit { get => bestFitValue; set => UiChanges.SetLayout(this, ref bestFitValue, value); }
    private bool bestFitValue;
    public float minFontSize { get => minFontSizeValue; set => UiChanges.SetLayout(this, ref minFontSizeValue, value); }
    private float minFontSizeValue = 10f;
    /// <summary>A soft shadow under the glyphs, offset down-right by this many canvas units (0: none).</summary>
    public float shadowDistance { get => shadowDistanceValue; set => UiChanges.SetLook(this, ref shadowDistanceValue, value); }
    private float shadowDistanceValue;
    public Color shadowColor { get => shadowColorValue; set => UiChanges.SetLook(this, ref shadowColorValue, value); }
    private Color shadowColorValue = new(0f, 0f, 0f, 0.45f);

    public Text() => raycastTarget = false;

    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy lays out its own glyphs: sharing the original's would draw the original's words.
        layout = new TextLayout();
        built = default;
    }

    public string text
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            if (MeasuredByLayout()) UiChanges.Layout(this);
            else UiChanges.Look(this);
        }
    }

    /// <summary>Whether layout measures this text: its own fitter, or a layout group on its parent.</summary>
    private bool MeasuredByLayout()
    {
        if (owner == null) return false;
        var comps = owner.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter) return true;
        if (owner.Transform.Parent is not { } parent) return false;
        comps = parent.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup) return true;
        return false;
    }

    public Font ResolvedFont => fontValue ??= FontLibrary.Default;

    /// <summary>The size actually used after best fit.</summary>
    public float shownFontSize { get; private set; }

    /// <summary>The glyphs as laid out for the current rectangle.</summary>
    public TextLayout Layout
    {
        get { EnsureLayout(); return layout; }
    }

    /// <summary>Width of the text on one line (the longest line when it has several).</summary>
    public float preferredWidth => TextLayout.Measure(value, ResolvedFont, fontSize, lineSpacing).X;

    /// <summary>Height of the text when wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var w = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            return TextLayout.Measure(value, ResolvedFont, fontSize, lineSpacing, w).Y;
        }
    }

    internal override void Populate(UiDrawList list, in UiDrawContext ctx)
    {
        var col = drawColor;
        var a = col.a * ctx.Alpha;
        if (a <= 0f || value.Length == 0) return;
        EnsureLayout();
        if (layout.GlyphCount == 0) return;
        var rt = rectTransform;
        var origin = Vector3.Transform(Vector3.Zero, rt.Transform.LocalToWorldMatrix);
        var scale = MathF.Abs(rt.Transform.LossyScale.Y);
        if (!float.IsFinite(origin.X + origin.Y + scale)) return;
        if (shadowDistance > 0f && shadowColor.a > 0f)
        {
            ref var s = ref list.Add(UiDrawKind.Text, ctx);
            s.Text = this;
            s.Scale = scale;
            s.Screen = new Rect(origin.X + shadowDistance * scale, origin.Y - shadowDistance * scale, 0, 0);
            s.Color = shadowColor.WithAlpha(shadowColor.a * a);
        }
        ref var c = ref list.Add(UiDrawKind.Text, ctx);
        c.Text = this;
        c.Scale = scale;
        c.Screen = new Rect(origin.X, origin.Y, 0, 0);
        c.Color = col.WithAlpha(a);
    }

    private void EnsureLayout()
    {
        var f = ResolvedFont;
        var r = rectTransform.rect;
        var key = new LayoutKey(value, f, fontSize, r, alignment, horizontalOverflow, verticalOverflow, lineSpacing, bestFit, minFontSize);
        if (key.Equals(built)) return;
        built = key;
        var size = float.IsFinite(fontSize) ? fontSize : 0f;
        layout.Build(value, f, size, r, alignment, horizontalOverflow, verticalOverflow, lineSpacing);
        if (bestFit)
        {
            // Shrink in small steps until every line shows and no line is wider than the box.
            while (size > minFontSize && !Fits(r))
            {
                size = MathF.Max(minFontSize, size * 0.92f);
                layout.Build(value, f, size, r, alignment, horizontalOverflow, VerticalWrapMode.Overflow, lineSpacing);
            }
        }
        shownFontSize = size;
    }

    private bool Fits(Rect r)
    {
        var e = layout.Extent;
        return e.Y <= r.height + 0.5f && e.X <= r.width + 0.5f && layout.GlyphCount >= CountVisible(value);
    }

    private static int CountVisible(string s)
    {
        var n = 0;
        foreach (var ch in s) if (ch is not (' ' or '\n' or '\r') && !char.IsLowSurrogate(ch)) n++;
        return n;
    }

    private readonly record struct LayoutKey(string Text, Font Font, float Size, Rect Rect, TextAnchor Anchor,
        HorizontalWrapMode Wrap, VerticalWrapMode Vertical, float Spacing, bool BestFit, float MinSize);
}
