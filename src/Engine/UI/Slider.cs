/*
 * Turns pointer positions and arrow keys into one number and shows it by moving anchors. A press
 * or drag goes through UpdateDrag to normalizedValue and value, while OnMove adds a step to value
 * directly. These paths all end in Set, the one place that writes valueField, which then calls
 * UpdateVisuals and may notify listeners. Selection, the pressed state and tinting come from the
 * base class.
 */
using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging along
/// the bar, pressing on it, or the arrow keys while selected. Every change of the value
/// (also a new range that clamps it) is reported through <see cref="onValueChanged"/>.
/// The fill stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValueField;
    private float maxValueField = 1f;
    private float valueField;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public bool wholeNumbers;
    public UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Passing the current value back through Set clamps it to the new range. UpdateVisuals must
    /// still follow, because Set returns early when the value already fits: 0.5 in 0..1 stays 0.5
    /// when the maximum becomes 2, yet its position drops to 0.25.
    /// </summary>
    public float minValue { get => minValueField; set { minValueField = value; Set(valueField, true); UpdateVisuals(); } }
    public float maxValue { get => maxValueField; set { maxValueField = value; Set(valueField, true); UpdateVisuals(); } }

    public float value
    {
        get => wholeNumbers ? MathF.Round(valueField) : valueField;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A range with minValue above maxValue
        // works too: 7.5 in 10..0 gives 0.25.
        get => MathF.Abs(maxValueField - minValueField) < 1e-9f ? 0f : Math.Clamp((value - minValueField) / (maxValueField - minValueField), 0f, 1f);
        set => this.value = float.Lerp(minValueField, maxValueField, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool sendCallback)
    {
        // NaN would pass through the clamp and, never being equal to itself, count as a change on
        // each call.
        if (float.IsNaN(input)) return;
        // The bounds are sorted because Math.Clamp throws when the lower one is greater.
        var lo = MathF.Min(minValueField, maxValueField);
        var hi = MathF.Max(minValueField, maxValueField);
        var v = Math.Clamp(input, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (valueField == v) return;
        valueField = v;
        // Runs before the callback, so listeners find the fill and handle already in place.
        UpdateVisuals();
        // Values written by the scene loader are not changes anyone listens to yet.
        if (sendCallback && awoken) onValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsActive() && IsInteractable()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsActive() && IsInteractable()) UpdateDrag(eventData);
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) { base.OnMove(eventData); return; }
        var step = wholeNumbers ? 1f : (maxValueField - minValueField) * 0.1f;
        var sign = (eventData.moveDir, Horizontal) switch
        {
            (MoveDirection.Right, true) or (MoveDirection.Up, false) => 1f,
            (MoveDirection.Left, true) or (MoveDirection.Down, false) => -1f,
            _ => 0f,
        };
        // Moves across the bar's axis go to the base class, which selects a neighbouring control.
        if (sign == 0f) { base.OnMove(eventData); return; }
        value += (Reversed ? -sign : sign) * step;
        // Used even when the value is already at its limit, so the selection stays here.
        eventData.Use();
    }

    private void UpdateDrag(PointerEventData e)
    {
        // The anchors set in UpdateVisuals are fractions of the parent's rectangle, so the pointer
        // is measured against that same rectangle.
        var area = (handleRect?.ParentRect ?? fillRect?.ParentRect ?? rectTransform).WorldRect;
        var t = Horizontal
            ? (area.width > 0 ? (e.position.X - area.x) / area.width : 0f)
            : (area.height > 0 ? (e.position.Y - area.y) / area.height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // With x 100 and width 200, a pointer at 150 gives 0.25, or 0.75 for RightToLeft.
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        // Values can be set before there is an owner; OnEnable places the graphics later.
        if (owner == null) return;
        var n = normalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (fillRect is { IsAlive: true } f)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            f.anchorMin = min;
            f.anchorMax = max;
        }
        if (handleRect is { IsAlive: true } h)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            h.anchorMin = min;
            h.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }
}
