using System.Numerics;
using Jitter2.Dynamics;

namespace Rollway.Engine.Physics;

internal sealed partial class PhysicsSimulation
{
    /// <summary>
    /// Time (stopwatch ticks) spent inside Jitter's own steps, and bytes allocated inside Jitter:
    /// its steps, and the bodies and shapes it makes and drops as ours come and go. For the benchmarks.
    /// </summary>
    public long JitterTicks { get; private set; }
    public long JitterBytes { get; private set; }

    /// <summary>Counts what was allocated since <paramref name="mark"/> (from GC.GetAllocatedBytesForCurrentThread) as Jitter's.</summary>
    internal void CountJitterBytes(long mark) => JitterBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
    public long StepCount { get; private set; }
    public float LastStepLength { get; private set; }

    /// <summary>
    /// One fixed step: our forces, drag and limits, kinematic drive and carry, Jitter's step,
    /// then this step's contact and trigger events (replacing the previous step's).
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), "Time step must be positive.");
        ContactEvents.Clear();
        TriggerEvents.Clear();
        contactTracker.BeginStep();
        triggerTracker.BeginStep();
        RecycleRemoved();

        if (movingDirty)
        {
            moving.Clear();
            foreach (var b in bodies)
                if (b.Kind != BodyKind.Static) moving.Add(b);
            movingDirty = false;
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (b.Kind == BodyKind.Dynamic) PrepareDynamic(b, dt);
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (b.Kind == BodyKind.Kinematic) DriveKinematic(b, dt);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread(), start = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Step(dt, multiThread: false);
        JitterTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        JitterBytes += GC.GetAllocatedBytesForCurrentThread() - bytes - oursInStep;
        oursInStep = 0;
        StepCount++;
        LastStepLength = dt;

        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (b.Kind == BodyKind.Dynamic) LimitAngular(b);
            b.RecordPose();
        }

        contactTracker.Collect(World, ContactEvents);
        triggerTracker.Collect(World, triggers, moving, TriggerEvents);
    }

    private static void PrepareDynamic(BodyProxy b, float dt)
    {
        var body = b.Body;
        if (b.PendingAcceleration != Vector3.Zero || b.PendingAngularAcceleration != Vector3.Zero)
        {
            body.Velocity += (b.PendingAcceleration * dt).ToJ();
            body.AngularVelocity += (b.PendingAngularAcceleration * dt).ToJ();
            b.PendingAcceleration = Vector3.Zero;
            b.PendingAngularAcceleration = Vector3.Zero;
            body.SetActivationState(true);
        }
        if (!body.IsActive) return;
        // Drag as a rate per second, so the loss over a second does not depend on the step length.
        if (b.Drag > 0f) body.Velocity *= 1f / (1f + b.Drag * dt);
        if (b.AngularDrag > 0f) body.AngularVelocity *= 1f / (1f + b.AngularDrag * dt);
        LimitAngular(b);
    }

    private static void LimitAngular(BodyProxy b)
    {
        var w = b.Body.AngularVelocity.ToN();
        float max = b.MaxAngularVelocity;
        if (w.LengthSquared() > max * max) b.Body.AngularVelocity = (Vector3.Normalize(w) * max).ToJ();
    }

    /// <summary>
    /// A kinematic body reaches the pose code gave it by the end of this step, through velocity,
    /// so friction couples it to what it touches. Jitter alone passes only part of a platform's
    /// change of velocity to a ball resting on it; the rest is added here (the carry).
    /// </summary>
    private void DriveKinematic(BodyProxy b, float dt)
    {
        var body = b.Body;
        var velocity = Vector3.Zero;
        var angular = Vector3.Zero;
        if (b.KinematicTargetPosition is { } target) velocity = (target - body.Position.ToN()) / dt;
        if (b.KinematicTargetRotation is { } rotation)
            angular = JitterMath.AngularVelocityBetween(body.Orientation.ToN(), rotation, dt);
        b.KinematicTargetPosition = null;
        b.KinematicTargetRotation = null;

        var change = velocity - b.LastKinematicVelocity;
        var turnChange = angular - b.LastKinematicAngularVelocity;
        b.LastKinematicVelocity = velocity;
        b.LastKinematicAngularVelocity = angular;
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angular.ToJ();
        if (velocity != Vector3.Zero || angular != Vector3.Zero) body.SetActivationState(true);
        if (change != Vector3.Zero || turnChange != Vector3.Zero) Carry(b, change, turnChange);
    }

    // A rider gets the change of the platform's velocity at the point where it rides: the
    // platform's own change plus the change of its spin times the rider's arm.
    private void Carry(BodyProxy platform, Vector3 change, Vector3 turnChange)
    {
        var centre = platform.Body.Position.ToN();
        carryStamp++;
        foreach (var arbiter in platform.Body.Contacts)
        {
            var other = arbiter.Body1 == platform.Body ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is not BodyProxy rider || rider.Kind != BodyKind.Dynamic) continue;
            if (rider.CarryStamp == carryStamp) continue;
            rider.CarryStamp = carryStamp;
            var arm = other.Position.ToN() - centre;
            other.Velocity += (change + Vector3.Cross(turnChange, arm)).ToJ();
            other.SetActivationState(true);
        }
    }
}
