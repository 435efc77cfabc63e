/*
 * Turns keyboard and gamepad input into focus changes and into move, submit and cancel events for
 * the selected object. ProcessNavigation keeps the held direction and its timer between calls, so
 * it has to run once per frame with that frame's elapsed time. Directions go through SendMove,
 * which selects a first control when there is no active selection. Tab goes through SendTab, which
 * sorts the usable controls by screen position and selects the neighbour itself, without sending a
 * move event.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;

namespace Rollway.Engine.UI;

public sealed partial class EventSystem
{
    private MoveDirection heldDirection = MoveDirection.None;
    /// <summary>
    /// Time since the current direction began, compared with nextRepeat, which holds the time of
    /// the next repeated move on the same clock.
    /// </summary>
    private float heldFor;
    private float nextRepeat;

    private void ProcessNavigation(NavigationSample pad, InputState keys, float unscaledDt)
    {
        // Arrow keys win: the pad is read only when no arrow is held.
        var dir = KeyDirection(keys);
        if (dir == MoveDirection.None) dir = PadDirection(pad.Move);
        // A new direction moves at once and restarts the timer. With a delay of 0.5 and a rate of
        // 0.1, holding it moves at 0, 0.5, 0.6 and so on. Letting go stores None, so pressing the
        // same direction again counts as new.
        if (dir != heldDirection)
        {
            heldDirection = dir;
            heldFor = 0f;
            nextRepeat = repeatDelay;
            if (dir != MoveDirection.None) SendMove(dir);
        }
        else if (dir != MoveDirection.None)
        {
            heldFor += unscaledDt;
            if (heldFor >= nextRepeat)
            {
                // Advances from the scheduled time, not from heldFor, so uneven frames do not make
                // the repeats drift. At most one move is sent per frame.
                nextRepeat += repeatRate;
                SendMove(dir);
            }
        }

        if (keys.GetKeyDown(KeyCode.Tab)) SendTab(backwards: keys.GetKey(KeyCode.LeftShift) || keys.GetKey(KeyCode.RightShift));

        // Alt+Enter belongs to the window (fullscreen), never to the control in focus.
        var alt = keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt);
        var enter = !alt && (keys.GetKeyDown(KeyCode.Enter) || keys.GetKeyDown(KeyCode.KeypadEnter));
        var submit = pad.Submit || enter || keys.GetKeyDown(KeyCode.Space);
        if (submit && currentSelectedGameObject is { } s) ExecuteEvents.Execute(s, BaseData(), ExecuteEvents.submitHandler);
        var cancel = pad.Cancel || keys.GetKeyDown(KeyCode.Escape);
        // Reads the selection again, because a submit handler may just have changed it.
        if (cancel && currentSelectedGameObject is { } c) ExecuteEvents.Execute(c, BaseData(), ExecuteEvents.cancelHandler);
    }

    private void SendMove(MoveDirection dir)
    {
        var sel = currentSelectedGameObject;
        if (sel == null || !sel.ActiveInHierarchy)
        {
            // The first arrow press with nothing selected picks the first control on screen.
            var first = ui!.FirstNavigable();
            if (first != null) SetSelectedGameObject(first.SceneObject);
            return;
        }
        // One event object serves all moves, so Reset must clear the used flag left by the last
        // one. Handlers should not keep a reference to it.
        axisData ??= new AxisEventData(this);
        axisData.Reset();
        axisData.moveDir = dir;
        // Y points up. The last arm means Down, as ProcessNavigation does not pass None.
        axisData.moveVector = dir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        ExecuteEvents.Execute(sel, axisData, ExecuteEvents.moveHandler);
    }

    /// <summary>Tab moves the focus to the next control in reading order (top to bottom, then left to right), Shift+Tab back; both wrap.</summary>
    private void SendTab(bool backwards)
    {
        tabOrder.Clear();
        foreach (var s in ui!.Selectables)
            if (s.IsActiveAndEnabled && s.IsInteractable() && s.navigation != NavigationMode.None && InScope(s)) tabOrder.Add(s);
        if (tabOrder.Count == 0) return;
        tabOrder.Sort(ReadingOrder);
        var at = tabOrder.FindIndex(s => s.SceneObject == currentSelectedGameObject);
        // Adding Count - 1 steps back without going negative: with 4 controls, back from 0 gives 3
        // % 4 = 3, and forward from 3 gives 4 % 4 = 0. If the selection is not in the list, Tab
        // starts at the first control and Shift+Tab at the last.
        var next = at < 0 ? (backwards ? tabOrder.Count - 1 : 0) : (at + (backwards ? tabOrder.Count - 1 : 1)) % tabOrder.Count;
        SetSelectedGameObject(tabOrder[next].SceneObject);
    }

    /// <summary>
    /// Scratch list refilled on each Tab press, kept to avoid allocating a new one.
    /// </summary>
    private readonly List<Selectable> tabOrder = [];

    /// <summary>
    /// Higher centres sort first because y grows upwards. Centres at heights 100 and 97 count as
    /// one row, so x decides between them.
    /// </summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        Vector2 pa = a.rectTransform.WorldRect.center, pb = b.rectTransform.WorldRect.center;
        // Controls whose centres lie within a few pixels of one height share a row.
        if (MathF.Abs(pa.Y - pb.Y) > 4f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    private static MoveDirection KeyDirection(InputState k)
    {
        // The first match wins, so holding Left and Up together gives Left.
        if (k.GetKey(KeyCode.LeftArrow)) return MoveDirection.Left;
        if (k.GetKey(KeyCode.RightArrow)) return MoveDirection.Right;
        if (k.GetKey(KeyCode.UpArrow)) return MoveDirection.Up;
        if (k.GetKey(KeyCode.DownArrow)) return MoveDirection.Down;
        return MoveDirection.None;
    }

    private static MoveDirection PadDirection(Vector2 v)
    {
        // Compares squared length, so the dead zone has a radius of 0.5. Beyond it the longer axis
        // wins and a tie goes to the vertical: (0.6, 0.6) gives Up.
        if (v.LengthSquared() < 0.25f) return MoveDirection.None;
        return MathF.Abs(v.X) > MathF.Abs(v.Y) ? (v.X < 0 ? MoveDirection.Left : MoveDirection.Right) : (v.Y > 0 ? MoveDirection.Up : MoveDirection.Down);
    }
}
