using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;

namespace Rollway.Engine.UI;

public sealed partial class EventSystem
{
    private MoveDirection heldDirection = MoveDirection.None;
    private float heldFor;
    private float nextRepeat;

    private void ProcessNavigation(NavigationSample pad, InputState keys, float unscaledDt)
    {
        var dir = KeyDirection(keys);
        if (dir == MoveDirection.None) dir = PadDirection(pad.Move);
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
                nextRepeat += repeatRate;
                SendMove(dir);
            }
        }

        var submit = pad.Submit || keys.GetKeyDown(KeyCode.Enter) || keys.GetKeyDown(KeyCode.KeypadEnter) || keys.GetKeyDown(KeyCode.Space);
        if (submit && currentSelectedGameObject is { } s) ExecuteEvents.Execute(s, BaseData(), ExecuteEvents.submitHandler);
        var cancel = pad.Cancel || keys.GetKeyDown(KeyCode.Escape);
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
        axisData ??= new AxisEventData(this);
        axisData.Reset();
        axisData.moveDir = dir;
        axisData.moveVector = dir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        ExecuteEvents.Execute(sel, axisData, ExecuteEvents.moveHandler);
    }

    private static MoveDirection KeyDirection(InputState k)
    {
        if (k.GetKey(KeyCode.LeftArrow)) return MoveDirection.Left;
        if (k.GetKey(KeyCode.RightArrow)) return MoveDirection.Right;
        if (k.GetKey(KeyCode.UpArrow)) return MoveDirection.Up;
        if (k.GetKey(KeyCode.DownArrow)) return MoveDirection.Down;
        return MoveDirection.None;
    }

    private static MoveDirection PadDirection(Vector2 v)
    {
        if (v.LengthSquared() < 0.25f) return MoveDirection.None;
        return MathF.Abs(v.X) > MathF.Abs(v.Y) ? (v.X < 0 ? MoveDirection.Left : MoveDirection.Right) : (v.Y > 0 ? MoveDirection.Up : MoveDirection.Down);
    }
}
