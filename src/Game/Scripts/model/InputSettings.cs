/*
 * Keeps the chosen steering type beside one settings object per steering method, so changing
 * InputType leaves the values tuned for the other methods in place.
 */
using Rollway.Game.Scripts.Input;

namespace Rollway.Game.Scripts.Model;

/// <summary>How the ball is steered; stored as one tree under "InputSettings".</summary>
public sealed class InputSettings
{
    public InputSettings()
    {
        ExternalInputSettings = new ExternalInputSettings();
        GyroInputSettings = new GyroInputSettings();
        JoystickInputSettings = new JoystickInputSettings();
    }

    /// <summary>
    /// Type.None stands until a type is assigned.
    /// </summary>
    public InputManager.Type InputType { get; set; } = InputManager.Type.None;
    public ExternalInputSettings ExternalInputSettings { get; set; }
    public GyroInputSettings GyroInputSettings { get; set; }
    public JoystickInputSettings JoystickInputSettings { get; set; }
}
