using Rollway.Engine.Core;

namespace Rollway.Engine.BehaviourTrees;

internal interface IBlackboardBinding
{
    IBlackboardBinding Fresh();
    void BindTo(Blackboard blackboard);
    string Name { get; }
}

/// <summary>
/// A task field that holds a value of its own or, when <see cref="bind"/> names an entry, reads
/// and writes that entry of the tree's blackboard, so that tasks share it. In a scene file:
/// <c>{ "bind": "Target" }</c> or <c>{ "value": 30 }</c>. The tree binds it when it is built;
/// an entry that does not exist yet is created with this field's type.
/// </summary>
public sealed class BlackboardVariable<T> : IBlackboardBinding, IInstantiateCopy
{
    public string bind = "";
    public T value = default!;

    private Variable<T>? variable;

    public BlackboardVariable() { }

    public BlackboardVariable(T value) => this.value = value;

    public static BlackboardVariable<T> Bound(string name) => new() { bind = name };

    public T Value
    {
        get => variable != null ? variable.Value : value;
        set
        {
            if (variable != null) variable.Value = value;
            else this.value = value;
        }
    }

    public bool IsBound => variable != null;

    public string Name => bind;

    // The tree gives each task its own instance before binding, so that no two fields ever
    // share one, whoever assigned them.
    IBlackboardBinding IBlackboardBinding.Fresh() => new BlackboardVariable<T> { bind = bind, value = value };

    // A copied tree gets unbound copies; a value pointing into the copied objects follows them.
    object IInstantiateCopy.CopyFor(Func<object, object?> remap) => new BlackboardVariable<T>
    {
        bind = bind,
        value = value is not null && remap(value) is T moved ? moved : value,
    };

    void IBlackboardBinding.BindTo(Blackboard blackboard) =>
        variable = string.IsNullOrEmpty(bind) ? null : blackboard.GetVariable<T>(bind);

    public override string ToString() => IsBound ? $"{bind} = {Value}" : $"{Value}";
}
