using System.Numerics;

namespace Rollway.Engine.Input;

/// <summary>
/// The mouse pointer hides once the player steers with keys or a stick and shows again as soon
/// as the mouse moves or a mouse button is pressed.
/// </summary>
public sealed class CursorVisibility
{
    /// <summary>Stick travel that counts as steering, past any resting drift.</summary>
    public const float StickThreshold = 0.3f;

    public bool Visible { get; private set; } = true;

    /// <summary>One frame's input; returns whether the pointer shows.</summary>
    public bool Update(InputState input)
    {
        bool mouse = input.MouseDelta != Vector2.Zero || input.GetMouseButton(0) || input.GetMouseButton(1) || input.MouseScrollDelta != Vector2.Zero;
        bool stick = MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > StickThreshold || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) > StickThreshold;
        if (mouse) Visible = true;
        else if (input.AnyKey || stick) Visible = false;
        return Visible;
    }
}
