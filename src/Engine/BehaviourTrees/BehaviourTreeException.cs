namespace Rollway.Engine.BehaviourTrees;

/// <summary>A tree that cannot be built as laid out: the message names the object, node and field.</summary>
public sealed class BehaviourTreeException(string message) : InvalidOperationException(message);
