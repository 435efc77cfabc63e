using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Autopilot;

/// <summary>
/// One line through a course for the autopilot, stored in the course scene: waypoints on the
/// ground (only x and z count), from the start through the checkpoints into the finish. A
/// course keeps a "careful" line and an "expert" line.
/// </summary>
public sealed class AutopilotRoute : Behaviour
{
    public const string CAREFUL = "careful";
    public const string EXPERT = "expert";

    public string routeName = CAREFUL;

    /// <summary>The speed held on straights; above the ball's top speed means "flat out".</summary>
    public float cruiseSpeed = 5f;

    /// <summary>How fast a corner of 90 degrees is taken; sharper ones slower, gentler ones faster.</summary>
    public float cornerSpeed = 5f;

    public List<Vector3> waypoints = [];

    /// <summary>The route of that name among the scene's routes, or null.</summary>
    public static AutopilotRoute? Find(string name)
    {
        foreach (var r in SceneObject.FindObjectsOfType<AutopilotRoute>(includeInactive: true))
            if (string.Equals(r.routeName, name, StringComparison.OrdinalIgnoreCase)) return r;
        return null;
    }

    public AutopilotLine ToLine() =>
        new(waypoints.Select(w => new Vector2(w.X, w.Z)).ToArray(), cruiseSpeed, cornerSpeed);
}
