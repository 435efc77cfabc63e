using System.Numerics;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics;

public sealed partial class Rigidbody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { Kind: BodyKind.Dynamic } b || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: b.PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: b.PendingAcceleration += force; break;
            case ForceMode.Impulse: b.Velocity += force / mass; break;
            case ForceMode.VelocityChange: b.Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { Kind: BodyKind.Dynamic } b || !IsFinite(torque)) return;
        var perInertia = JVector.Transform(torque.ToJ(), b.Body.Data.InverseInertiaWorld).ToN();
        switch (mode)
        {
            case ForceMode.Force: b.PendingAngularAcceleration += perInertia; break;
            case ForceMode.Acceleration: b.PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: b.AngularVelocity += perInertia; break;
            case ForceMode.VelocityChange: b.AngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// A push away from <paramref name="position"/> along the line to the centre of mass. With a
    /// radius above 0 the push falls off linearly to nothing at the radius (and beyond); a radius
    /// of 0 gives the full force at any distance. The upward modifier lowers the explosion's
    /// centre for the direction, which lifts what it pushes.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body == null) return;
        var toBody = WorldCenterOfMass - position;
        float distance = toBody.Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float strength = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;
        var from = position - new Vector3(0, upwardsModifier, 0);
        var direction = WorldCenterOfMass - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * strength, mode);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
