using System.Numerics;
using Rollway.Engine.Input;

namespace Rollway.Engine.UI;

/// <summary>
/// The host's device input as UI pointers: the fingers when there are any, else the mouse
/// (left button); the gamepad's pad or left stick navigates, south submits, east cancels.
/// The event system uses it unless given another source.
/// </summary>
public sealed class InputStateUiSource(InputState input) : IUiInputSource
{
    public void ReadPointers(List<PointerSample> into)
    {
        var touches = input.Touches;
        if (touches.Count > 0)
        {
            for (var i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                into.Add(new PointerSample { Id = Math.Max(0, t.FingerId), Position = t.Position, Down = t.Phase != TouchPhase.Ended });
            }
            return;
        }
        into.Add(new PointerSample
        {
            Id = SimulatedUiInput.Mouse,
            Position = input.MousePosition,
            Down = input.GetMouseButton(0),
            Scroll = input.MouseScrollDelta,
        });
    }

    public NavigationSample ReadNavigation()
    {
        if (!input.GamepadConnected) return default;
        var move = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        if (input.GetGamepadButton(GamepadButton.DpadLeft)) move = -Vector2.UnitX;
        if (input.GetGamepadButton(GamepadButton.DpadRight)) move = Vector2.UnitX;
        if (input.GetGamepadButton(GamepadButton.DpadUp)) move = Vector2.UnitY;
        if (input.GetGamepadButton(GamepadButton.DpadDown)) move = -Vector2.UnitY;
        return new NavigationSample
        {
            Move = move,
            Submit = input.GetGamepadButtonDown(GamepadButton.South),
            Cancel = input.GetGamepadButtonDown(GamepadButton.East),
        };
    }
}
