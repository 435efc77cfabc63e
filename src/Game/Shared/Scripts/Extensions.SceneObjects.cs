using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Shared.Scripts;

/// <summary>Scene objects and their transforms.</summary>
public static partial class Extensions
{
    public static void SetX(this Transform t, float x) => t.Position = t.Position.SetX(x);
    public static void SetY(this Transform t, float y) => t.Position = t.Position.SetY(y);
    public static void SetZ(this Transform t, float z) => t.Position = t.Position.SetZ(z);

    public static void SetLocalX(this Transform t, float x) => t.LocalPosition = t.LocalPosition.SetX(x);
    public static void SetLocalY(this Transform t, float y) => t.LocalPosition = t.LocalPosition.SetY(y);
    public static void SetLocalZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition.SetZ(z);

    public static void AddX(this Transform t, float x) => t.Position += new Vector3(x, 0f, 0f);
    public static void AddY(this Transform t, float y) => t.Position += new Vector3(0f, y, 0f);
    public static void AddZ(this Transform t, float z) => t.Position += new Vector3(0f, 0f, z);

    public static void ResetTransform(this Transform child)
    {
        child.LocalScale = Vector3.One;
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Destroys every direct child; they stay present until the end of the frame.</summary>
    public static void RemoveAllChildren(this Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++) SceneObject.Destroy(transform.GetChild(i).SceneObject);
    }

    /// <summary>A copy of the template at the world origin, unrotated, at the top level of the scene.</summary>
    public static SceneObject Instantiate(this SceneObject template) =>
        SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Where the camera's ray through a pixel (measured from the bottom left) meets the plane
    /// <paramref name="ground"/>; null when the ray runs parallel to it or meets it only behind the
    /// camera. The ray starts at the camera itself, so ground nearer than the near clipping plane
    /// still counts.
    /// </summary>
    public static Vector3? PointOnGround(this Camera camera, Vector2 screenPosition, Plane ground)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var (_, direction) = camera.ScreenPointToRay(screenPosition);
        if (!Matrix4x4.Invert(camera.WorldToCameraMatrix, out var cameraToWorld)) return null;
        var eye = cameraToWorld.Translation;
        float along = Vector3.Dot(ground.Normal, direction);
        // Parallel within the rounding of the unprojected ray (a level gaze comes out ~1e-6 off
        // level): a meeting 100 000 heights away is no point on the ground.
        if (MathF.Abs(along) <= 1e-5f * ground.Normal.Length()) return null;
        float distance = -(Vector3.Dot(ground.Normal, eye) + ground.D) / along;
        if (!(distance >= 0f) || !float.IsFinite(distance)) return null;
        return eye + direction * distance;
    }
}
