/*
 * Scrolls by changing the content's anchored position, from pointer events, the wheel or the
 * normalized setters. Drag and wheel input go through Move, which drops disabled axes and calls
 * Clamp at once. LateLayout then applies any glide, clamps again and raises onValueChanged if the
 * normalized position changed. Positions are compared as world rectangles in screen pixels, so
 * ToContentUnits must convert a move before it is added to the content.
 */
using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> by dragging, the
/// wheel, or code. Normalized positions run from 0 (bottom / left end shown) to 1 (top /
/// right end shown). With clamped movement the content never leaves a gap; after a
/// flick it glides on and slows down in real time.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content { get => contentValue; set => UiChanges.SetLayout(this, ref contentValue, value); }
    private RectTransform? contentValue;
    public RectTransform? viewport { get => viewportValue; set => UiChanges.SetLayout(this, ref viewportValue, value); }
    private RectTransform? viewportValue;
    public bool horizontal { get => horizontalValue; set => UiChanges.SetLayout(this, ref horizontalValue, value); }
    private bool horizontalValue;
    public bool vertical { get => verticalValue; set => UiChanges.SetLayout(this, ref verticalValue, value); }
    private bool verticalValue = true;
    public bool clamped { get => clampedValue; set => UiChanges.SetLayout(this, ref clampedValue, value); }
    private bool clampedValue = true;
    public bool inertia { get => inertiaValue; set => UiChanges.SetLayout(this, ref inertiaValue, value); }
    private bool inertiaValue = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public UiEvent<Vector2> onValueChanged = new();

    private bool dragging;
    /// <summary>
    /// NaN marks that no position has been recorded yet, which lets LateLayout store the first one
    /// without raising the event.
    /// </summary>
    private Vector2 lastPosition = new(float.NaN);

    /// <summary>
    /// Speed in the units of the content's parent per second, on both axes.
    /// </summary>
    public Vector2 velocity { get => velocityValue; set => UiChanges.SetLayout(this, ref velocityValue, value); }
    private Vector2 velocityValue;

    /// <summary>Still moving after a flick: the next drawn frame must lay out to glide on.</summary>
    internal bool Gliding => velocityValue != Vector2.Zero;

    /// <summary>
    /// Falls back to this object's own rectangle, adding one if needed, when the viewport is unset
    /// or no longer alive.
    /// </summary>
    public RectTransform ViewRect => viewport is { IsAlive: true } v ? v : RectTransform.Of(SceneObject);

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Stops a running glide before any dragging begins.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Other buttons leave the flag unset, so OnDrag ignores them.
        if (eventData.button == PointerButton.Left) dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        var d = ToContentUnits(eventData.delta);
        Move(d);
        var dt = Host.Time.UnscaledDeltaTime;
        // Averages the old velocity with this frame's speed to smooth uneven input: from rest, 10
        // units in 0.02 s is 500 per second and gives 250, then 375 after an equal frame. A zero
        // time step is skipped to avoid dividing by it.
        if (dt > 0f) velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
    }

    /// <summary>
    /// Keeps the velocity, which LateLayout uses for the glide once the flag is down.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.scrollDelta;
        // A view that scrolls only vertically also accepts a sideways wheel when there is no
        // vertical turn.
        if (vertical && !horizontal && d.Y == 0) d = new Vector2(0, d.X);
        // The wheel turned toward the user shows what lies further down.
        Move(new Vector2(horizontal ? -d.X : 0, vertical ? -d.Y : 0) * scrollSensitivity);
        velocity = Vector2.Zero;
    }

    private void Move(Vector2 delta)
    {
        if (content == null) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
        Clamp();
    }

    private Vector2 ToContentUnits(Vector2 screenDelta)
    {
        // Anchored positions are in the parent's space, so its scale counts: 30 pixels at scale 2
        // are 15 units. A zero scale gives no move instead of a division by zero.
        var s = content?.ParentRect?.Transform.LossyScale ?? Vector3.One;
        return new Vector2(s.X != 0 ? screenDelta.X / s.X : 0, s.Y != 0 ? screenDelta.Y / s.Y : 0);
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var view = ViewRect.WorldRect;
        var c = content.WorldRect;
        var (vMin, vSize, cMin, cSize) = axis == 0 ? (view.x, view.width, c.x, c.width) : (view.y, view.height, c.y, c.height);
        var hidden = cSize - vSize;
        // Content that fits leaves no range to divide by, so the result only tells whether its low
        // edge lies below the view's.
        if (hidden <= 0.0001f) return vMin > cMin + 0.001f ? 1f : 0f;
        // A view starting at 100 with height 200 and content starting at -200 with height 500 hide
        // 300, so (100 + 200) / 300 = 1, the top. Unclamped content can give values outside 0 to
        // 1.
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null || float.IsNaN(value)) return;
        if (clamped) value = Math.Clamp(value, 0f, 1f);
        var view = ViewRect.WorldRect;
        var c = content.WorldRect;
        var (vMin, vSize, cMin, cSize) = axis == 0 ? (view.x, view.width, c.x, c.width) : (view.y, view.height, c.y, c.height);
        var hidden = cSize - vSize;
        // Inverts GetNormalized: with those same numbers, 0.5 asks for a low edge at 100 - 150 =
        // -50. The horizontal and vertical switches are not consulted, so code can move a disabled
        // axis.
        var wantMin = vMin - value * hidden;
        var move = ToContentUnits(axis == 0 ? new Vector2(wantMin - cMin, 0) : new Vector2(0, wantMin - cMin));
        if (MathF.Abs(move.X) + MathF.Abs(move.Y) < 1e-5f) return;
        content.anchoredPosition += move;
    }

    /// <summary>Once per frame after layout: glide, keep the content inside, report a move.</summary>
    internal void LateLayout(float unscaledDt)
    {
        if (content is not { IsAlive: true }) return;
        if (!dragging && inertia && velocity != Vector2.Zero && unscaledDt > 0f)
        {
            Move(velocity * unscaledDt);
            // Raising the rate to the elapsed time makes the slowdown independent of frame rate:
            // two steps of 0.5 s multiply to the same factor as one of 1 s.
            velocity *= MathF.Pow(decelerationRate, unscaledDt);
            // The decay alone only approaches zero, so speeds below 1 unit per second are cut off
            // to end Gliding.
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        }
        else if (!inertia && !dragging) velocity = Vector2.Zero;
        // Runs without any movement too, because the view or content may have changed size.
        Clamp();
        var now = normalizedPosition;
        if (now != lastPosition)
        {
            var first = float.IsNaN(lastPosition.X);
            // Stored before the event, so a listener that scrolls again is compared with the
            // reported position next time.
            lastPosition = now;
            if (!first) onValueChanged.Invoke(now);
        }
    }

    private void Clamp()
    {
        if (!clamped || content == null) return;
        var view = ViewRect.WorldRect;
        var c = content.WorldRect;
        var dx = ClampAxis(view.x, view.xMax, c.x, c.xMax, alignStart: true);
        var dy = ClampAxis(view.y, view.yMax, c.y, c.yMax, alignStart: false);
        if (dx == 0 && dy == 0) return;
        content.anchoredPosition += ToContentUnits(new Vector2(horizontal ? dx : 0, vertical ? dy : 0));
        // Reaching an end cancels the speed on that axis only, so a glide can continue along the
        // other.
        if (dx != 0) velocity = velocity with { X = 0 };
        if (dy != 0) velocity = velocity with { Y = 0 };
    }

    /// <summary>The move that closes a gap; content shorter than the view sits at its start (left, top).</summary>
    private static float ClampAxis(float vMin, float vMax, float cMin, float cMax, bool alignStart)
    {
        // For a view 0 to 100 and content 20 to 80, start alignment moves by -20 and end alignment
        // by 20; the end is the top for y.
        if (cMax - cMin <= vMax - vMin) return alignStart ? vMin - cMin : vMax - cMax;
        // For longer content at most one end can show a gap: 10 to 210 in that view moves by -10,
        // and -150 to 50 moves by 50.
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }
}
