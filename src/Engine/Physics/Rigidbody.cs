using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.Physics;

/// <summary>
/// A simulated body, made of the colliders on its object and its children. Moving the transform
/// from code teleports a dynamic body (a snap: no streak, no stale contact) and drives a kinematic
/// one to the new pose through velocity over the next step, so what rests on it is carried.
/// After each step the body's pose is written back to the transform; draw it with
/// <see cref="RenderModule.DrawMatrix"/>, which blends the last two steps.
/// </summary>
public sealed partial class Rigidbody : Behaviour, IRenderPose
{
    public float mass = 1f;

    /// <summary>Linear and angular drag, as rates per second (not per step).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public float maxAngularVelocity = 7f;
    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Swept collision for small fast bodies (debris), so they do not pass through thin walls.</summary>
    public bool continuousCollision;

    internal BodyProxy? body;
    internal int seenVersion;
    internal Vector3 localCenterOfMass;
    private Vector3 pendingVelocity, pendingAngularVelocity;

    private PhysicsWorld World => Host.Module<PhysicsWorld>();

    private BodyProxy? Body
    {
        get
        {
            if (body == null && IsActiveAndEnabled) World.EnsureBuilt();
            if (body != null && Transform.Version != seenVersion) TakeCodeMove(body);
            return body;
        }
    }

    /// <summary>The transform was moved by code since the body last saw it: a teleport, or a kinematic target.</summary>
    internal void TakeCodeMove(BodyProxy b)
    {
        var t = Transform;
        if (b.Kind == BodyKind.Kinematic)
        {
            b.KinematicTargetPosition = t.Position;
            b.KinematicTargetRotation = t.Rotation;
        }
        else
        {
            b.Teleport(t.Position, t.Rotation);
        }
        seenVersion = t.Version;
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? pendingVelocity;
        set
        {
            if (Body is { } b) b.Velocity = value;
            else pendingVelocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? pendingAngularVelocity;
        set
        {
            if (Body is { } b) b.AngularVelocity = value;
            else pendingAngularVelocity = value;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            mass = value;
            if (Body is { } b) PhysicsSimulation.SetMass(b, mass);
        }
    }

    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); if (body != null) body.Drag = drag; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); if (body != null) body.AngularDrag = angularDrag; }
    }

    /// <summary>Radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set { maxAngularVelocity = Math.Max(0f, value); if (body != null) body.MaxAngularVelocity = maxAngularVelocity; }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body != null) body.Body.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body != null) World.SetKind(this);
        }
    }

    /// <summary>Where the body is in the simulation (the transform catches up after each step).</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set => Teleport(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => Teleport(Position, value);
    }

    public Vector3 WorldCenterOfMass { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(localCenterOfMass, Rotation) + Position; }

    public Vector3 InterpolatedPosition { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => body?.InterpolatedPosition(Time.InterpolationAlpha) ?? Transform.Position; }
    public Quaternion InterpolatedRotation => body?.InterpolatedRotation(Time.InterpolationAlpha) ?? Transform.Rotation;

    public bool IsSleeping => body is { } b && !b.Body.IsActive && b.Kind != BodyKind.Static;

    public void WakeUp() => body?.Body.SetActivationState(true);

    public void Sleep() => body?.Body.SetActivationState(false);

    /// <summary>Moves body and transform at once and forgets where it was (contacts, drawing blend).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is { } b)
        {
            b.Teleport(position, rotation);
            seenVersion = Transform.Version;
        }
    }

    /// <summary>Kinematic bodies: reach this position by the end of the next step (through velocity).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MovePosition(Vector3 position)
    {
        if (Body is not { } b) { Transform.Position = position; return; }
        if (b.Kind == BodyKind.Kinematic) b.KinematicTargetPosition = position;
        else Teleport(position, Rotation);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body is not { } b) { Transform.Rotation = rotation; return; }
        if (b.Kind == BodyKind.Kinematic) b.KinematicTargetRotation = rotation;
        else Teleport(Position, rotation);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool IRenderPose.TryGetRenderPose(out Vector3 position, out Quaternion rotation)
    {
        if (body == null || body.Kind == BodyKind.Static)
        {
            position = default;
            rotation = default;
            return false;
        }
        position = InterpolatedPosition;
        rotation = InterpolatedRotation;
        return true;
    }

    protected internal override void OnEnable()
    {
        RenderPose.Changed();
        World.Register(this);
    }

    protected internal override void OnDisable()
    {
        RenderPose.Changed();
        Host.FindModule<PhysicsWorld>()?.Unregister(this);
    }

    // A copy made by Instantiate gets a body of its own when it is enabled.
    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        body = null;
        seenVersion = 0;
    }

    internal void TakePending(BodyProxy b)
    {
        if (pendingVelocity != Vector3.Zero) b.Velocity = pendingVelocity;
        if (pendingAngularVelocity != Vector3.Zero) b.AngularVelocity = pendingAngularVelocity;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }
}
