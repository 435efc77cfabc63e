using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Looks along its object's +z. The picture fills the window, so the aspect comes from
/// the window's size. <see cref="Main"/> is the enabled camera on an object tagged
/// "MainCamera" (the first one enabled, when there are several).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    public static Camera? Main => GameHost.CurrentOrNull?.FindModule<RenderModule>()?.MainCamera;

    private RenderModule Module => Host.Module<RenderModule>();

    public int PixelWidth => Module.ViewportSize.Width;
    public int PixelHeight => Module.ViewportSize.Height;
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    /// <summary>World → GL eye space (mirrored: see <see cref="ViewMath"/>).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = RenderModule.DrawMatrix(Transform);
            Matrix4x4.Decompose(m, out _, out var rotation, out var position);
            return ViewMath.View(position, rotation);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        ViewMath.Perspective(Math.Clamp(fieldOfView, 1f, 179f), Aspect, MathF.Max(nearClipPlane, 0.001f), MathF.Max(farClipPlane, nearClipPlane + 0.01f));

    /// <summary>Viewport coordinates: x, y 0..1 from the bottom left, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = ViewMath.ToClip(world, WorldToCameraMatrix, ProjectionMatrix);
        float w = MathF.Abs(c.W) < 1e-6f ? 1e-6f : c.W;
        return new Vector3(c.X / w * 0.5f + 0.5f, c.Y / w * 0.5f + 0.5f, c.W);
    }

    /// <summary>Pixels from the bottom left of the window; z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The ray from the camera through a pixel (measured from the bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        Matrix4x4.Invert(WorldToCameraMatrix * ProjectionMatrix, out var inv);
        float x = pixel.X / MathF.Max(1, PixelWidth) * 2f - 1f, y = pixel.Y / MathF.Max(1, PixelHeight) * 2f - 1f;
        var near = Vector4.Transform(new Vector4(x, y, -1, 1), inv);
        var far = Vector4.Transform(new Vector4(x, y, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    protected internal override void OnEnable() => Module.Add(this);
    protected internal override void OnDisable() => Module.Remove(this);
}
