using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Flies its object at <see cref="direction"/> world units per second of game time. A kinematic
/// rigid body on the object follows through its velocity and pushes what it meets.
/// </summary>
public class Move : Behaviour
{
    public Vector3 direction;

    protected override void Update() => Transform.Position += direction * Time.DeltaTime;
}
