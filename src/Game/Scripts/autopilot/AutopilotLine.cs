using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rollway.Game.Scripts.Autopilot;

/// <summary>
/// The driving of the autopilot on the ground plane (x, z as a 2D vector): where along the line
/// the ball is, what point it aims at, and how fast it may go there. Pure: the state is the
/// segment index, handed in and out.
/// </summary>
public sealed class AutopilotLine
{
    // Tuning, in world units and seconds.
    private const float LookAheadBase = 1.2f;
    private const float LookAheadPerSpeed = 0.3f;
    private const float LookAheadMax = 5f;
    private const float Braking = 9f;          // m/s² planned for slowing into a corner, below the ball's 15
    private const float SteerGain = 0.5f;       // stick per m/s of velocity error
    private const float StraightAngle = 10f;    // degrees: a turn gentler than this is no corner

    private readonly Vector2[] points;
    private readonly float[] cornerLimit;

    public AutopilotLine(Vector2[] points, float cruiseSpeed, float cornerSpeed)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2) throw new ArgumentException("A route needs at least two waypoints.", nameof(points));
        if (!(cruiseSpeed > 0)) throw new ArgumentOutOfRangeException(nameof(cruiseSpeed), "The cruise speed must be positive.");
        if (!(cornerSpeed > 0)) throw new ArgumentOutOfRangeException(nameof(cornerSpeed), "The corner speed must be positive.");
        this.points = points;
        CruiseSpeed = cruiseSpeed;
        cornerLimit = new float[points.Length];
        for (int k = 0; k < points.Length; k++) cornerLimit[k] = k == 0 || k == points.Length - 1 ? cruiseSpeed : CornerLimit(k, cornerSpeed);
    }

    public float CruiseSpeed { get; }
    public int Count => points.Length;
    public Vector2 this[int i] => points[i];

    /// <summary>The turn at waypoint k, in degrees (0 = straight on).</summary>
    public float TurnAngle(int k)
    {
        if (k <= 0 || k >= points.Length - 1) return 0f;
        var a = Vector2.Normalize(points[k] - points[k - 1]);
        var b = Vector2.Normalize(points[k + 1] - points[k]);
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
    }

    private float CornerLimit(int k, float cornerSpeed)
    {
        float angle = TurnAngle(k);
        if (angle < StraightAngle) return CruiseSpeed;
        // A 90-degree corner at cornerSpeed; the allowed speed goes as the square root of the
        // turning radius a corner of that angle leaves.
        return MathF.Min(CruiseSpeed, cornerSpeed * MathF.Sqrt(90f / angle));
    }

    /// <summary>Moves the segment index on past every segment whose end the ball has passed.</summary>
    public int Advance(int segment, Vector2 position)
    {
        segment = Math.Clamp(segment, 0, points.Length - 2);
        while (segment < points.Length - 2 && Along(segment, position) >= 1f) segment++;
        return segment;
    }

    /// <summary>The segment closest to the position (after a respawn puts the ball elsewhere).</summary>
    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Nearest(Vector2 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int s = 0; s < points.Length - 1; s++)
        {
            float t = Math.Clamp(Along(s, position), 0f, 1f);
            float d = Vector2.Distance(Vector2.Lerp(points[s], points[s + 1], t), position);
            if (d < bestDistance - 1e-4f) (best, bestDistance) = (s, d);
        }
        return best;
    }

    /// <summary>The stick direction (length at most 1, world x and z) for a ball at position with velocity.</summary>
    public Vector2 Steer(int segment, Vector2 position, Vector2 velocity)
    {
        var target = AimPoint(segment, position, LookAheadBase + LookAheadPerSpeed * velocity.Length());
        var toTarget = target - position;
        if (toTarget.LengthSquared() < 1e-6f) return Vector2.Zero;
        var wanted = Vector2.Normalize(toTarget) * SpeedAllowed(segment, position);
        var steer = (wanted - velocity) * SteerGain;
        float length = steer.Length();
        return length > 1f ? steer / length : steer;
    }

    /// <summary>The fastest speed from which the ball can still slow down for every corner ahead.</summary>
    public float SpeedAllowed(int segment, Vector2 position)
    {
        float allowed = CruiseSpeed;
        float distance = Vector2.Distance(position, points[segment + 1]);
        for (int k = segment + 1; k < points.Length - 1; k++)
        {
            float v = cornerLimit[k];
            allowed = MathF.Min(allowed, MathF.Sqrt(v * v + 2f * Braking * distance));
            distance += Vector2.Distance(points[k], points[k + 1]);
        }
        return allowed;
    }

    /// <summary>The point the given distance further along the line than the ball's foot on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 AimPoint(int segment, Vector2 position, float lookAhead)
    {
        lookAhead = MathF.Min(lookAhead, LookAheadMax);
        float t = Math.Clamp(Along(segment, position), 0f, 1f);
        var at = Vector2.Lerp(points[segment], points[segment + 1], t);
        for (int s = segment; s < points.Length - 1; s++)
        {
            var end = points[s + 1];
            float left = Vector2.Distance(at, end);
            if (left >= lookAhead) return at + Vector2.Normalize(end - at) * lookAhead;
            lookAhead -= left;
            at = end;
        }
        return points[^1];
    }

    private float Along(int s, Vector2 p)
    {
        var a = points[s];
        var ab = points[s + 1] - a;
        float l2 = ab.LengthSquared();
        return l2 < 1e-8f ? 1f : Vector2.Dot(p - a, ab) / l2;
    }
}
