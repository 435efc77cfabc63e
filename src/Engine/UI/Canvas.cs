using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible: the scale is the smaller of the two ratios.</summary>
    Expand,
    /// <summary>Blend of width and height ratios by <see cref="Canvas.matchWidthOrHeight"/> (0 width, 1 height).</summary>
    MatchWidthOrHeight,
    ConstantPixelSize,
}

/// <summary>
/// A screen-space canvas: the root of a UI tree. Its rect covers the screen in canvas units
/// (screen pixels divided by <see cref="scaleFactor"/>), so a layout authored for the
/// reference resolution fits any aspect ratio. Canvases draw after the 3D view, lowest
/// <see cref="sortingOrder"/> first, children after parents.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution { get => referenceResolutionValue; set => UiChanges.SetLayout(this, ref referenceResolutionValue, value); }
    private Vector2 referenceResolutionValue = new(1920f, 1080f);
    public CanvasScaleMode scaleMode { get => scaleModeValue; set => UiChanges.SetLayout(this, ref scaleModeValue, value); }
    private CanvasScaleMode scaleModeValue = CanvasScaleMode.Expand;
    public float matchWidthOrHeight { get => matchWidthOrHeightValue; set => UiChanges.SetLayout(this, ref matchWidthOrHeightValue, value); }
    private float matchWidthOrHeightValue = 0.5f;
    public int sortingOrder { get => sortingOrderValue; set => UiChanges.SetLayout(this, ref sortingOrderValue, value); }
    private int sortingOrderValue;

    private UiModule? module;

    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => RectTransform.Of(SceneObject);

    /// <summary>True for a canvas with no canvas above it: it sizes itself to the screen.</summary>
    public bool isRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnable()
    {
        module = Host.Module<UiModule>();
        module.Register(this);
        Fit(module.ScreenSize);
    }

    protected internal override void OnDisable() => module?.Unregister(this);

    /// <summary>Lays out every canvas of the current host now, so sizes set by layout can be read in the same frame.</summary>
    public static void ForceUpdateCanvases() => GameHost.Current.Module<UiModule>().Prepare(draw: false);

    public static float ScaleFor(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var sx = screen.X / reference.X;
        var sy = screen.Y / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(match, 0f, 1f))),
            _ => 1f,
        };
    }

    /// <summary>Covers a screen of the given pixel size.</summary>
    internal void Fit(Vector2 screen)
    {
        if (!isRootCanvas) return;
        var s = ScaleFor(screen, referenceResolution, scaleMode, matchWidthOrHeight);
        scaleFactor = s;
        var rt = rectTransform;
        var t = Transform;
        if (t.LocalScale != new Vector3(s, s, 1f)) t.LocalScale = new Vector3(s, s, 1f);
        rt.SetDriven(Vector2.Zero, Vector2.Zero, screen * 0.5f, screen / s);
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
    }
}
