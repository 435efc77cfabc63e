using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// The steering direction of a ball in world space, written by its movement source (the player's
/// input, an enemy's behaviour tasks) and read by <see cref="Ball"/> while this component is enabled.
/// </summary>
public class Moveable : Behaviour
{
    public Vector3 Direction;
}
