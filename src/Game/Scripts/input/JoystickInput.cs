using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>Steering from the on-screen stick: the last value it reported.</summary>
public class JoystickInput : IGameInput
{
    public JoystickInput(Joystick joystick)
    {
        ArgumentNullException.ThrowIfNull(joystick);
        joystick.OnValueChange.AddListener(v => Direction = v);
    }

    public Vector2 Direction { get; set; }
}
