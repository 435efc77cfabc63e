using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Input;

/// <summary>Builds the selected steering source; the behaviour lives in InputManager.Behaviour.cs.</summary>
public partial class InputManager : Behaviour
{
    /// <summary>The ways of steering. The numbers are stored in the input settings and never change.</summary>
    public enum Type
    {
        None = 0,
        Gyro = 1,
        Joystick = 2,
        External = 3,
    }
}
