namespace Rollway.Engine.BehaviourTrees;

/// <summary>A named, typed entry of a <see cref="Blackboard"/>, shared by every task field bound to it.</summary>
public abstract class Variable(string name)
{
    public string Name { get; } = name;
    public abstract Type ValueType { get; }
    public abstract object? BoxedValue { get; set; }

    public override string ToString() => $"{Name} ({ValueType.Name}) = {BoxedValue ?? "none"}";
}

public sealed class Variable<T>(string name, T value) : Variable(name)
{
    public T Value = value;

    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = (T)value!;
    }
}
