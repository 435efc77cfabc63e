using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A rectangle of colour, or of a sprite stretched over it.</summary>
    Quad,
    /// <summary>A sprite drawn in nine slices: corners kept, edges and centre stretched.</summary>
    Sliced,
    /// <summary>The glyphs of one text.</summary>
    Text,
}

/// <summary>One drawing step in screen pixels (y up from the bottom of the screen).</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Screen;
    public Color Color;
    public Sprite? Sprite;
    /// <summary>Texture pixels per screen pixel of the sliced borders.</summary>
    public float BorderScale;
    /// <summary>1 full colour, 0 grey.</summary>
    public float Saturation;
    public Text? Text;
    /// <summary>Screen pixels per canvas unit (text size and placement).</summary>
    public float Scale;
    /// <summary>Fraction of the sprite drawn (filled images), 0..1, along x when not vertical.</summary>
    public float Fill;
    public bool FillVertical;
    public bool Clipped;
    public Rect Clip;
    /// <summary>Turn about <see cref="Pivot"/> in degrees, counter-clockwise; <see cref="Screen"/> is then the unturned rectangle.</summary>
    public float Rotation;
    public System.Numerics.Vector2 Pivot;
}

/// <summary>What a graphic needs to draw itself: the alpha from the groups above it and the clip.</summary>
public readonly struct UiDrawContext(float alpha, bool clipped, Rect clip)
{
    public float Alpha { get; } = alpha;
    public bool Clipped { get; } = clipped;
    public Rect Clip { get; } = clip;
}

/// <summary>The frame's drawing, rebuilt each frame into the same storage.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref UiDrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<UiDrawCommand> Commands => items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal ref UiDrawCommand Add(UiDrawKind kind, in UiDrawContext ctx)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        c.Saturation = 1f;
        c.Fill = 1f;
        c.Clipped = ctx.Clipped;
        c.Clip = ctx.Clip;
        return ref c;
    }
}
