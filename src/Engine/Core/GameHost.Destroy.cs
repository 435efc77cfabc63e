/*
 * Destroys scene objects and components in two stages. RequestDestroy only queues: delayed
 * requests wait in one list until game time reaches them, the others go to the pending list.
 * ProcessDestroys moves due requests over, then takes each pending entry through DestroyNow, which
 * stops its work, runs OnDestroy, detaches it and marks it destroyed. Objects that came with a
 * pool are handed back to it afterwards.
 */
namespace Rollway.Engine.Core;

public sealed partial class GameHost
{
    private readonly List<(SceneObject? obj, Component? comp, ObjectPool? pool)> pendingDestroys = [];
    private readonly List<(double due, SceneObject? obj, Component? comp, ObjectPool? pool)> delayedDestroys = [];

    /// <param name="pool">Keeps the destroyed object for reuse (a copy it handed out).</param>
    internal void RequestDestroy(SceneObject? obj, Component? comp, float delay, ObjectPool? pool = null)
    {
        // The pending flag stays unset while the delay runs, so an immediate request can still
        // overtake this one.
        if (delay > 0f)
        {
            delayedDestroys.Add((Time.gameTime + delay, obj, comp, pool));
            return;
        }
        if (obj != null)
        {
            // A second request in the same pass is dropped, so the object is queued once, with the
            // first request's pool.
            if (obj.destroyPending) return;
            obj.destroyPending = true;
        }
        else if (comp != null)
        {
            if (comp.destroyPending) return;
            comp.destroyPending = true;
        }
        pendingDestroys.Add((obj, comp, pool));
    }

    private void ProcessDestroys()
    {
        // Runs backwards because RemoveAt shifts the later entries down. The small tolerance below
        // lets a request through when rounding leaves game time just short of its due time.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (due, obj, comp, pool) = delayedDestroys[i];
            if (due > Time.gameTime + 1e-7) continue;
            delayedDestroys.RemoveAt(i);
            RequestDestroy(obj, comp, 0f, pool);
        }
        // OnDestroy may destroy more; those go in the same pass.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var (obj, comp, pool) = pendingDestroys[i];
            if (obj != null)
            {
                // Read before DestroyNow, which ends the object's life; an object that was already
                // dead is not given to the pool again.
                var alive = obj.IsAlive;
                DestroyNow(obj);
                if (alive && pool != null) pool.Returned(obj);
            }
            else if (comp != null) DestroyNow(comp);
        }
        pendingDestroys.Clear();
        CompactLists();
    }

    /// <summary>
    /// The order matters: disable and OnDestroy callbacks run while the tree is still linked to its
    /// parent and not yet marked, and only then is it detached.
    /// </summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        if (obj.ActiveInHierarchy) DisableTree(obj);
        CallOnDestroyTree(obj);
        if (obj.Transform.Parent is { } parent) parent.RemoveChildInternal(obj.Transform);
        else obj.scene?.RemoveRoot(obj);
        MarkDestroyedTree(obj);
        MarkListsDirty();
    }

    internal void DestroyNow(Component c)
    {
        if (c.destroyed || c.owner == null) return;
        if (c is Behaviour b)
        {
            CallDisable(b);
            StopWork(b);
            // OnDestroy is paired with Awake: a behaviour that never awoke gets neither. An
            // exception is reported, and the removal below still happens.
            if (b.awoken)
                try { b.OnDestroy(); } catch (Exception e) { Fault(b, nameof(Behaviour.OnDestroy), e); }
        }
        c.owner.RemoveComponentInternal(c);
        c.destroyed = true;
        MarkListsDirty();
    }

    /// <summary>
    /// Parents are called before their children.
    /// </summary>
    private void CallOnDestroyTree(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b)
            {
                StopWork(b);
                if (b.awoken && !b.destroyed)
                    try { b.OnDestroy(); } catch (Exception e) { Fault(b, nameof(Behaviour.OnDestroy), e); }
            }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CallOnDestroyTree(children[i].SceneObject);
    }

    private void StopWork(Behaviour b)
    {
        if (b.routineCount > 0) Routines.StopAll(b);
        if (b.invokeCount > 0) Invokes.Cancel(b, null);
    }

    /// <summary>
    /// Runs as a separate walk after the callbacks, so no OnDestroy in the tree sees part of it
    /// already marked by this destroy.
    /// </summary>
    private static void MarkDestroyedTree(SceneObject o)
    {
        o.MarkDestroyed();
        // By index: a foreach over the read-only list would box an enumerator per node.
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyedTree(children[i].SceneObject);
    }
}
