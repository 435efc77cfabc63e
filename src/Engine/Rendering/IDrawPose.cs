using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A component that knows a better pose to draw its object at than the transform holds:
/// a rigid body between two physics steps, interpolated with Time.InterpolationAlpha.
/// The renderer looks for one on a renderer's object and its parents; children of such
/// an object are drawn relative to the smoothed pose.
/// </summary>
public interface IDrawPose
{
    /// <summary>False to fall back to the transform (for instance right after a teleport).</summary>
    bool TryGetDrawPose(out Vector3 position, out Quaternion rotation);
}
