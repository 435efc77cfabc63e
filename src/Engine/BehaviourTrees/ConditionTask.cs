namespace Rollway.Engine.BehaviourTrees;

/// <summary>
/// A leaf that tests something: <see cref="OnInit"/> once when the tree is built,
/// <see cref="OnCheck"/> each time the tree evaluates it (Success when true). It never runs
/// across ticks. An exception in the check is reported and counts as false.
/// </summary>
public abstract class ConditionTask : TreeNode
{
    protected virtual void OnInit() { }
    protected abstract bool OnCheck();

    protected internal sealed override bool IsConditional => true;

    protected sealed override void OnSetup() => OnInit();

    protected sealed override NodeStatus OnTick()
    {
        try
        {
            return OnCheck() ? NodeStatus.Success : NodeStatus.Failure;
        }
        catch (Exception e)
        {
            ReportFault(nameof(OnCheck), e);
            return NodeStatus.Failure;
        }
    }
}
