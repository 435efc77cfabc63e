using System.Numerics;

namespace Rollway.Engine.Physics;

public enum ContactPhase { Enter, Stay, Exit }

/// <summary>
/// The contact between two colliders, however many Jitter shapes touch. A is the proxy with the
/// lower id; points and normals are as seen from A (normal from B toward A).
/// </summary>
internal sealed class ContactPair
{
    public ContactPair(ColliderProxy a, ColliderProxy b)
    {
        A = a;
        B = b;
    }

    public ColliderProxy A { get; private set; }
    public ColliderProxy B { get; private set; }
    // Room for the points of a few Jitter2 contacts (a ball across mesh triangles): kept pairs then never grow in play.
    internal const int PointRoom = 16;

    public List<ContactPoint> PointsForA { get; } = new(PointRoom);

    /// <summary>Velocity of B minus velocity of A; at the step the contact began, the approach speed.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal bool Touching;
    internal int Stamp;
    internal bool HasApproach;
    internal bool FreshPoints;
    internal bool PointsFromBegin;
    internal Vector3 Approach;

    // The engine's reports for each side, kept so that every report of one contact is the same object.
    internal object? ReportForA, ReportForB;

    /// <summary>Made new for another pair of colliders (the tracker keeps ended pairs for reuse).</summary>
    internal ContactPair Reuse(ColliderProxy a, ColliderProxy b)
    {
        A = a;
        B = b;
        PointsForA.Clear();
        RelativeVelocity = Approach = default;
        Touching = HasApproach = FreshPoints = PointsFromBegin = false;
        Stamp = 0;
        // The reports named the old colliders and may still be held: new ones are made when needed.
        ReportForA = ReportForB = null;
        return this;
    }

    public static long KeyOf(ColliderProxy x, ColliderProxy y) =>
        x.Id < y.Id ? ((long)x.Id << 32) | (uint)y.Id : ((long)y.Id << 32) | (uint)x.Id;
}

internal readonly record struct ContactEvent(ContactPhase Phase, ContactPair Pair);

internal sealed class TriggerPair
{
    public TriggerPair(ColliderProxy trigger, ColliderProxy other)
    {
        Trigger = trigger;
        Other = other;
    }

    public ColliderProxy Trigger { get; private set; }
    public ColliderProxy Other { get; private set; }
    internal int Stamp;
    internal bool Inside;

    internal TriggerPair Reuse(ColliderProxy trigger, ColliderProxy other)
    {
        Trigger = trigger;
        Other = other;
        Stamp = 0;
        Inside = false;
        return this;
    }
}

internal readonly record struct TriggerEvent(ContactPhase Phase, TriggerPair Pair);
