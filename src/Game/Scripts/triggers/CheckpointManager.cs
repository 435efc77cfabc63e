using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Triggers;

/// <summary>On the player's ball: where it is put back after a fall or a break. Starts at the course's start point.</summary>
public sealed class CheckpointManager : Behaviour
{
    public SceneObject? startingPosition;
    public Vector3 position;

    public Vector3 Checkpoint => position;

    protected override void Awake()
    {
        if (startingPosition is { IsAlive: true } start) position = start.Transform.Position;
    }

    public void registerCheckpoint(Vector3 position) => this.position = position;
}
