using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform and its components.
/// Structure changes made during a frame take effect at defined points: destroys at the
/// end of the frame, starts at the beginning of the next one.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool destroyed;
    internal bool destroyPending;
    internal Scene? scene;

    /// <summary>Creates an object at the root of the host's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, GameHost.Current, GameHost.Current.Scenes.SceneForNewObjects) { }

    internal SceneObject(string name, GameHost host, Scene? scene)
    {
        Name = name;
        Host = host;
        Transform = new Transform();
        Transform.owner = this;
        Transform.awoken = true;
        components.Add(Transform);
        this.scene = scene;
        scene?.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public GameHost Host { get; }
    public Transform Transform { get; }
    public Scene? Scene => scene;

    /// <summary>False once the object was destroyed (at the end of that frame).</summary>
    public bool IsAlive => !destroyed;

    public bool ActiveSelf => activeSelf;

    // Asked of every component every frame, and a walk to the root each time: the answer is
    // kept until the host's activation count moves (every change of activity, parent, scene
    // or destroy moves it).
    private int activeAt = -1;
    private bool activeKept;

    public bool ActiveInHierarchy
    {
        get
        {
            var version = Host.ActivationVersion;
            if (activeAt == version) return activeKept;
            activeKept = ActiveWalk();
            activeAt = version;
            return activeKept;
        }
    }

    private bool ActiveWalk()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!o.activeSelf || o.destroyed) return false;
            if (t.Parent == null) return o.scene is { IsLive: true };
        }
        return false;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        Host.HierarchyChanged();
        HierarchyActivationChanged(was);
    }

    internal int SiblingIndexInScene => scene?.IndexOfRoot(this) ?? 0;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        c.owner = this;
        c.sequence = Host.NextSequence();
        components.Add(c);
        Host.HierarchyChanged();
        if (ActiveInHierarchy) Host.Awaken(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        components.Remove(c);
        Host.HierarchyChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would box an enumerator per node.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>This object's and its descendants' components, depth first in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        // By index: a foreach over the read-only list would box an enumerator per node.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(into, includeInactive);
    }

    internal T? FirstInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.FirstInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- Lookups over the running scenes ----

    /// <summary>The first active object with the tag, in hierarchy order, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => GameHost.Current.Scenes.FindWithTag(tag);

    public static SceneObject[] FindObjectsWithTag(string tag) => GameHost.Current.Scenes.FindAllWithTag(tag);

    // The first in the order FindObjectsOfType lists them, without building the list: it is asked for in play.
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameHost.Current.Scenes.FindFirstOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in GameHost.Current.Scenes.LiveRoots())
            root.CollectInChildren(list, includeInactive);
        return [.. list];
    }

    // ---- Lifetime ----

    /// <summary>Destroys the object at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        obj.Host.RequestDestroy(obj, null, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.destroyed || component.owner == null) return;
        if (component is Transform) throw new ArgumentException("A transform cannot be destroyed on its own; destroy its object.", nameof(component));
        component.owner.Host.RequestDestroy(null, component, delay);
    }

    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.Host.Scenes.KeepAcrossLoads(root);
    }

    public static SceneObject Instantiate(SceneObject original) =>
        Instantiate(original, original.Transform.Position, original.Transform.Rotation);

    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, original.Host);
        Place(copy, original, position, rotation, parent);
        return copy;
    }

    internal static void Place(SceneObject copy, SceneObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        copy.Transform.LocalScale = original.Transform.LocalScale;
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.ActivateTree();
    }

    /// <summary>An earlier copy (destroyed, out of every scene) made what a new copy of <paramref name="original"/> is, components aside.</summary>
    internal void ReviveAsCopyOf(SceneObject original)
    {
        Name = original.Name;
        Tag = original.Tag;
        activeSelf = original.activeSelf;
        destroyed = destroyPending = false;
        Host.ActivationVersion++;
        Transform.destroyed = Transform.destroyPending = false;
        var t = original.Transform;
        Transform.InitLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
    }

    internal void ActivateTree()
    {
        if (ActiveInHierarchy) Host.AwakenTree(this);
    }

    internal void HierarchyActivationChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Host.AwakenTree(this);
        else Host.DisableTree(this);
    }

    internal void DetachFromParentOrScene()
    {
        if (Transform.Parent == null) scene?.RemoveRoot(this);
    }

    internal void AttachToScene()
    {
        if (scene == null) Host.ActivationVersion++;
        scene ??= Host.Scenes.SceneForNewObjects;
        scene?.AddRoot(this);
    }

    internal void MoveToScene(Scene? s)
    {
        if (scene != s) Host.ActivationVersion++;
        scene = s;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(s);
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        Host.HierarchyChanged();
        foreach (var c in components) c.destroyed = true;
    }

    public override string ToString() => Name;

    /// <summary>Path from the root, for messages.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;
}

public sealed partial class SceneObject
{
    /// <summary>Takes the object out of every scene (a pooled copy put away).</summary>
    internal void LeaveScene()
    {
        scene = null;
        Host.ActivationVersion++;
    }

    internal void SetActiveSelfSilently(bool value)
    {
        activeSelf = value;
        Host.HierarchyChanged();
    }

    internal void ReserveComponents(int more) => components.EnsureCapacity(components.Count + more);

    internal void AddComponentSilently(Component c)
    {
        c.owner = this;
        c.sequence = Host.NextSequence();
        components.Add(c);
        Host.HierarchyChanged();
    }
}
