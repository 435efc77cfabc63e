namespace Rollway.Engine.Core;

/// <summary>
/// Orders the first-start step of components: lower values start first, equal values in
/// creation order. A component that reads values another one sets in its start step says so here.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
