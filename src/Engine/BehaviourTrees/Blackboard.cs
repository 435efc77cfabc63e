using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.BehaviourTrees;

/// <summary>
/// Named, typed variables that the tasks of a tree share. The scene file declares entries
/// with their first values, grouped by type:
/// <code>
/// { "type": "Blackboard", "fields": {
///     "floats": { "Force": 25 }, "objects": { "Home": { "ref": "Course/Home" } },
///     "tagged": { "Player": "Player" } } }
/// </code>
/// "tagged" entries are scene objects found by tag when the board is first used. Entries
/// nobody declared are made when a task field binds to them. One name has one type: a task
/// field of another type is an error when the tree is built.
/// </summary>
public sealed class Blackboard : Component
{
    public Dictionary<string, float> floats = [];
    public Dictionary<string, int> ints = [];
    public Dictionary<string, bool> bools = [];
    public Dictionary<string, string> strings = [];
    public Dictionary<string, Vector3> vectors = [];
    public Dictionary<string, SceneObject?> objects = [];
    public Dictionary<string, string> tagged = [];

    // Built on first use by this very component: a copy (which shares the reference until then)
    // tells by its own sequence number that the variables are not its own.
    private Dictionary<string, Variable>? variables;
    private long builtFor;

    public IReadOnlyCollection<Variable> Variables => Entries.Values;

    private Dictionary<string, Variable> Entries
    {
        get
        {
            if (variables == null || builtFor != sequence) Build();
            return variables!;
        }
    }

    public bool TryGetVariable(string name, out Variable variable) => Entries.TryGetValue(name, out variable!);

    /// <summary>The entry <paramref name="name"/>, made (with the default value) if missing.</summary>
    public Variable<T> GetVariable<T>(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var entries = Entries;
        if (!entries.TryGetValue(name, out var v))
        {
            var made = new Variable<T>(name, default!);
            entries.Add(name, made);
            return made;
        }
        return v as Variable<T> ?? throw new BehaviourTreeException(
            $"The blackboard entry '{name}' on '{SceneObject.Path}' holds a {v.ValueType.Name}, not a {typeof(T).Name}.");
    }

    public T Get<T>(string name) => GetVariable<T>(name).Value;

    public void Set<T>(string name, T value) => GetVariable<T>(name).Value = value;

    private void Build()
    {
        var map = new Dictionary<string, Variable>(StringComparer.Ordinal);
        Declare(map, floats);
        Declare(map, ints);
        Declare(map, bools);
        Declare(map, strings);
        Declare(map, vectors);
        Declare(map, objects);
        foreach (var (name, tag) in tagged) Add(map, new Variable<SceneObject?>(name, SceneObject.FindWithTag(tag)));
        variables = map;
        builtFor = sequence;
    }

    private void Declare<T>(Dictionary<string, Variable> map, Dictionary<string, T> entries)
    {
        foreach (var (name, value) in entries) Add(map, new Variable<T>(name, value));
    }

    private void Add(Dictionary<string, Variable> map, Variable v)
    {
        if (!map.TryAdd(v.Name, v))
            throw new BehaviourTreeException($"The blackboard on '{SceneObject.Path}' declares '{v.Name}' twice.");
    }
}
