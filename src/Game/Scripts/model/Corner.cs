namespace Rollway.Game.Scripts.Model;

/// <summary>The screen corner of the on-screen joystick.</summary>
public enum Corner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
