using System.Numerics;

namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// Small functions the game calls as if they were members of the engine's values and objects.
/// Stateless, main thread; they allocate only where a result needs it. This part: vectors.
/// Normalizing treats a vector not longer than 0.00001 as having no direction (zero), which is
/// what the steering code relies on when a target is straight above.
/// </summary>
public static partial class Extensions
{
    private const float NormalizeEpsilon = 0.00001f;

    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector2 FromXY(this Vector3 v) => new(v.X, v.Y);
    public static Vector2 FromXZ(this Vector3 v) => new(v.X, v.Z);
    public static Vector2 FromYZ(this Vector3 v) => new(v.Y, v.Z);

    public static Vector3 ToXy(this Vector2 v) => new(v.X, v.Y, 0f);
    public static Vector3 ToXZ(this Vector2 v) => new(v.X, 0f, v.Y);
    public static Vector3 ToYZ(this Vector2 v) => new(0f, v.X, v.Y);

    /// <summary>A quarter turn counter-clockwise.</summary>
    public static Vector2 Normal(this Vector2 v) => new(-v.Y, v.X);

    public static Vector3 Multiply(this Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vector2 Multiply(this Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>Component-wise; a zero component of b gives an infinity or NaN there, never a failure.</summary>
    public static Vector3 Divide(this Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    public static float Distance(this Vector3 a, Vector3 b) => (a - b).Length();

    public static Vector3 Min(this Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vector2 Min(this Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));

    /// <summary>Component-wise maximum, the counterpart of <see cref="Min(Vector3, Vector3)"/>.</summary>
    public static Vector3 Max(this Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));
    public static Vector2 Max(this Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>Each component on its own; the lower bound is tested first, so min wins over a smaller max.</summary>
    public static Vector3 Clamp(this Vector3 v, Vector3 min, Vector3 max) =>
        new(Clamp1(v.X, min.X, max.X), Clamp1(v.Y, min.Y, max.Y), Clamp1(v.Z, min.Z, max.Z));

    private static float Clamp1(float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>The direction of the vector with the masked axes removed.</summary>
    public static Vector3 LockToAxis(this Vector3 v, Vector3 lockAxis) => Normalized(Multiply(v, lockAxis));

    public static Vector3 HalfWay(this Vector3 a, Vector3 b) => a + (b - a) * 0.5f;

    /// <summary>The mean of the points, (0, 0, 0) for none. Walks the sequence twice: once to add, once to count.</summary>
    public static Vector3 Center(this IEnumerable<Vector3> points)
    {
        using var e = points.GetEnumerator();
        if (!e.MoveNext()) return Vector3.Zero;
        var sum = e.Current;
        while (e.MoveNext()) sum += e.Current;
        return sum / points.Count();
    }

    public static Vector3 ClampNegative(this Vector3 v) => new(clampNegative(v.X), clampNegative(v.Y), clampNegative(v.Z));

    /// <summary>Away from zero to a whole number: 1.2 gives 2, -1.2 gives -2.</summary>
    public static float clampNegative(float value) => value >= 0f ? MathF.Ceiling(value) : MathF.Floor(value);

    public static Vector3 FloorNegative(this Vector3 v) => new(FloorNegative(v.X), FloorNegative(v.Y), FloorNegative(v.Z));

    /// <summary>Towards zero to a whole number: 1.8 gives 1, -1.8 gives -1.</summary>
    public static float FloorNegative(float value) => value >= 0f ? MathF.Floor(value) : MathF.Ceiling(value);

    /// <summary>Unit length, or zero for a vector not longer than 0.00001.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }
}
