using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>The orthographic light camera of the shadow map.</summary>
public static class ShadowMath
{
    /// <summary>
    /// Texels along a side of each shadow map. 1024 over the shadow distance: soft enough with
    /// the PCF kernel, and a quarter of the depth-pass fill of 2048 (about 4 ms a frame less in
    /// software rendering).
    /// </summary>
    public const int MapResolution = 1024;

    /// <summary>
    /// View and projection of a light looking along <paramref name="direction"/> over a
    /// square of side <paramref name="size"/> around <paramref name="center"/>. The centre
    /// is snapped to whole shadow-map texels in light space, so shadow edges stay put
    /// while the camera (and with it the centre) moves.
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(Vector3 center, Vector3 direction, float size, int resolution)
    {
        if (!(size > 0)) throw new ArgumentOutOfRangeException(nameof(size));
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        var dir = Vector3.Normalize(direction);
        var rotation = Transform.LookRotation(dir, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = size / resolution;
        float x = MathF.Round(Vector3.Dot(center, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(center, up) / texel) * texel;
        float z = Vector3.Dot(center, dir);
        var snapped = right * x + up * y + dir * z;
        float depth = size * 1.5f;
        var view = ViewMath.View(snapped - dir * depth, rotation);
        var projection = ViewMath.Orthographic(size, size, 0.05f, depth * 2f);
        return (view, projection);
    }
}
