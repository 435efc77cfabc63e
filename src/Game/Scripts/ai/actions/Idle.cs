using System.Numerics;
using Rollway.Engine.BehaviourTrees;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Ai.Actions;

/// <summary>Stops the enemy's steering and succeeds at once.</summary>
public class Idle : ActionTask
{
    public Moveable? moveable;

    protected override void OnExecute()
    {
        if (moveable != null) moveable.Direction = Vector3.Zero;
        EndAction(true);
    }
}
