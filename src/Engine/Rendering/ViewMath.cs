using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Matrices between our left-handed world (+x right, +y up, +z forward) and OpenGL's
/// right-handed eye space (looking down -z), in System.Numerics' row-vector convention.
/// The view matrix mirrors z, which also flips the winding of every triangle on screen:
/// front faces arrive clockwise, so the backend culls GL's front faces instead of its
/// back faces.
/// </summary>
public static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World → GL eye space for a viewer at <paramref name="position"/> looking along its rotated +z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var toLocal);
        return toLocal * MirrorZ;
    }

    /// <summary>OpenGL perspective (clip z in -w..w) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (!(fieldOfViewDegrees > 0 && fieldOfViewDegrees < 180)) throw new ArgumentOutOfRangeException(nameof(fieldOfViewDegrees));
        if (!(aspect > 0)) throw new ArgumentOutOfRangeException(nameof(aspect));
        if (!(near > 0 && far > near)) throw new ArgumentOutOfRangeException(nameof(near), "Need 0 < near < far.");
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic box, centred on the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far)
    {
        if (!(width > 0 && height > 0)) throw new ArgumentOutOfRangeException(nameof(width));
        if (!(far > near)) throw new ArgumentOutOfRangeException(nameof(far));
        return new Matrix4x4(
            2 / width, 0, 0, 0,
            0, 2 / height, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>A world point to normalised device coordinates (x right, y up, z -1 near .. 1 far); w ≤ 0 means behind.</summary>
    public static Vector4 ToClip(Vector3 world, Matrix4x4 view, Matrix4x4 projection) =>
        Vector4.Transform(new Vector4(world, 1), view * projection);
}
