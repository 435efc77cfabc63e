using Rollway.Engine.Core;

namespace Rollway.Engine.BehaviourTrees;

/// <summary>
/// Runs a behaviour tree for the object it sits on (the agent). The tree is laid out as scene
/// objects: each node is a component (a composite, a decorator, or one of the game's tasks) on
/// its own object, and a node's children are the first node component of each of its child
/// objects, in hierarchy order. In a scene file:
/// <code>
/// { "name": "Enemy", "components": [
///     { "type": "BehaviourTree", "fields": { "interval": 0.1 } },
///     { "type": "Blackboard", "fields": { "tagged": { "Player": "Player" } } } ],
///   "children": [ { "name": "Brain", "components": [ { "type": "Selector", "fields": { "dynamic": true } } ],
///     "children": [
///       { "name": "Chase", "components": [ { "type": "Sequence" } ], "children": [
///         { "name": "Find", "components": [ { "type": "SomeCondition", "fields": { "Found": { "bind": "Target" } } } ] },
///         { "name": "Go", "components": [ { "type": "SomeAction", "fields": { "Target": { "bind": "Target" } } } ] } ] },
///       { "name": "Rest", "components": [ { "type": "Wait", "fields": { "seconds": 1 } } ] } ] } ] }
/// </code>
/// The root is <see cref="root"/> when set, else the first node found depth first from this
/// object (itself included). The board is <see cref="blackboard"/> when set, else the one on
/// this object, else an empty one added here.
/// The tree is built at Start: nodes on inactive objects or switched off are left out, task
/// fields are bound to the board, then every node's setup step runs (conditions' init). A
/// layout or binding error is reported once, with the object, node and field, and the tree
/// then stays idle. It ticks in Update: every frame, or every <see cref="interval"/> seconds of
/// game time. When the root finishes it starts again on the next tick unless
/// <see cref="repeat"/> is off. Switching the tree off interrupts whatever runs.
/// </summary>
public sealed class BehaviourTree : Behaviour
{
    public TreeNode? root;
    public Blackboard? blackboard;
    public float interval;
    public bool repeat = true;

    private readonly List<TreeNode> nodes = [];
    private long builtFor;
    private bool finished;
    private double nextTick;

    public Blackboard Blackboard => blackboard ?? throw new InvalidOperationException($"The tree on '{SceneObject.Path}' is not built.");
    public TreeNode? Root => IsBuilt ? root : null;
    public bool IsBuilt => builtFor == sequence && builtFor != 0;
    public NodeStatus Status { get; private set; }
    public bool IsRunning => IsBuilt && root!.IsRunning;
    public int TickCount { get; private set; }
    public IReadOnlyList<TreeNode> Nodes => nodes;

    protected internal override void Start() => Build();

    protected internal override void Update()
    {
        if (!IsBuilt) return;
        if (interval > 0f)
        {
            var now = Host.Time.GameTimeExact;
            if (now + 1e-7 < nextTick) return;
            nextTick = now + interval;
        }
        Tick();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>One tick of the whole tree; the frame calls it, tests and tools may too.</summary>
    public NodeStatus Tick()
    {
        if (!IsBuilt || finished) return Status;
        Status = root!.Tick();
        TickCount++;
        if (Status != NodeStatus.Running && !repeat) finished = true;
        return Status;
    }

    /// <summary>Interrupts the running branch; the next tick starts from the root.</summary>
    public void Stop()
    {
        if (IsBuilt) root!.Abort();
    }

    /// <summary>Interrupts and lets a finished tree that does not repeat run once more.</summary>
    public void Restart()
    {
        Stop();
        finished = false;
        nextTick = 0;
    }

    /// <summary>Builds (or rebuilds) the tree from the objects below it.</summary>
    public void Build()
    {
        Stop();
        builtFor = 0;
        nodes.Clear();
        finished = false;
        nextTick = 0;
        TickCount = 0;
        Status = NodeStatus.Failure;

        blackboard ??= GetComponent<Blackboard>() ?? SceneObject.AddComponent<Blackboard>();
        root ??= FindRoot(SceneObject);
        if (root == null) throw new BehaviourTreeException($"The behaviour tree on '{SceneObject.Path}' has no node below it.");

        Collect(root);
        foreach (var n in nodes) TreeBindings.Bind(n, blackboard, this);
        builtFor = sequence;
        foreach (var n in nodes) n.RunSetup();
    }

    private void Collect(TreeNode node)
    {
        nodes.Add(node);
        var kids = new List<TreeNode>();
        foreach (var child in node.Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf) continue;
            var n = FirstNode(o);
            if (n != null) kids.Add(n);
        }
        node.Setup(this, [.. kids]);
        if (node.CheckLayout() is { } problem) throw new BehaviourTreeException($"{node.Describe()} in the tree on '{SceneObject.Path}': {problem}.");
        foreach (var k in kids) Collect(k);
    }

    private static TreeNode? FirstNode(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is TreeNode { Enabled: true, IsAlive: true } n) return n;
        return null;
    }

    private static TreeNode? FindRoot(SceneObject o)
    {
        if (!o.ActiveSelf) return null;
        var own = FirstNode(o);
        if (own != null) return own;
        foreach (var child in o.Transform.Children)
            if (FindRoot(child.SceneObject) is { } found) return found;
        return null;
    }
}
