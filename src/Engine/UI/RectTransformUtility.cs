using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// Converts between screen points (pixels, y up) and a rectangle's own space (its pivot is
/// the origin). Canvases here are screen-space, so the camera is not needed and may be none;
/// it is taken so that code written for a camera-space canvas reads the same.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s space; false when its transform cannot be inverted (zero scale).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Component? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncChain();
        if (!Matrix4x4.Invert(rect.Transform.LocalToWorldMatrix, out var inv))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Component? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>Where a point of <paramref name="rect"/>'s space lands on the screen.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        rect.SyncChain();
        var p = Vector3.Transform(new Vector3(localPoint, 0f), rect.Transform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }
}
