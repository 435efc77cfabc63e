using System.Numerics;

namespace Rollway.Engine.UI;

/// <summary>
/// A region of a texture, in texture pixels with y up from the texture's bottom row, and the
/// widths of its unstretched borders for nine-slice drawing (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(SpriteTexture texture, Rect rect, Vector4 border = default, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect;
        this.border = border;
        this.name = name ?? texture.Name;
    }

    public string name { get; }
    public SpriteTexture texture { get; }
    public Rect rect { get; }

    /// <summary>Left, bottom, right, top border widths in texture pixels.</summary>
    public Vector4 border { get; }

    public static Sprite Whole(SpriteTexture texture, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), border);
}
