using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Rollway.Engine.Core;

/// <summary>
/// Copies an object tree for Instantiate: names, tags, transforms and every component with
/// its field values. References into the copied tree are pointed at the copies; lists, arrays,
/// dictionaries and sets are copied so that no two instances share one; events are not copied.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject original, GameHost host) => Clone(original, host, out _, out _);

    /// <summary>
    /// Also gives the map from the original's objects and components to the copy's, and the
    /// copied components in the order they were made (an object's own first, then its children's).
    /// </summary>
    public static SceneObject Clone(SceneObject original, GameHost host, out Dictionary<object, object> map, out List<Component> clones)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        clones = new List<Component>();
        var root = CloneTree(original, null, host, map, clones);
        foreach (var c in clones) Remap(c, map);
        return root;
    }

    private static SceneObject CloneTree(SceneObject o, Transform? parent, GameHost host, Dictionary<object, object> map, List<Component> clones)
    {
        var copy = new SceneObject(o.Name, host, parent == null ? host.Scenes.SceneForNewObjects : null) { Tag = o.Tag };
        if (parent != null) copy.Transform.AttachChildInternal(parent);
        copy.SetActiveSelfSilently(o.ActiveSelf);
        var t = o.Transform;
        copy.Transform.InitLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
        map[o] = copy;
        map[t] = copy.Transform;
        foreach (var c in o.Components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = c.CloneShallow();
            copy.AddComponentSilently(cc);
            map[c] = cc;
            clones.Add(cc);
        }
        foreach (var child in t.Children) CloneTree(child.SceneObject, copy.Transform, host, map, clones);
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Delegate) { f.SetValue(c, null); continue; }
            if (v is IInstantiateCopy copyable)
            {
                f.SetValue(c, copyable.CopyFor(o => map.TryGetValue(o, out var m) ? m : null));
                continue;
            }
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(c, mapped); continue; }
            if (v is Array arr)
            {
                var copy = (Array)arr.Clone();
                RemapElements(copy, map);
                f.SetValue(c, copy);
            }
            else if (v is IList list && IsGeneric(v, typeof(List<>)))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, copy);
            }
            else if (v is IDictionary dict && IsGeneric(v, typeof(Dictionary<,>)))
            {
                // Keeps the original's key comparer; values pointing into the tree follow the copy.
                var comparer = v.GetType().GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(v);
                var copy = (IDictionary)Activator.CreateInstance(v.GetType(), v, comparer)!;
                foreach (DictionaryEntry e in dict)
                    if (e.Value != null && map.TryGetValue(e.Value, out var m)) copy[e.Key] = m;
                f.SetValue(c, copy);
            }
            else if (IsGeneric(v, typeof(HashSet<>)))
            {
                var comparer = v.GetType().GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(v);
                f.SetValue(c, Activator.CreateInstance(v.GetType(), v, comparer));
            }
        }
    }

    /// <summary>Points the elements of an array of any rank (a grid's cells) at their copies.</summary>
    private static void RemapElements(Array a, Dictionary<object, object> map)
    {
        if (a.Length == 0 || a.GetType().GetElementType()!.IsValueType) return;
        var at = new int[a.Rank];
        for (var r = 0; r < a.Rank; r++) at[r] = a.GetLowerBound(r);
        for (var i = 0; i < a.Length; i++)
        {
            if (a.GetValue(at) is { } e && map.TryGetValue(e, out var m)) a.SetValue(m, at);
            for (var r = a.Rank - 1; r >= 0; r--)
            {
                if (++at[r] <= a.GetUpperBound(r)) break;
                at[r] = a.GetLowerBound(r);
            }
        }
    }

    /// <summary>
    /// Gives an earlier copy the original's field values again, as <see cref="Clone(SceneObject, GameHost)"/>
    /// would give a new one: references into the tree point at <paramref name="map"/>'s copies, and
    /// the lists and arrays the copy already owns are refilled rather than made anew.
    /// </summary>
    public static void CopyInto(Component target, Component source, Dictionary<object, object> map)
    {
        var plan = Plan(source.GetType());
        var refs = plan.References;
        var kept = keptScratch;
        if (kept == null || kept.Length < refs.Length) keptScratch = kept = new object?[Math.Max(8, refs.Length)];
        for (var i = 0; i < refs.Length; i++) kept[i] = refs[i].GetValue(target);
        plan.Copy(target, source);
        for (var i = 0; i < refs.Length; i++)
        {
            var f = refs[i];
            var v = f.GetValue(source);
            var old = kept[i];
            kept[i] = null;
            object? value;
            if (v is null or Delegate) value = null;
            else if (v is IInstantiateCopy copyable) value = CopyFor(copyable, map);
            else if (map.TryGetValue(v, out var mapped)) value = mapped;
            else if (v is Array arr) value = RefillArray(old, arr, map);
            else if (v is IList list && IsGeneric(v, typeof(List<>))) value = RefillList(old, list, map);
            else if (IsGeneric(v, typeof(Dictionary<,>)) || IsGeneric(v, typeof(HashSet<>))) value = CopyCollection(v, map);
            else value = v;
            if (!ReferenceEquals(f.GetValue(target), value)) f.SetValue(target, value);
        }
    }

    /// <summary>
    /// Makes the copies of these types' fields on a worker, ahead of a pool's first reuse: compiling
    /// one then took a frame of play ~10 ms, and compiling them where the pool is made (a Start)
    /// only moved that to the first frame. A reuse before the worker is done makes its own.
    /// </summary>
    internal static void PrepareCopiesInBackground(IReadOnlyList<Type> types) => Task.Run(() =>
    {
        foreach (var t in types)
        {
            try { Plan(t); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // The reuse makes it again and meets the same problem where it always did.
            }
        }
    });

    private static CopyPlan Plan(Type type) => plans.GetOrAdd(type, static t => new CopyPlan(t, Fields(t)));

    // On its own: a lambda over map in CopyInto would make its closure on every call.
    private static object CopyFor(IInstantiateCopy copyable, Dictionary<object, object> map) =>
        copyable.CopyFor(o => map.TryGetValue(o, out var m) ? m : null);

    [ThreadStatic] private static object?[]? keptScratch;
    private static readonly ConcurrentDictionary<Type, CopyPlan> plans = new();

    private static Array RefillArray(object? old, Array source, Dictionary<object, object> map)
    {
        if (old is Array own && !ReferenceEquals(own, source) && own.GetType() == source.GetType() && own.Rank == 1 && own.Length == source.Length)
        {
            Array.Copy(source, own, source.Length);
            if (own is object?[] items)
                for (var i = 0; i < items.Length; i++)
                    if (items[i] is { } e && map.TryGetValue(e, out var m)) items[i] = m;
            return own;
        }
        var copy = (Array)source.Clone();
        RemapElements(copy, map);
        return copy;
    }

    private static IList RefillList(object? old, IList source, Dictionary<object, object> map)
    {
        var element = source.GetType().GetGenericArguments()[0];
        if (old is IList own && !ReferenceEquals(own, source) && own.GetType() == source.GetType() && !element.IsValueType)
        {
            own.Clear();
            for (var i = 0; i < source.Count; i++)
            {
                var e = source[i];
                own.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
            }
            return own;
        }
        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        foreach (var e in source) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
        return copy;
    }

    // Dictionaries and sets are copied as Clone copies them (rare in a pooled copy).
    private static object CopyCollection(object v, Dictionary<object, object> map)
    {
        if (v is IDictionary dict)
        {
            var comparer = v.GetType().GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(v);
            var copy = (IDictionary)Activator.CreateInstance(v.GetType(), v, comparer)!;
            foreach (DictionaryEntry e in dict)
                if (e.Value != null && map.TryGetValue(e.Value, out var m)) copy[e.Key] = m;
            return copy;
        }
        var setComparer = v.GetType().GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(v);
        return Activator.CreateInstance(v.GetType(), v, setComparer)!;
    }

    /// <summary>One type's fields: a compiled copy of the writable ones, and those holding references, to be looked at one by one.</summary>
    private sealed class CopyPlan
    {
        public CopyPlan(Type type, FieldInfo[] fields)
        {
            References = fields.Where(f => !f.FieldType.IsValueType).ToArray();
            var target = Expression.Parameter(typeof(Component), "target");
            var source = Expression.Parameter(typeof(Component), "source");
            var writable = fields.Where(f => !f.IsInitOnly).ToArray();
            if (writable.Length == 0)
            {
                Copy = static (_, _) => { };
                return;
            }
            var t = Expression.Variable(type, "t");
            var s = Expression.Variable(type, "s");
            var body = new List<Expression>
            {
                Expression.Assign(t, Expression.Convert(target, type)),
                Expression.Assign(s, Expression.Convert(source, type)),
            };
            foreach (var f in writable) body.Add(Expression.Assign(Expression.Field(t, f), Expression.Field(s, f)));
            Copy = Expression.Lambda<Action<Component, Component>>(Expression.Block([t, s], body), target, source).Compile();
        }

        public FieldInfo[] References { get; }
        public Action<Component, Component> Copy { get; }
    }

    private static bool IsGeneric(object v, Type definition) =>
        v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == definition;

    private static FieldInfo[] Fields(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        return [.. list];
    });
}
