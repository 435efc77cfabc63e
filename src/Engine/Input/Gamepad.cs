namespace Rollway.Engine.Input;

/// <summary>Sticks read −1…1 with up and right positive; triggers 0…1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>Buttons by position (south = the bottom face button).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Back, Start, Guide,
    LeftStick, RightStick, DpadUp, DpadRight, DpadDown, DpadLeft,
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger on the screen; positions in window pixels from the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);
