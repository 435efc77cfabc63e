/*
 * Holds the on-screen joystick's corner, upper left until another is assigned.
 */
namespace Rollway.Game.Scripts.Model;

public sealed class JoystickInputSettings
{
    public Corner Corner { get; set; } = Corner.UpperLeft;
}
