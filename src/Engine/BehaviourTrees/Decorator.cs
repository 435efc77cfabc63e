namespace Rollway.Engine.BehaviourTrees;

/// <summary>A node over exactly one child (or none, where the decorator allows it).</summary>
public abstract class Decorator : TreeNode
{
    protected TreeNode? Child => children.Length > 0 ? children[0] : null;

    protected virtual bool ChildRequired => true;

    protected internal override bool IsConditional => Child is { IsConditional: true };

    protected internal override string? CheckLayout() => children.Length switch
    {
        > 1 => $"a {GetType().Name} has one child, this one has {children.Length}",
        0 when ChildRequired => $"a {GetType().Name} needs a child",
        _ => null,
    };

    protected override void OnAbort()
    {
        if (Child is { } c) AbortChild(c);
    }
}

/// <summary>Success for failure and failure for success; running stays running.</summary>
public sealed class Inverter : Decorator
{
    protected override NodeStatus OnTick() => TickChild(Child!) switch
    {
        NodeStatus.Success => NodeStatus.Failure,
        NodeStatus.Failure => NodeStatus.Success,
        _ => NodeStatus.Running,
    };
}

public enum RepeatMode
{
    Forever = 0,
    Times = 1,
}

/// <summary>
/// Runs its child again each time it finishes, one run per tick at most: for ever (always
/// running), or <see cref="times"/> times, then reports the last run's outcome. Zero times
/// succeeds without running the child.
/// </summary>
public sealed class Repeater : Decorator
{
    public RepeatMode mode;
    public int times = 1;

    private int runs;

    protected override void OnBegin() => runs = 0;

    protected override NodeStatus OnTick()
    {
        if (mode == RepeatMode.Times && times <= 0) return NodeStatus.Success;
        var s = TickChild(Child!);
        if (s == NodeStatus.Running) return s;
        runs++;
        return mode == RepeatMode.Times && runs >= times ? s : NodeStatus.Running;
    }
}

/// <summary>
/// Waits <see cref="seconds"/> of game time from the start of its run, then runs its child
/// and reports it; without a child it simply succeeds after the wait.
/// </summary>
public sealed class Wait : Decorator
{
    public float seconds;

    private double until;

    protected override bool ChildRequired => false;

    protected internal override bool IsConditional => false;

    protected override void OnBegin() => until = Now + seconds;

    protected override NodeStatus OnTick()
    {
        if (Now + 1e-7 < until) return NodeStatus.Running;
        return Child is { } c ? TickChild(c) : NodeStatus.Success;
    }
}

/// <summary>
/// After its child finishes, refuses to run it again for <see cref="seconds"/> of game time:
/// meanwhile it fails at once, so a selector moves on to its other branches.
/// </summary>
public sealed class Cooldown : Decorator
{
    public float seconds;

    private double readyAt;

    protected override void OnSetup() => readyAt = double.NegativeInfinity;

    protected override NodeStatus OnTick()
    {
        if (Now + 1e-7 < readyAt) return NodeStatus.Failure;
        var s = TickChild(Child!);
        if (s != NodeStatus.Running) readyAt = Now + seconds;
        return s;
    }
}
