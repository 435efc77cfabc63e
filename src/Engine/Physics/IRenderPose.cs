using System.Numerics;
using Rollway.Engine.Core;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.Physics;

/// <summary>
/// A component whose object should be drawn at a pose other than its transform's: a rigid body
/// drawn between its last two physics steps. The renderer and the camera read poses through
/// <see cref="RenderPose"/>, never the body itself.
/// </summary>
public interface IRenderPose
{
    /// <summary>False when the transform itself is to be drawn (not simulated, teleported this frame...).</summary>
    bool TryGetRenderPose(out Vector3 position, out Quaternion rotation);
}

/// <summary>Where to draw a transform: its own pose, moved with the nearest interpolating ancestor.</summary>
public static class RenderPose
{
    private static int generation;

    /// <summary>Changes whenever a component that moves what is drawn joins or leaves (a body enabled or disabled).</summary>
    public static int Generation => Volatile.Read(ref generation);

    internal static void Changed() => Interlocked.Increment(ref generation);

    /// <summary>True when something up the hierarchy may draw this transform at another pose than its own.</summary>
    public static bool HasPose(Transform t)
    {
        for (var a = t; a != null; a = a.Parent)
        {
            var comps = a.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IRenderPose) return true;
        }
        return false;
    }

    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Matrix4x4 WorldMatrix(Transform t)
    {
        for (var a = t; a != null; a = a.Parent)
        {
            var comps = a.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IRenderPose pose || !pose.TryGetRenderPose(out var p, out var r)) continue;
                var drawn = Matrix4x4.CreateScale(a.LossyScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
                if (a == t) return drawn;
                return t.LocalToWorldMatrix * a.WorldToLocalMatrix * drawn;
            }
        }
        return t.LocalToWorldMatrix;
    }

    public static Vector3 Position(Transform t) => WorldMatrix(t).Translation;
}
