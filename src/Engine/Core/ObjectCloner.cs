using System.Collections;
using System.Collections.Concurrent;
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

    public static SceneObject Clone(SceneObject original, GameHost host)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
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
