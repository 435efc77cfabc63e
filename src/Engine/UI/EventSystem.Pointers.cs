/*
 * Turns raw pointer samples into enter, exit, down, up, click, drag, drop and scroll events. Each
 * pointer id has one PointerEventData that lives across frames and holds the press, the drag and
 * the hovered objects. ProcessPointer compares a sample with that state, raycasts once, then runs
 * press, hover, drag, release and scroll in that order. Press chooses the objects that later steps
 * talk to, and Release clears them. Vanish ends the interaction of a pointer that stopped being
 * reported.
 */
using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

public sealed partial class EventSystem
{
    private const float DoubleClickTime = 0.3f;

    private void ProcessPointer(PointerSample s, float now)
    {
        if (!pointers.TryGetValue(s.Id, out var data))
        {
            // Starts at the sampled position, so the first delta is zero rather than a jump from
            // the origin.
            data = new PointerEventData(this) { pointerId = s.Id, position = s.Position };
            pointers[s.Id] = data;
        }
        data.Reset();
        data.button = s.Button;
        data.delta = s.Position - data.position;
        data.position = s.Position;
        data.scrollDelta = s.Scroll;
        var hit = ui!.Raycast(s.Position);
        data.pointerCurrentRaycast = hit;

        // Press and release are edges against the previous sample, so wasDown must be updated only
        // after both are computed.
        var pressed = s.Down && !data.wasDown;
        var released = !s.Down && data.wasDown;
        data.wasDown = s.Down;

        if (pressed) Press(data, hit, now);
        // A lifted finger hovers over nothing, so its hover is not refreshed here; Release sends
        // the exits.
        if (!s.IsTouch || s.Down) HandleEnterExit(data, hit);
        if (data.pointerDrag != null && s.Down) ProcessDrag(data);
        if (released) Release(data, hit, s.IsTouch);
        if (s.Scroll != Vector2.Zero)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.scrollHandler);
    }

    private void Press(PointerEventData data, SceneObject? hit, float now)
    {
        data.eligibleForClick = true;
        // Stops ProcessDrag, which runs later in the same call, from treating the travel up to the
        // press as a drag.
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pressEventCamera = null;

        // Pressing anything that cannot be selected drops the selection.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(hit) != currentSelectedGameObject) SetSelectedGameObject(null, data);
        // Hover is brought up to date first, so a new touch gets its enter events before pointer
        // down.
        HandleEnterExit(data, hit);

        // Falls back to the nearest click handler, so a control that handles clicks but not
        // pointer down can still be pressed.
        var newPress = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler)
                       ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (newPress != null && newPress == data.pointerPress && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = newPress;
        data.rawPointerPress = hit;
        // May be an ancestor of the pressed object, such as a scrolling area around a button.
        // ProcessDrag then takes the press away from the button once the drag starts.
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving()) return;
        // Both sides are squared to avoid a root: with a threshold of 10, a move of (6, 8) gives
        // 100 >= 100 and starts the drag. The distance is measured from the press point, so slow
        // movement adds up.
        if (!data.dragging && (!data.useDragThreshold || (data.position - data.pressPosition).LengthSquared() >= pixelDragThreshold * (float)pixelDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            data.eligibleForClick = false;
        }
        if (!data.dragging) return;
        // Once a drag starts, the press no longer becomes a click, and a pressed look elsewhere lets go.
        if (data.pointerPress != data.pointerDrag && data.pointerPress != null)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData data, SceneObject? hit, bool touch)
    {
        // Handlers see pointer up first, then either click or drop, then end drag. The press and
        // drag fields are cleared only after the events that use them.
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // A click needs the release to land on the same click handler that was pressed, with no
        // drag begun in between.
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        else if (data.pointerDrag != null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.dropHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
        // A finger leaves the screen when lifted, so it exits everything, while a mouse keeps
        // hovering.
        if (touch) HandleEnterExit(data, null);
    }

    /// <summary>A pointer that is no longer reported: a held one is released where it was last seen.</summary>
    private void Vanish(PointerEventData data, float now)
    {
        if (data.wasDown)
        {
            data.wasDown = false;
            // Passing touch: true makes even a mouse exit what it hovered. The click and drop
            // rules still apply at the last position.
            Release(data, ui!.Raycast(data.position), touch: true);
        }
        HandleEnterExit(data, null);
    }

    /// <summary>Exits the objects the pointer left and enters the ones it came over, below their common ancestor.</summary>
    private void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        // An unchanged target needs no work, unless it has been destroyed and must be dropped from
        // the hovered list.
        if (target == data.pointerEnter && (target == null || target.IsAlive)) return;
        chain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) chain.Add(t.SceneObject);
        // Objects are added outermost first, so walking backwards sends exits from the inside out
        // and makes RemoveAt harmless to the loop. Moving from one button to its sibling exits the
        // first and enters the second, while their shared parents get neither event.
        for (var i = data.hovered.Count - 1; i >= 0; i--)
        {
            var o = data.hovered[i];
            if (chain.Contains(o) && o.IsAlive) continue;
            data.hovered.RemoveAt(i);
            ExecuteEvents.Execute(o, data, ExecuteEvents.pointerExitHandler);
        }
        data.pointerEnter = target;
        // The chain runs from the target up to the root, so going backwards enters parents before
        // children.
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            if (data.hovered.Contains(o)) continue;
            data.hovered.Add(o);
            ExecuteEvents.Execute(o, data, ExecuteEvents.pointerEnterHandler);
        }
    }
}
