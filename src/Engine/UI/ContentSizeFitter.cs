using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its object to what its content needs (a list grows with its entries).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode horizontalFit { get => horizontalFitValue; set => UiChanges.SetLayout(this, ref horizontalFitValue, value); }
    private FitMode horizontalFitValue;
    public FitMode verticalFit { get => verticalFitValue; set => UiChanges.SetLayout(this, ref verticalFitValue, value); }
    private FitMode verticalFitValue = FitMode.PreferredSize;

    internal void Fit()
    {
        var rt = RectTransform.Of(SceneObject);
        if (horizontalFit != FitMode.Unconstrained)
        {
            var s = LayoutMeasure.Of(rt, 0);
            var w = horizontalFit == FitMode.MinSize ? s.Min : s.Preferred;
            if (MathF.Abs(rt.rect.width - w) > 0.001f) rt.SetSizeWithCurrentAnchors(true, w);
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            var s = LayoutMeasure.Of(rt, 1);
            var h = verticalFit == FitMode.MinSize ? s.Min : s.Preferred;
            if (MathF.Abs(rt.rect.height - h) > 0.001f) rt.SetSizeWithCurrentAnchors(false, h);
        }
    }
}

/// <summary>Clips what its object's children draw to its rectangle (and the pointer with it).</summary>
public sealed class RectMask2D : Behaviour;
