using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Flies its object at <see cref="direction"/> world units per second of game time, each frame.
/// An object with a rigid body flies on physics steps instead (the same path over the same
/// time): a kinematic body reaches each move by the end of a step, and per-frame moves at 60 Hz
/// against 50 steps a second would give it one frame's move in some steps and two in others,
/// so it would judder on screen and shove what it meets unevenly.
/// </summary>
public class Move : Behaviour
{
    public Vector3 direction;

    private bool onSteps;

    protected override void Start() => onSteps = GetComponent<Rigidbody>() != null;

    protected override void Update()
    {
        if (!onSteps) Transform.Position += direction * Time.DeltaTime;
    }

    protected override void FixedUpdate()
    {
        if (onSteps) Transform.Position += direction * Time.FixedDeltaTime;
    }
}
