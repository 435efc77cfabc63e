namespace Rollway.Game.Scripts.Model;

/// <summary>
/// The courses. The numbers are what the stored settings hold, so they never change; they are
/// not the race order, which is <see cref="LevelInfo.Levels"/>. The enumerator name is the scene name.
/// </summary>
public enum LevelName
{
    Tower = 0,
    Bridge = 1,
    Windmill = 2,
    Sand = 3,
    Castle = 4,
    Square = 5,
    Factory = 6,
}
