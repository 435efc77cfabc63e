namespace Rollway.Engine.Core;

/// <summary>
/// Something attached to one scene object. Plain components have no callbacks; see
/// <see cref="Behaviour"/> for the ones the frame calls. A destroyed component is "missing":
/// <see cref="IsAlive"/> turns false at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    internal SceneObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool destroyPending;
    internal long sequence;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.Host;
    public string Tag => SceneObject.Tag;
    public string Name => SceneObject.Name;

    public bool IsAlive => !destroyed && owner is { IsAlive: true };

    /// <summary>True when <paramref name="c"/> is set and not destroyed.</summary>
    public static bool Exists(Component? c) => c is not null && c.IsAlive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.awoken = c.started = c.destroyed = c.destroyPending = false;
        c.ResetAfterClone();
        return c;
    }

    /// <summary>Clears engine bookkeeping a copy must not share with its original.</summary>
    private protected virtual void ResetAfterClone() { }

    /// <summary>
    /// The same for a copy a pool hands out again, once its fields are the original's again and
    /// the lists and arrays it owns are refilled: only what those do not cover.
    /// </summary>
    private protected virtual void ResetAfterReuse() => ResetAfterClone();

    /// <summary>Makes an earlier copy of <paramref name="original"/> what a new copy of it would be (owner and creation number aside).</summary>
    internal void ReviveAsCopyOf(Component original, Dictionary<object, object> map)
    {
        ObjectCloner.CopyInto(this, original, map);
        awoken = started = destroyed = destroyPending = false;
        if (this is Behaviour b && original is Behaviour ob) b.TakeEnabledOf(ob);
        ResetAfterReuse();
    }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
