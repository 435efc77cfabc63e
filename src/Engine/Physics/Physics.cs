using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Physics;

/// <summary>Queries and settings of the current host's physics world.</summary>
public static class Physics
{
    private static PhysicsWorld W => GameHost.Current.Module<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>
    /// The nearest collider along the ray. Trigger volumes are skipped unless
    /// <paramref name="hitTriggers"/> is set (taps and probes should land on surfaces).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, bool hitTriggers = false) =>
        W.Raycast(origin, direction, out hit, maxDistance, hitTriggers);

    /// <summary>
    /// <see cref="Raycast"/> over the bodies already in the simulation only. Drawing code (a camera)
    /// uses it: building pending bodies early would change how they join the simulation, so the
    /// view would feed back into the play.
    /// </summary>
    public static bool RaycastSimulated(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity) =>
        W.Raycast(origin, direction, out hit, maxDistance, false, buildPending: false);
}
