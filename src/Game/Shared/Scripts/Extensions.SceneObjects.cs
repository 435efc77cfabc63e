using System.Numerics;
using Rollway.Engine.Core;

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
}
