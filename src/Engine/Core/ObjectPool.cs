using System.Numerics;

namespace Rollway.Engine.Core;

/// <summary>
/// Copies of one template, handed out again once released, so that a spawner sending out a copy
/// every few seconds makes nothing new in steady play. To the rest of the game a copy taken from
/// here is a new copy, made at the moment <see cref="SceneObject.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>
/// would make it: its fields are the template's again, its components get new creation numbers
/// in the same order, go through Awake, OnEnable and Start, join the update lists at the end,
/// and it is put last among its parent's children; its bodies and renderers join the physics and
/// drawing at the end of their lists, as a new copy's would. A release is a destroy (OnDisable,
/// OnDestroy, missing from then on) that keeps the objects. A released copy waits until a physics
/// step has run before it is handed out again, so the reports still due about its last life (the
/// end of its contacts) find it gone. A copy whose tree was changed during its life is dropped.
/// </summary>
public sealed class ObjectPool : IInstantiateCopy
{
    private readonly SceneObject template;
    private readonly List<Entry> free = [];
    private readonly Dictionary<SceneObject, Entry> live = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Component> blanks = [];

    public ObjectPool(SceneObject template) => this.template = template;

    public SceneObject Template => template;

    /// <summary>Released copies waiting to be handed out again.</summary>
    public int FreeCount => free.Count;

    /// <summary>
    /// Makes <paramref name="count"/> copies ahead (at load), kept out of every scene until taken,
    /// each with a component of every type in <paramref name="added"/> ready for <see cref="AddComponent{T}"/>.
    /// </summary>
    public void Prepare(int count, params Type[] added)
    {
        var host = template.Host;
        live.EnsureCapacity(live.Count + count);
        free.Capacity = Math.Max(free.Capacity, free.Count + count);
        for (var i = 0; i < count; i++)
        {
            var e = MakeEntry(host);
            e.Root.ReserveComponents(added.Length);
            foreach (var t in added)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t == typeof(Transform))
                    throw new ArgumentException($"{t.Name} is not a component that can be added.", nameof(added));
                e.Extras.Add((Component)Activator.CreateInstance(t)!);
                // The field values a new one starts with, made now rather than on the first take.
                if (!blanks.ContainsKey(t)) blanks[t] = (Component)Activator.CreateInstance(t)!;
            }
            e.Root.DetachFromParentOrScene();
            e.Root.LeaveScene();
            e.ReleasedAt = double.NegativeInfinity;
            free.Add(e);
        }
        // What handing one out again copies, made ahead rather than on the first take.
        if (count > 0) ObjectCloner.PrepareCopiesInBackground([.. free[^1].Copies.Select(c => c.GetType()), .. added]);
    }

    /// <summary>A copy of the template at a world pose under <paramref name="parent"/>, as Instantiate makes one.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = template.Host;
        var e = TakeFree(host.Time.fixedTime);
        SceneObject copy;
        if (e == null)
        {
            e = MakeEntry(host);
            copy = e.Root;
            SceneObject.Place(copy, template, position, rotation, parent);
        }
        else
        {
            copy = e.Root;
            Revive(e, template, host);
            copy.Transform.ReattachInternal(parent, host.Scenes.SceneForNewObjects);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.ActivateTree();
        }
        live[copy] = e;
        return copy;
    }

    /// <summary>
    /// Adds a component of type T to a copy from this pool, as AddComponent does; a copy handed out
    /// again gets back the one it had, with a new one's field values.
    /// </summary>
    public T AddComponent<T>(SceneObject copy) where T : Component, new()
    {
        if (!live.TryGetValue(copy, out var e)) return copy.AddComponent<T>();
        if (e.Added < e.Extras.Count && e.Extras[e.Added] is T kept)
        {
            if (!blanks.TryGetValue(typeof(T), out var blank)) blanks[typeof(T)] = blank = new T();
            kept.ReviveAsCopyOf(blank, e.Map);
            copy.AddComponent(kept);
            e.Added++;
            return kept;
        }
        var added = copy.AddComponent<T>();
        // Anything added past the ones it had (or of another type) makes it one that is not kept.
        if (e.Added == e.Extras.Count) e.Extras.Add(added);
        else e.Broken = true;
        e.Added++;
        return added;
    }

    /// <summary>Destroys the copy at the end of this frame (or after <paramref name="delay"/> seconds of game time) and keeps it for reuse.</summary>
    public void Release(SceneObject copy, float delay = 0f)
    {
        if (!copy.IsAlive) return;
        if (!live.ContainsKey(copy))
        {
            SceneObject.Destroy(copy, delay);
            return;
        }
        copy.Host.RequestDestroy(copy, null, delay, this);
    }

    /// <summary>Called by the host once the copy went through its destroy.</summary>
    internal void Returned(SceneObject copy)
    {
        if (!live.Remove(copy, out var e)) return;
        if (e.Broken || e.Added != e.Extras.Count || !Unchanged(e)) return;
        // The added components go; they come back when added again.
        for (var i = 0; i < e.Extras.Count; i++) copy.RemoveComponentInternal(e.Extras[i]);
        e.Added = 0;
        e.ReleasedAt = copy.Host.Time.fixedTime;
        free.Add(e);
    }

    object IInstantiateCopy.CopyFor(Func<object, object?> remap) =>
        new ObjectPool(remap(template) as SceneObject ?? template);

    private Entry? TakeFree(double fixedTime)
    {
        for (var i = 0; i < free.Count; i++)
        {
            var e = free[i];
            if (e.ReleasedAt >= fixedTime) continue;
            free.RemoveAt(i);
            return e;
        }
        return null;
    }

    private Entry MakeEntry(GameHost host)
    {
        var copy = ObjectCloner.Clone(template, host, out var map, out var clones);
        var originals = new List<Component>(clones.Count);
        foreach (var c in clones)
            foreach (var (o, cc) in map)
                if (ReferenceEquals(cc, c)) { originals.Add((Component)o); break; }
        return new Entry(copy, map, clones, originals);
    }

    // The template's tree, object for object and component for component, as the copy was made.
    private static void Revive(Entry e, SceneObject template, GameHost host)
    {
        var at = 0;
        ReviveTree(e, e.Root, template, host, ref at);
    }

    private static void ReviveTree(Entry e, SceneObject copy, SceneObject original, GameHost host, ref int at)
    {
        copy.ReviveAsCopyOf(original);
        var comps = copy.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform) continue;
            c.ReviveAsCopyOf(e.Originals[at], e.Map);
            c.sequence = host.NextSequence();
            at++;
        }
        var children = copy.Transform.Children;
        var originals = original.Transform.Children;
        for (var i = 0; i < children.Count; i++) ReviveTree(e, children[i].SceneObject, originals[i].SceneObject, host, ref at);
    }

    // The copy's tree still has the template's shape: the same objects, each with the components it was made with.
    private bool Unchanged(Entry e)
    {
        var at = 0;
        return Same(e, e.Root, template, ref at, root: true) && at == e.Copies.Count;
    }

    private static bool Same(Entry e, SceneObject copy, SceneObject original, ref int at, bool root)
    {
        var comps = copy.Components;
        var extras = root ? e.Extras.Count : 0;
        for (var i = 0; i < comps.Count - extras; i++)
        {
            var c = comps[i];
            if (c is Transform) continue;
            if (at >= e.Copies.Count || !ReferenceEquals(e.Copies[at], c)) return false;
            at++;
        }
        for (var i = 0; i < extras; i++)
            if (!ReferenceEquals(comps[comps.Count - extras + i], e.Extras[i])) return false;
        var children = copy.Transform.Children;
        var originals = original.Transform.Children;
        if (children.Count != originals.Count) return false;
        for (var i = 0; i < children.Count; i++)
            if (!Same(e, children[i].SceneObject, originals[i].SceneObject, ref at, root: false)) return false;
        return true;
    }

    private sealed class Entry(SceneObject root, Dictionary<object, object> map, List<Component> copies, List<Component> originals)
    {
        public SceneObject Root { get; } = root;
        public Dictionary<object, object> Map { get; } = map;
        public List<Component> Copies { get; } = copies;
        public List<Component> Originals { get; } = originals;
        public List<Component> Extras { get; } = [];
        public int Added;
        public bool Broken;
        public double ReleasedAt;
    }
}
