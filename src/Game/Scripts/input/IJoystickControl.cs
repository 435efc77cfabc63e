using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>
/// What the input manager needs of the on-screen joystick control: its value changes, its
/// visibility and its place on the screen. The user-interface joystick implements it.
/// </summary>
public interface IJoystickControl
{
    /// <summary>Raised with the stick's new value, x right and y forward.</summary>
    event Action<Vector2>? OnValueChange;

    /// <summary>Shows or hides the control's scene object.</summary>
    void SetVisible(bool visible);

    /// <summary>Puts both anchors at <paramref name="anchor"/> of the parent (0 = left/bottom, 1 = right/top) and the pivot at <paramref name="offset"/> from it, in UI units.</summary>
    void Place(Vector2 anchor, Vector2 offset);
}
