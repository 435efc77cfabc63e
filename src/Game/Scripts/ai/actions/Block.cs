using System.Numerics;
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Ai.Actions;

/// <summary>
/// The enemy shoves itself at the player: done at once when it starts within 1 unit, otherwise
/// each tick (not each physics step) adds a force of <see cref="Force"/> towards the player to
/// <see cref="Body"/>, until the tree interrupts it. Without a player it fails.
/// </summary>
public class Block : ActionTask
{
    public BlackboardVariable<float> Force = new();
    public BlackboardVariable<SceneObject?> Player = new();
    public Rigidbody? Body;

    protected override void OnExecute()
    {
        if (Player.Value is not { IsAlive: true } player)
        {
            EndAction(false);
            return;
        }
        if (player.Transform.Position.Distance(Transform.Position) < 1f) EndAction(true);
    }

    protected override void OnUpdate()
    {
        if (Player.Value is not { IsAlive: true } player || Body == null) return;
        var d = (player.Transform.Position - Transform.Position).Normalized();
        Body.AddForce(d * Force.Value);
    }
}
