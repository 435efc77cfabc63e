using Rollway.Engine.BehaviourTrees;

namespace Rollway.Game.Scripts.Ai.Actions;

/// <summary>Tells a mover the ball went away, then keeps running until the tree moves on.</summary>
public class OnFarAway : ActionTask
{
    public Proximity? Proximity;

    protected override void OnExecute() => Proximity?.OnFarAway();
}
