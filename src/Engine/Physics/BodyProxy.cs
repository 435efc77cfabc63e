using System.Numerics;
using Jitter2.Dynamics;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.Physics;

public enum BodyKind { Static, Kinematic, Dynamic }

/// <summary>
/// One Jitter body and our own per-body state: drag, the angular speed limit, the kinematic
/// target, the last two poses for drawing.
/// </summary>
internal sealed class BodyProxy
{
    internal BodyProxy(int id, RigidBody body, BodyKind kind, object? owner) => Reset(id, body, kind, owner);

    /// <summary>Everything as a new proxy of <paramref name="body"/> has it (a proxy of a removed body, used again).</summary>
    internal void Reset(int id, RigidBody body, BodyKind kind, object? owner)
    {
        Id = id;
        Body = body;
        Kind = kind;
        Owner = owner;
        Colliders.Clear();
        TriggerColliders = 0;
        Drag = 0f;
        AngularDrag = 0.05f;
        MaxAngularVelocity = 7f;
        PendingAcceleration = PendingAngularAcceleration = Vector3.Zero;
        KinematicTargetPosition = null;
        KinematicTargetRotation = null;
        LastKinematicVelocity = LastKinematicAngularVelocity = Vector3.Zero;
        CarryStamp = 0;
        Removed = false;
        TeleportCount = 0;
        PreviousPosition = CurrentPosition = body.Position.ToN();
        PreviousRotation = CurrentRotation = body.Orientation.ToN();
    }

    // Physics runs on one thread per host, but tests run hosts on several threads at once.
    [ThreadStatic] private static List<Arbiter>? teleportScratch;

    public int Id { get; private set; }
    public RigidBody Body { get; private set; } = null!;
    public object? Owner { get; private set; }
    public BodyKind Kind { get; internal set; }
    public List<ColliderProxy> Colliders { get; } = new();
    /// <summary>How many of <see cref="Colliders"/> are triggers: most bodies have none, so their pairs skip the owner look-up.</summary>
    public int TriggerColliders { get; internal set; }

    public float Drag { get; set; }
    public float AngularDrag { get; set; }
    public float MaxAngularVelocity { get; set; }

    // Forces gathered between steps, as velocity change per second (force / mass).
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;

    // Kinematic bodies: the pose code asked for; reached through velocity over the next step.
    internal Vector3? KinematicTargetPosition;
    internal Quaternion? KinematicTargetRotation;
    internal Vector3 LastKinematicVelocity;
    internal Vector3 LastKinematicAngularVelocity;
    internal int CarryStamp;

    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation, CurrentRotation;

    public Vector3 Position => Removed ? CurrentPosition : Body.Position.ToN();
    public Quaternion Rotation => Removed ? CurrentRotation : Body.Orientation.ToN();

    /// <summary>Taken out of the world; kept only so that pending end reports can name it.</summary>
    public bool Removed { get; internal set; }

    public Vector3 Velocity
    {
        get => Removed ? Vector3.Zero : Body.Velocity.ToN();
        set
        {
            if (Kind == BodyKind.Static || Removed) return;
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Removed ? Vector3.Zero : Body.AngularVelocity.ToN();
        set
        {
            if (Kind == BodyKind.Static || Removed) return;
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Moves the body at once: no sweep, no friction coupling, no stale contacts, no streak.</summary>
    /// <summary>How often the body was moved without its velocity (each one drops its contacts).</summary>
    public int TeleportCount { get; private set; }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (Removed) return;
        TeleportCount++;
        Body.Position = position.ToJ();
        Body.Orientation = rotation.ToJ();
        Body.ClearContactCache();
        // Jitter keeps an arbiter one more step after its shapes part; drop them now so the old
        // contacts end at the next step and the new place starts clean. A static collider moved
        // or scaled by code (a growing pin) is teleported every step, so the copy that removing
        // while enumerating needs goes into a reused list.
        var doomed = teleportScratch ??= new List<Arbiter>();
        foreach (var arbiter in Body.Contacts) doomed.Add(arbiter);
        foreach (var arbiter in doomed) Body.World.Remove(arbiter);
        doomed.Clear();
        KinematicTargetPosition = null;
        KinematicTargetRotation = null;
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
        if (Kind != BodyKind.Static) Body.SetActivationState(true);
    }

    internal void RecordPose()
    {
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        CurrentPosition = Body.Position.ToN();
        CurrentRotation = Body.Orientation.ToN();
    }

    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InterpolatedPosition(float alpha) =>
        Vector3.Lerp(PreviousPosition, CurrentPosition, Math.Clamp(alpha, 0f, 1f));

    public Quaternion InterpolatedRotation(float alpha) =>
        Quaternion.Slerp(PreviousRotation, CurrentRotation, Math.Clamp(alpha, 0f, 1f));

    public override string ToString() => Owner?.ToString() ?? $"body#{Id}";
}
