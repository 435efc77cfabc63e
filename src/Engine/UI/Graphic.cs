using Rollway.Engine.Animation;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit: an image or a text. The colour's alpha
/// multiplies with the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour, IAnimatableColor
{
    private RectTransform? rt;

    public Color color { get => colorValue; set => UiChanges.SetLook(this, ref colorValue, value); }
    private Color colorValue = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so the controls above it).</summary>
    public bool raycastTarget { get => raycastTargetValue; set => UiChanges.SetLayout(this, ref raycastTargetValue, value); }
    private bool raycastTargetValue = true;

    /// <summary>The look a control lays over its graphic (hover, pressed, disabled); multiplies <see cref="color"/>.</summary>
    internal Color tint { get => tintValue; set => UiChanges.SetLook(this, ref tintValue, value); }
    private Color tintValue = Color.White;

    /// <summary>Fades the graphic in and out for a control (a toggle's check mark) without switching it off.</summary>
    internal float controlAlpha { get => controlAlphaValue; set => UiChanges.SetLook(this, ref controlAlphaValue, value); }
    private float controlAlphaValue = 1f;

    /// <summary>The colour as drawn before canvas groups: <see cref="color"/> times the control's tint.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            c.a *= controlAlpha;
            return c;
        }
    }

    /// <summary>The colour animations drive.</summary>
    public Color Color { get => color; set => color = value; }

    public RectTransform rectTransform => rt is { IsAlive: true } ? rt : rt = RectTransform.Of(SceneObject);

    /// <summary>Adds this graphic's drawing to the frame's list.</summary>
    internal abstract void Populate(UiDrawList list, in UiDrawContext ctx);

    /// <summary>The canvas this graphic belongs to, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>True when <paramref name="screenPoint"/> (pixels, y up) is inside this graphic's rect.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => rectTransform.WorldRect.Contains(screenPoint);
}
