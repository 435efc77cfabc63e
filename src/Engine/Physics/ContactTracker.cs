using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Rollway.Engine.Physics;

/// <summary>
/// Folds Jitter's per-shape arbiters into one contact per collider pair and turns the pair set of
/// each step into begin / stay / end events. Pairs live in a list in the order they began, so
/// events come out in the same order on every run.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, ColliderProxy> owners;
    private readonly Dictionary<long, ContactPair> byKey = new();
    private readonly List<ContactPair> pairs = new();
    private int stamp;

    public ContactTracker(Dictionary<ulong, ColliderProxy> owners) => this.owners = owners;

    public IReadOnlyList<ContactPair> Pairs => pairs;

    /// <summary>Called from Jitter's begin event (before the solver): remember the approach speed.</summary>
    public void OnBegin(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!owners.TryGetValue(cd.Key.Key1, out var x) || !owners.TryGetValue(cd.Key.Key2, out var y)) return;
        if (x == y || x.Body == y.Body) return;
        // Materials meet half way; Jitter would take the larger of two per-body values.
        cd.Friction = 0.5f * (x.Friction + y.Friction);
        cd.Restitution = 0.5f * (x.Bounciness + y.Bounciness);
        var pair = GetOrAdd(x, y);
        if (pair.Touching) return;
        if (!pair.HasApproach)
        {
            pair.HasApproach = true;
            pair.Approach = pair.B.Body.Velocity - pair.A.Body.Velocity;
        }
        AddPoints(ref cd, pair);
        pair.PointsFromBegin |= pair.FreshPoints;
    }

    private readonly List<ContactOrder> order = new();

    private readonly record struct ContactOrder(ulong Key1, ulong Key2, int Index)
    {
        public static readonly Comparison<ContactOrder> Compare = static (x, y) =>
            x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2);
    }

    // Points kept from begin events (their arbiters had no points left after the step) arrive in
    // Jitter's begin order, which follows its hash set: put them in an order of their own.
    private static void SortPoints(List<ContactPoint> points)
    {
        if (points.Count > 1) SortSmall(CollectionsMarshal.AsSpan(points), ByPlace);
    }

    // The framework's sort over our structs is made by reflection at run time, so it never comes
    // compiled ahead and runs unoptimised through a whole run; the lists sorted here are short.
    // Both orders compared are total (no two entries compare equal unless they are equal), so
    // any correct sort gives the same order.
    private static void SortSmall<T>(Span<T> items, Comparison<T> compare)
    {
        if (items.Length > 64)
        {
            items.Sort(compare);
            return;
        }
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static readonly Comparison<ContactPoint> ByPlace = static (x, y) =>
    {
        int c = x.Point.X.CompareTo(y.Point.X);
        if (c == 0) c = x.Point.Y.CompareTo(y.Point.Y);
        if (c == 0) c = x.Point.Z.CompareTo(y.Point.Z);
        if (c == 0) c = x.Separation.CompareTo(y.Separation);
        if (c == 0) c = x.Normal.X.CompareTo(y.Normal.X);
        if (c == 0) c = x.Normal.Y.CompareTo(y.Normal.Y);
        if (c == 0) c = x.Normal.Z.CompareTo(y.Normal.Z);
        return c;
    };

    private int knownBeforeStep;

    /// <summary>
    /// Marks where this step's new pairs start (they may appear during Jitter's step). The pairs
    /// that ended last step, whose end events have been sent by now, become spares.
    /// </summary>
    public void BeginStep()
    {
        knownBeforeStep = pairs.Count;
        foreach (var pair in retired) spare.Push(pair);
        retired.Clear();
    }

    public void Collect(World world, List<ContactEvent> events)
    {
        stamp++;
        var contacts = world.RawData.Contacts;
        // Jitter's contact buffer is in the order its (process-seeded) hash set found the pairs:
        // read it by shape ids, so a collider pair's points, and every sum over them, come out
        // the same on every run.
        order.Clear();
        for (int i = 0; i < contacts.Length; i++) order.Add(new ContactOrder(contacts[i].Key.Key1, contacts[i].Key.Key2, i));
        if (order.Count > 1) SortSmall(CollectionsMarshal.AsSpan(order), ContactOrder.Compare);
        for (int o = 0; o < order.Count; o++)
        {
            // An arbiter lives while its shapes touch; after a fast step its slots may all have been
            // dropped (the points moved past Jitter's break distance) until the next narrow phase.
            ref var cd = ref contacts[order[o].Index];
            if (!owners.TryGetValue(cd.Key.Key1, out var x) || !owners.TryGetValue(cd.Key.Key2, out var y)) continue;
            if (x == y || x.Body == y.Body) continue;
            var pair = GetOrAdd(x, y);
            if (pair.Stamp != stamp)
            {
                pair.Stamp = stamp;
                pair.FreshPoints = false;
            }
            AddPoints(ref cd, pair);
        }

        // Jitter's arbiter order follows its process-wide shape ids; ours are per world, so pairs
        // that begin in the same step are reported in an order that never depends on other worlds.
        // (A span sort with a kept delegate: the list's sort with a comparer makes a delegate each time.)
        if (pairs.Count - knownBeforeStep > 1)
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs)[knownBeforeStep..].Sort(ByIds);

        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.Stamp == stamp)
            {
                if (pair.PointsFromBegin && !pair.FreshPoints) SortPoints(pair.PointsForA);
                pair.PointsFromBegin = false;
                bool begins = !pair.Touching;
                pair.RelativeVelocity = begins && pair.HasApproach
                    ? pair.Approach
                    : pair.B.Body.Velocity - pair.A.Body.Velocity;
                pair.Touching = true;
                pair.HasApproach = false;
                pair.FreshPoints = false;
                events.Add(new ContactEvent(begins ? ContactPhase.Enter : ContactPhase.Stay, pair));
                pairs[kept++] = pair;
            }
            else
            {
                // A pair only seen by a begin event (touched and parted inside one step) never began.
                if (pair.Touching)
                {
                    pair.RelativeVelocity = pair.B.Body.Velocity - pair.A.Body.Velocity;
                    ending.Add(pair);
                }
                long key = ContactPair.KeyOf(pair.A, pair.B);
                byKey.Remove(key);
                pair.Touching = false;
                retired.Add(pair);
                if ((pair.ReportForA != null || pair.ReportForB != null) && pair.A.InWorld && pair.B.InWorld)
                    keptReports[key] = (pair.ReportForA, pair.ReportForB);
            }
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
        // Ends come after this step's begins: a ball rolling from one floor piece onto the next
        // touches the new one before it lets go of the old, and never seems to leave the ground.
        foreach (var pair in ending) events.Add(new ContactEvent(ContactPhase.Exit, pair));
        ending.Clear();
    }

    private readonly List<ContactPair> ending = new();

    // A ball rolling over a grid of tiles begins and ends a contact at every tile: ended pairs are
    // kept for the next ones instead of making new ones.
    private readonly List<ContactPair> retired = new();
    private readonly Stack<ContactPair> spare = new();

    // The reports of ended contacts, by collider pair: when the same two touch again they get the
    // same report objects back (a report stands for its pair of colliders, so it stays equal to
    // the earlier ones). Dropped when either collider leaves the world.
    private readonly Dictionary<long, (object? ForA, object? ForB)> keptReports = new();

    /// <summary>A collider left the world: its kept reports go.</summary>
    public void Forget(ColliderProxy proxy)
    {
        if (keptReports.Count == 0) return;
        foreach (var key in keptReports.Keys)
            if ((int)(key >> 32) == proxy.Id || (int)key == proxy.Id) keptReports.Remove(key);
    }

    public void Clear()
    {
        byKey.Clear();
        pairs.Clear();
        retired.Clear();
        spare.Clear();
        keptReports.Clear();
    }

    private static readonly Comparison<ContactPair> ByIds = static (x, y) =>
        ContactPair.KeyOf(x.A, x.B).CompareTo(ContactPair.KeyOf(y.A, y.B));

    private ContactPair GetOrAdd(ColliderProxy x, ColliderProxy y)
    {
        long key = ContactPair.KeyOf(x, y);
        if (byKey.TryGetValue(key, out var pair)) return pair;
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        pair = spare.TryPop(out var kept) ? kept.Reuse(a, b) : new ContactPair(a, b);
        if (keptReports.Remove(key, out var reports)) (pair.ReportForA, pair.ReportForB) = reports;
        pair.Stamp = stamp - 1;
        byKey.Add(key, pair);
        pairs.Add(pair);
        return pair;
    }

    // Points are replaced only by a step that has some, so a report keeps the last points known.
    private static void AddPoints(ref ContactData cd, ContactPair pair)
    {
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (!pair.FreshPoints)
        {
            pair.PointsForA.Clear();
            pair.FreshPoints = true;
        }
        // Jitter's normal points from Body1 to Body2; reports want it pointing toward A.
        bool aIsBody1 = pair.A.Body.Body.Handle == cd.Body1;
        var p1 = cd.Body1.Data.Position;
        var p2 = cd.Body2.Data.Position;
        for (int slot = 0; slot < 4; slot++)
        {
            if ((cd.UsageMask & (1u << slot)) == 0) continue;
            ref var c = ref Slot(ref cd, slot);
            var onA1 = (p1 + c.RelativePosition1).ToN();
            var onB2 = (p2 + c.RelativePosition2).ToN();
            var n = c.Normal.ToN();
            float separation = Vector3.Dot(onB2 - onA1, n);
            var point = (onA1 + onB2) * 0.5f;
            pair.PointsForA.Add(new ContactPoint(point, aIsBody1 ? -n : n, separation));
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int slot)
    {
        switch (slot)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
