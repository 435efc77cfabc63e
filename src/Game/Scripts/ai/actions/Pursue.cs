using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Ai.Actions;

/// <summary>
/// Steers the enemy ball at <see cref="Target"/> along the ground: done at once when it starts
/// within 1 unit (the steering is left as it was); otherwise each tick points
/// <see cref="moveable"/> at the target's horizontal position, until the tree interrupts it.
/// Without a target it fails.
/// </summary>
public class Pursue : ActionTask
{
    public BlackboardVariable<SceneObject?> Target = new();
    public Moveable? moveable;

    protected override void OnExecute()
    {
        if (Target.Value is not { IsAlive: true } target)
        {
            EndAction(false);
            return;
        }
        if (target.Transform.Position.Distance(Transform.Position) < 1f) EndAction(true);
    }

    protected override void OnUpdate()
    {
        if (Target.Value is not { IsAlive: true } target || moveable == null) return;
        var v = target.Transform.Position - Transform.Position;
        v.Y = 0f;
        moveable.Direction = v.Normalized();
    }
}
