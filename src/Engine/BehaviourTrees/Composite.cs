namespace Rollway.Engine.BehaviourTrees;

/// <summary>A node over any number of children, run from the first to the last.</summary>
public abstract class Composite : TreeNode
{
    /// <summary>Re-evaluates earlier children on every tick instead of resuming where it stopped
    /// (see <see cref="Sequence"/> and <see cref="Selector"/>).</summary>
    public bool dynamic;

    /// <summary>The child the current run has reached.</summary>
    protected int current;

    protected override void OnBegin() => current = 0;

    protected override void OnAbort()
    {
        foreach (var c in children) AbortChild(c);
    }
}

/// <summary>
/// Runs its children in order while they succeed: fails at the first failure, succeeds when all
/// succeeded, and resumes a running child on the next tick. Dynamic: before resuming, it tests
/// again the conditions it already passed, and a condition that now fails interrupts the
/// running child and fails the sequence.
/// </summary>
public sealed class Sequence : Composite
{
    protected override NodeStatus OnTick()
    {
        if (dynamic)
        {
            for (var i = 0; i < current; i++)
            {
                var c = children[i];
                if (!c.IsConditional || TickChild(c) != NodeStatus.Failure) continue;
                AbortChild(children[current]);
                return NodeStatus.Failure;
            }
        }
        for (; current < children.Length; current++)
        {
            var s = TickChild(children[current]);
            if (s != NodeStatus.Success) return s;
        }
        return NodeStatus.Success;
    }
}

/// <summary>
/// Tries its children in order of priority: succeeds at the first success, fails when all
/// failed, and resumes a running child on the next tick. Dynamic: on every tick it tries the
/// higher-priority children again first, and one that now succeeds or runs wins: the running
/// lower-priority child is interrupted. The winner has been ticked by then (it has to be, to
/// know that it wins), so its start step runs before the loser's stop step.
/// </summary>
public sealed class Selector : Composite
{
    protected override NodeStatus OnTick()
    {
        if (dynamic)
        {
            for (var i = 0; i < current; i++)
            {
                var s = TickChild(children[i]);
                if (s == NodeStatus.Failure) continue;
                AbortChild(children[current]);
                current = i;
                return s;
            }
        }
        for (; current < children.Length; current++)
        {
            var s = TickChild(children[current]);
            if (s != NodeStatus.Failure) return s;
        }
        return NodeStatus.Failure;
    }
}

public enum ParallelPolicy
{
    /// <summary>Fails as soon as one child fails; succeeds when all succeeded.</summary>
    FirstFailure = 0,

    /// <summary>Succeeds as soon as one child succeeds; fails when all failed.</summary>
    FirstSuccess = 1,
}

/// <summary>
/// Ticks every unfinished child on each tick (named so as not to meet System.Threading.Tasks.Parallel). A child that finished waits for the next run.
/// When the outcome is decided, children still running are interrupted.
/// </summary>
public sealed class ParallelNode : Composite
{
    public ParallelPolicy policy;

    private bool[] finished = [];
    private int done;

    protected override void OnSetup() => finished = new bool[children.Length];

    protected override void OnBegin()
    {
        Array.Clear(finished);
        done = 0;
    }

    protected override NodeStatus OnTick()
    {
        var decisive = policy == ParallelPolicy.FirstFailure ? NodeStatus.Failure : NodeStatus.Success;
        for (var i = 0; i < children.Length; i++)
        {
            if (finished[i]) continue;
            var s = TickChild(children[i]);
            if (s == NodeStatus.Running) continue;
            finished[i] = true;
            done++;
            if (s == decisive)
            {
                OnAbort();
                return s;
            }
        }
        if (done < children.Length) return NodeStatus.Running;
        return decisive == NodeStatus.Failure ? NodeStatus.Success : NodeStatus.Failure;
    }
}
