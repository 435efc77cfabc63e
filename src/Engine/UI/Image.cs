using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A rectangle of colour or a sprite tinted by <see cref="Graphic.color"/>. Sliced images keep
/// the sprite's borders at their size and stretch the rest (rounded panels of any size);
/// filled images show <see cref="fillAmount"/> of the sprite from the left or the bottom.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get => spriteValue; set => UiChanges.SetLook(this, ref spriteValue, value); }
    private Sprite? spriteValue;
    public ImageType type { get => typeValue; set => UiChanges.SetLook(this, ref typeValue, value); }
    private ImageType typeValue = ImageType.Simple;
    public FillMethod fillMethod { get => fillMethodValue; set => UiChanges.SetLook(this, ref fillMethodValue, value); }
    private FillMethod fillMethodValue = FillMethod.Horizontal;
    public bool preserveAspect { get => preserveAspectValue; set => UiChanges.SetLook(this, ref preserveAspectValue, value); }
    private bool preserveAspectValue;
    /// <summary>Fills the rectangle at the sprite's own proportions, cutting off what overhangs (a backdrop at any window shape).</summary>
    public bool cropToFill { get => cropToFillValue; set => UiChanges.SetLook(this, ref cropToFillValue, value); }
    private bool cropToFillValue;
    /// <summary>Canvas units per sprite pixel of the borders are 1 / this.</summary>
    public float pixelsPerUnitMultiplier { get => pixelsPerUnitMultiplierValue; set => UiChanges.SetLook(this, ref pixelsPerUnitMultiplierValue, value); }
    private float pixelsPerUnitMultiplierValue = 1f;
    private UiMaterial? materialValue;

    /// <summary>
    /// What the image is drawn with. An image has its own until given one to share (a scene
    /// naming a material shares it among every image that names it).
    /// </summary>
    public UiMaterial material
    {
        get => materialValue ??= new UiMaterial();
        set => UiChanges.SetLook(this, ref materialValue, value);
    }

    private float fillAmountValue = 1f;

    public float fillAmount
    {
        get => fillAmountValue;
        set => UiChanges.SetLook(this, ref fillAmountValue, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    internal override void Populate(UiDrawList list, in UiDrawContext ctx)
    {
        var col = drawColor;
        var a = col.a * ctx.Alpha;
        if (a <= 0f) return;
        var rt = rectTransform;
        var screen = rt.WorldRect;
        // Empty, or broken by a NaN or infinity from code: nothing sensible to draw.
        if (!(screen.width > 0 && screen.height > 0) || !float.IsFinite(screen.x + screen.y + screen.width + screen.height)) return;
        var s = sprite;
        var own = screen;
        var crop = s != null && cropToFill && type == ImageType.Simple;
        if (crop) screen = FitAspect(screen, s!.rect.width / MathF.Max(1f, s.rect.height), cover: true);
        else if (s != null && preserveAspect && type == ImageType.Simple) screen = FitAspect(screen, s.rect.width / MathF.Max(1f, s.rect.height));
        var m = rt.Transform.LocalToWorldMatrix;
        var turn = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var turned = MathF.Abs(turn) > 0.01f;
        if (turned)
        {
            // The unturned rectangle around the pivot; the backend turns it.
            var r = rt.rect;
            var sx = new Vector2(m.M11, m.M12).Length();
            var sy = new Vector2(m.M21, m.M22).Length();
            var pivotAt = new Vector2(m.M41, m.M42);
            screen = new Rect(pivotAt.X + r.xMin * sx, pivotAt.Y + r.yMin * sy, r.width * sx, r.height * sy);
        }
        var kind = s != null && type == ImageType.Sliced && s.border != Vector4.Zero ? UiDrawKind.Sliced : UiDrawKind.Quad;
        ref var c = ref list.Add(kind, ctx);
        c.Screen = screen;
        c.Color = col.WithAlpha(a);
        c.Sprite = s;
        if (crop)
        {
            c.Clip = c.Clipped ? c.Clip.Intersect(own) : own;
            c.Clipped = true;
        }
        c.Saturation = materialValue?.Saturation ?? 1f;
        if (turned)
        {
            c.Rotation = turn;
            c.Pivot = new Vector2(m.M41, m.M42);
        }
        var scale = MathF.Abs(rt.Transform.LossyScale.X);
        c.Scale = scale;
        c.BorderScale = pixelsPerUnitMultiplier > 0f && scale > 0f ? pixelsPerUnitMultiplier / scale : 1f;
        if (type == ImageType.Filled)
        {
            c.Fill = fillAmountValue;
            c.FillVertical = fillMethod == FillMethod.Vertical;
        }
    }

    /// <summary>The rectangle of the given proportions centred in <paramref name="r"/>: inside it, or around it when <paramref name="cover"/>.</summary>
    private static Rect FitAspect(Rect r, float aspect, bool cover = false)
    {
        if (aspect <= 0f) return r;
        if ((r.width / r.height > aspect) != cover)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
