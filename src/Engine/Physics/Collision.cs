using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Physics;

/// <summary>
/// A contact report, as seen from the receiving collider. A contact is identified by its pair
/// of colliders, so two reports of one contact are equal; the engine also hands out the same
/// object for a contact from its begin to its end (refilled every step), as a real engine does
/// when it reuses its reports. Keep the values you need, not the report, past the callback.
/// </summary>
public class Collision : IEquatable<Collision>
{
    /// <summary>The other collider.</summary>
    public Collider? collider;

    internal readonly List<ContactPoint> points = new();

    public Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, params ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        collider = other;
        RelativeVelocity = relativeVelocity;
        points.AddRange(contacts);
    }

    // A spare, bound to its pair when a contact first takes it; room for as many points as a pair keeps.
    internal Collision()
    {
        ThisCollider = null!;
        points.Capacity = ContactPair.PointRoom;
    }

    public Collider Collider => collider!;
    public Collider ThisCollider { get; private set; }

    /// <summary>The same object, now the report of another pair (a report kept from a scene that has gone).</summary>
    internal Collision Rebind(Collider thisCollider, Collider other)
    {
        ThisCollider = thisCollider;
        collider = other;
        RelativeVelocity = default;
        points.Clear();
        return this;
    }

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => collider?.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The other body's velocity minus this one's; in the begin report, as they met (before the
    /// contact slowed them), so a ball landing on still ground reads its falling speed upward.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Points with normals pointing from the other collider toward this one.</summary>
    public IReadOnlyList<ContactPoint> Contacts => points;
    public int ContactCount => points.Count;
    public ContactPoint GetContact(int index) => points[index];

    public bool Equals(Collision? other) =>
        other is not null && ReferenceEquals(ThisCollider, other.ThisCollider) && ReferenceEquals(collider, other.collider);

    public override bool Equals(object? obj) => obj is Collision c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(ThisCollider),
        collider is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(collider));

    public override string ToString() => $"{ThisCollider} touching {collider}";
}
