using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics;

/// <summary>
/// Trigger overlaps, measured after each step from the bodies' new poses (no step of lag), with
/// a query of Jitter's tree and an exact overlap test per candidate. Sleeping bodies are still
/// found, so a body that falls asleep inside a trigger stays inside.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<ulong, ColliderProxy> owners;
    private readonly Dictionary<long, TriggerPair> byKey = new();
    private readonly List<TriggerPair> pairs = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private int stamp;

    public TriggerTracker(Dictionary<ulong, ColliderProxy> owners) => this.owners = owners;

    public IReadOnlyList<TriggerPair> Pairs => pairs;

    // Ended pairs, kept for the next ones: a trigger entered and left often (a body resting on
    // a sensor's face goes in and out from step to step) would otherwise make a pair each time.
    private readonly List<TriggerPair> retired = new();
    private readonly Stack<TriggerPair> spare = new();

    /// <summary>The pairs that ended last step, whose exit events have been sent by now, become spares.</summary>
    public void BeginStep()
    {
        foreach (var pair in retired) spare.Push(pair);
        retired.Clear();
    }

    /// <param name="moving">the bodies that are not static: all a static trigger can meet</param>
    public void Collect(World world, IReadOnlyList<ColliderProxy> triggers, IReadOnlyList<BodyProxy> moving, List<TriggerEvent> events)
    {
        stamp++;
        int known = pairs.Count;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (!trigger.InWorld) continue;
            foreach (var shape in trigger.Shapes)
            {
                if (trigger.Body.Kind == BodyKind.Static) ProbeMoving(moving, trigger, shape);
                else Probe(world, trigger, shape);
            }
        }

        // (A span sort with a kept delegate: the list's sort with a comparer makes a delegate each time.)
        if (pairs.Count - known > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs)[known..].Sort(ByIds);

        // Exits come before this step's entries: a ball passing from one zone straight into the
        // next (two invincibility pads side by side) ends up with the new zone's say.
        for (int i = 0; i < pairs.Count; i++)
            if (pairs[i].Stamp != stamp) events.Add(new TriggerEvent(ContactPhase.Exit, pairs[i]));

        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.Stamp == stamp)
            {
                events.Add(new TriggerEvent(pair.Inside ? ContactPhase.Stay : ContactPhase.Enter, pair));
                pair.Inside = true;
                pairs[kept++] = pair;
            }
            else
            {
                byKey.Remove(ContactPair.KeyOf(pair.Trigger, pair.Other));
                retired.Add(pair);
            }
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    public void Clear()
    {
        byKey.Clear();
        pairs.Clear();
        retired.Clear();
        spare.Clear();
    }

    private static readonly Comparison<TriggerPair> ByIds = static (x, y) =>
        ContactPair.KeyOf(x.Trigger, x.Other).CompareTo(ContactPair.KeyOf(y.Trigger, y.Other));

    private void Probe(World world, ColliderProxy trigger, RigidBodyShape shape)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(candidates, box);
        foreach (var candidate in candidates)
        {
            if (candidate is not RigidBodyShape other) continue;
            if (!owners.TryGetValue(other.ShapeId, out var otherProxy)) continue;
            if (otherProxy.IsTrigger || otherProxy.Body == trigger.Body) continue;
            if (otherProxy.Body.Kind == BodyKind.Static && trigger.Body.Kind == BodyKind.Static) continue;
            Test(trigger, shape, otherProxy, other);
        }
    }

    // Looser than any box the tree keeps, so no shape the tree would have offered is left out;
    // the exact overlap test decides as before.
    private const float CandidateMargin = 0.25f;

    // A static trigger meets only bodies that move: their shapes are far fewer than what a
    // large sensor's box finds in the tree (every floor triangle under it). The pairs found are
    // the same, and new ones are put in order of their ids afterwards either way.
    private void ProbeMoving(IReadOnlyList<BodyProxy> moving, ColliderProxy trigger, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        var margin = new JVector(CandidateMargin);
        box.Min -= margin;
        box.Max += margin;
        for (int b = 0; b < moving.Count; b++)
        {
            var body = moving[b];
            if (body.Kind == BodyKind.Static || body == trigger.Body) continue;
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var otherProxy = colliders[c];
                if (otherProxy.IsTrigger || !otherProxy.InWorld) continue;
                var shapes = otherProxy.Shapes;
                for (int i = 0; i < shapes.Count; i++)
                {
                    var other = shapes[i];
                    if (JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
                    Test(trigger, shape, otherProxy, other);
                }
            }
        }
    }

    private void Test(ColliderProxy trigger, RigidBodyShape shape, ColliderProxy otherProxy, RigidBodyShape other)
    {
        long key = ContactPair.KeyOf(trigger, otherProxy);
        if (byKey.TryGetValue(key, out var known) && known.Stamp == stamp) return;
        var bodyA = shape.RigidBody;
        var bodyB = other.RigidBody;
        if (!NarrowPhase.Overlap(shape, other, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) return;
        if (known == null)
        {
            known = spare.TryPop(out var kept) ? kept.Reuse(trigger, otherProxy) : new TriggerPair(trigger, otherProxy);
            byKey.Add(key, known);
            pairs.Add(known);
        }
        known.Stamp = stamp;
    }
}
