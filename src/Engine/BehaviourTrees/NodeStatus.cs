namespace Rollway.Engine.BehaviourTrees;

/// <summary>What a node reports for one tick.</summary>
public enum NodeStatus
{
    Failure = 0,
    Success = 1,
    Running = 2,
}
