namespace Rollway.Game.Scripts.Model;

/// <summary><c>Challenge</c>: the race through every course against a carried-over clock. <c>Practice</c>: one course, counting up.</summary>
public enum LevelMode
{
    Challenge = 0,
    Practice = 1,
}
