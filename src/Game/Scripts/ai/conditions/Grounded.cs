using Rollway.Engine.BehaviourTrees;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Ai.Conditions;

/// <summary>True while the enemy ball touches ground.</summary>
public class Grounded : ConditionTask
{
    public ImpactComponent? impact;

    protected override bool OnCheck() => impact?.TouchingGround ?? false;
}
