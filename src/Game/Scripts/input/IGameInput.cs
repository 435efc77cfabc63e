using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>A steering source: x to the right, y forward (away from the player), each normally in −1…1.</summary>
public interface IGameInput
{
    Vector2 Direction { get; }
}
