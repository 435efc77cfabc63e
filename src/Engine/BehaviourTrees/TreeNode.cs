using System.Runtime.ExceptionServices;
using Rollway.Engine.Core;

namespace Rollway.Engine.BehaviourTrees;

/// <summary>
/// A node of a behaviour tree: a component on a scene object below the tree. Its children are
/// the first node component of each of its child objects, in hierarchy order.
/// Lifecycle, all on the main thread inside the tree's Update: <see cref="OnSetup"/> once when
/// the tree is built; then per run <see cref="OnBegin"/>, one <see cref="OnTick"/> per tick
/// until it reports Success or Failure, then <see cref="OnFinish"/>; a run cut short by the
/// tree (a higher-priority branch won, the tree stopped) gets <see cref="OnAbort"/> instead.
/// </summary>
public abstract class TreeNode : Behaviour
{
    internal BehaviourTree? tree;
    internal TreeNode[] children = [];
    private bool running;

    public BehaviourTree Tree => tree ?? throw new InvalidOperationException($"{this} is not part of a built behaviour tree.");
    public Blackboard Blackboard => Tree.Blackboard;

    /// <summary>The object whose tree this is.</summary>
    public SceneObject Agent => Tree.SceneObject;

    public bool IsRunning => running;
    public NodeStatus LastStatus { get; private set; }

    protected IReadOnlyList<TreeNode> Children => children;

    /// <summary>Game time in seconds, for waits (double, so long sessions do not drift).</summary>
    protected double Now => Host.Time.GameTimeExact;

    /// <summary>True for nodes that only test something and never run across ticks; a dynamic
    /// sequence re-tests these each tick.</summary>
    protected internal virtual bool IsConditional => false;

    protected virtual void OnSetup() { }
    protected virtual void OnBegin() { }
    protected abstract NodeStatus OnTick();
    protected virtual void OnFinish(NodeStatus status) { }
    protected virtual void OnAbort() { }

    /// <summary>The node's check of its own layout at build time; a message when it is wrong.</summary>
    protected internal virtual string? CheckLayout() => null;

    protected static NodeStatus TickChild(TreeNode child) => child.Tick();

    protected static void AbortChild(TreeNode child) => child.Abort();

    internal NodeStatus Tick()
    {
        // A node destroyed while its tree runs counts as failing; the tree drops it when rebuilt.
        if (destroyed) return LastStatus = NodeStatus.Failure;
        if (!running)
        {
            running = true;
            OnBegin();
        }
        var s = OnTick();
        if (s != NodeStatus.Running)
        {
            running = false;
            OnFinish(s);
        }
        LastStatus = s;
        return s;
    }

    internal void Abort()
    {
        if (!running) return;
        running = false;
        OnAbort();
    }

    internal void Setup(BehaviourTree owner, TreeNode[] kids)
    {
        tree = owner;
        children = kids;
        running = false;
        LastStatus = NodeStatus.Failure;
    }

    internal void RunSetup()
    {
        try { OnSetup(); }
        catch (Exception e) { ReportFault(nameof(OnSetup), e); }
    }

    /// <summary>Reports a task's exception like any callback fault; the tick goes on.</summary>
    protected void ReportFault(string step, Exception e) =>
        Host.Call(this, step, e, static (_, ex) => ExceptionDispatchInfo.Capture(ex).Throw());

    internal string Describe() => $"'{SceneObject.Path}' ({GetType().Name})";
}
