using System.Numerics;
using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Ai.Conditions;

/// <summary>
/// Picks the nearest other ball and writes its object to <see cref="CheckTarget"/>, which a tree
/// binds to a <see cref="Actions.Pursue"/> task's target. The balls are those in the scene when the
/// tree is built; a ball at the task's own place (its own ball) and destroyed balls are skipped
/// each time. Always true while there is a ball to pick; with none it clears the target and is false.
/// </summary>
public class AquireTarget : ConditionTask
{
    private const float SamePlace = 0.00001f;

    public BlackboardVariable<SceneObject?> CheckTarget = new();

    private Ball[] found = [];

    /// <summary>The candidate balls, filtered now.</summary>
    public IEnumerable<Ball> targets
    {
        get
        {
            foreach (var b in found)
                if (IsCandidate(b)) yield return b;
        }
    }

    protected override void OnInit() => found = SceneObject.FindObjectsOfType<Ball>();

    protected override bool OnCheck()
    {
        // The first of the nearest in the order found, like a stable sort; without allocating.
        var from = Agent.Transform.Position;
        Ball? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var b in found)
        {
            if (!IsCandidate(b)) continue;
            var d = Vector3.Distance(b.Transform.Position, from);
            if (d < bestDistance)
            {
                best = b;
                bestDistance = d;
            }
        }
        CheckTarget.Value = best?.SceneObject;
        return best != null;
    }

    private bool IsCandidate(Ball b) => b.IsAlive && Vector3.Distance(b.Transform.Position, Transform.Position) >= SamePlace;
}
