/*
 * Polls Raylib for the current input state and converts it to the UI's y-up convention.
 * ReadPointers appends to the caller's list without clearing it, and ReadNavigation returns one
 * sample for gamepad 0.
 */
using System.Numerics;
using Raylib_cs;

namespace Rollway.Engine.UI;

/// <summary>The window's mouse, touches and first gamepad as UI pointers and navigation.</summary>
public sealed class RaylibUiInput : IUiInputSource
{
    public void ReadPointers(List<PointerSample> into)
    {
        float h = Raylib.GetScreenHeight();
        var touches = Raylib.GetTouchPointCount();
        // While a finger is down the mouse is not reported. A lifted finger simply has no sample,
        // whereas the mouse has one even when its button is up.
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                // Raylib counts y from the top: in a window 720 high, y 100 becomes 620. Negative
                // touch ids become 0.
                into.Add(new PointerSample { Id = Math.Max(0, Raylib.GetTouchPointId(i)), Position = new Vector2(p.X, h - p.Y), Down = true });
            }
            return;
        }
        var m = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMoveV();
        into.Add(new PointerSample
        {
            Id = SimulatedUiInput.Mouse,
            Position = new Vector2(m.X, h - m.Y),
            Down = Raylib.IsMouseButtonDown(MouseButton.Left),
            Scroll = new Vector2(wheel.X, wheel.Y),
        });
    }

    public NavigationSample ReadNavigation()
    {
        if (!Raylib.IsGamepadAvailable(0)) return default;
        var move = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        // The d-pad replaces the stick, and later tests win, so left and up together give up.
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) move = -Vector2.UnitX;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) move = Vector2.UnitX;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) move = Vector2.UnitY;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) move = -Vector2.UnitY;
        return new NavigationSample
        {
            Move = move,
            Submit = Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown),
            Cancel = Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight),
        };
    }
}
