using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>The engine's axes "Horizontal" and "Vertical": arrows or WASD, or a gamepad's left stick.</summary>
public sealed class DefaultInput : IGameInput
{
    public Vector2 Direction => new(Engine.Input.Input.GetAxis("Horizontal"), Engine.Input.Input.GetAxis("Vertical"));
}
