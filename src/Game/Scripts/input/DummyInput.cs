using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>A direction someone sets: (0, 0) until then.</summary>
public sealed class DummyInput : IGameInput
{
    public Vector2 Direction { get; set; }
}
