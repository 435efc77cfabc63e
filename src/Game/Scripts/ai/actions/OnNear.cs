using Rollway.Engine.BehaviourTrees;

namespace Rollway.Game.Scripts.Ai.Actions;

/// <summary>Tells a mover the ball came near, then keeps running until the tree moves on.</summary>
public class OnNear : ActionTask
{
    public Proximity? Proximity;

    protected override void OnExecute() => Proximity?.OnNear();
}
