namespace Rollway.Engine.BehaviourTrees;

/// <summary>
/// A leaf that does something across ticks. <see cref="OnExecute"/> is its start step, run on
/// the tick that starts the action; <see cref="OnUpdate"/> runs on each later tick while it is
/// still running. The task ends itself with <see cref="EndAction"/>, at any point (also between
/// ticks: the next tick reports it); an action that never ends stays running until the tree
/// interrupts it, and starting it again runs the start step again. An exception in a step is
/// reported and ends the action with failure.
/// </summary>
public abstract class ActionTask : TreeNode
{
    private bool fresh;
    private NodeStatus? outcome;

    protected virtual void OnExecute() { }
    protected virtual void OnUpdate() { }

    /// <summary>After the action ended (<paramref name="interrupted"/> false) or was cut short.</summary>
    protected virtual void OnStop(bool interrupted) { }

    /// <summary>Ends the running action; ignored when it is not running.</summary>
    protected void EndAction(bool success = true)
    {
        if (IsRunning) outcome = success ? NodeStatus.Success : NodeStatus.Failure;
    }

    protected sealed override void OnBegin()
    {
        fresh = true;
        outcome = null;
    }

    protected sealed override NodeStatus OnTick()
    {
        if (outcome is { } ended) return ended;
        var starting = fresh;
        try
        {
            if (starting)
            {
                fresh = false;
                OnExecute();
            }
            else
            {
                OnUpdate();
            }
        }
        catch (Exception e)
        {
            outcome = NodeStatus.Failure;
            ReportFault(starting ? nameof(OnExecute) : nameof(OnUpdate), e);
        }
        return outcome ?? NodeStatus.Running;
    }

    protected sealed override void OnFinish(NodeStatus status) => OnStop(false);

    protected sealed override void OnAbort() => OnStop(true);
}
