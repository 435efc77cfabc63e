using Rollway.Engine.BehaviourTrees;
using Rollway.Engine.Core;

namespace Rollway.Engine.Tests.BehaviourTrees;

/// <summary>
/// An action scripted by its fields: ends itself after <see cref="updates"/> later ticks
/// (never when negative, at its start step when 0) with <see cref="succeed"/>.
/// Writes "name.start", "name.update", "name.done" and "name.interrupted" to the journal.
/// </summary>
public sealed class ProbeAction : ActionTask
{
    public List<string> journal = [];
    public int updates = -1;
    public bool succeed = true;
    public bool throwOnStart;
    private int seen;

    protected override void OnExecute()
    {
        journal.Add(Name + ".start");
        seen = 0;
        if (throwOnStart) throw new InvalidOperationException("probe failed on purpose");
        if (updates == 0) EndAction(succeed);
    }

    protected override void OnUpdate()
    {
        journal.Add(Name + ".update");
        if (++seen == updates) EndAction(succeed);
    }

    protected override void OnStop(bool interrupted) => journal.Add(Name + (interrupted ? ".interrupted" : ".done"));

    public void Finish(bool success) => EndAction(success);
}

/// <summary>A condition on a blackboard flag (or its own when unbound); notes "name.init" and "name.check".</summary>
public sealed class FlagCondition : ConditionTask
{
    public List<string> journal = [];
    public BlackboardVariable<bool> Flag = new();

    protected override void OnInit() => journal.Add(Name + ".init");

    protected override bool OnCheck()
    {
        journal.Add(Name + ".check");
        return Flag.Value;
    }
}

/// <summary>Writes its own object's name into a bound scene-object entry each tick and succeeds.</summary>
public sealed class MarkSelf : ActionTask
{
    public BlackboardVariable<SceneObject?> Found = new();
    public BlackboardVariable<float> Speed = new(1.5f);

    protected override void OnExecute()
    {
        Found.Value = SceneObject;
        EndAction();
    }
}

/// <summary>Builds trees out of scene objects for the tests.</summary>
internal sealed class TreeBuilder(List<string> journal)
{
    public static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public T Node<T>(SceneObject parent, string name, Action<T>? setup = null) where T : TreeNode, new()
    {
        var n = Child(parent, name).AddComponent<T>();
        if (n is ProbeAction p) p.journal = journal;
        if (n is FlagCondition f) f.journal = journal;
        setup?.Invoke(n);
        return n;
    }

    public ProbeAction Action(SceneObject parent, string name, int updates = -1, bool succeed = true) =>
        Node<ProbeAction>(parent, name, p => { p.updates = updates; p.succeed = succeed; });

    public FlagCondition Condition(SceneObject parent, string name, bool value) =>
        Node<FlagCondition>(parent, name, c => c.Flag.value = value);

    public FlagCondition BoundCondition(SceneObject parent, string name, string entry) =>
        Node<FlagCondition>(parent, name, c => c.Flag.bind = entry);
}
