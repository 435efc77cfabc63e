/*
 * Stateless extension methods that read a RectTransform and write straight back to it. The pivot
 * and corner placements write localPosition, while SetXPosition writes anchoredPosition, so the
 * two kinds take coordinates in different frames. Corner placements compute from the pivot and
 * size at the time of the call, so set those first.
 */
using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// Sizing and placing layout rectangles. Corner placements move the local position so the
/// named corner lands on the point; sizing keeps the pivot point where it is.
/// </summary>
public static class LayoutRectExtensions
{
    public static void SetDefaultScale(this RectTransform trans) => trans.localScale = Vector3.One;

    public static void SetPivotAndAnchors(this RectTransform trans, Vector2 aVec)
    {
        // Both anchors get the pivot's value, so they coincide in a single point.
        trans.pivot = aVec;
        trans.anchorMin = aVec;
        trans.anchorMax = aVec;
    }

    public static Vector2 GetSize(this RectTransform trans) => trans.rect.size;

    public static float GetWidth(this RectTransform trans) => trans.rect.width;

    public static float GetHeight(this RectTransform trans) => trans.rect.height;

    public static void SetPositionOfPivot(this RectTransform trans, Vector2 newPos) =>
        trans.localPosition = new Vector3(newPos.X, newPos.Y, trans.localPosition.Z);

    public static void SetXPosition(this RectTransform trans, float x) =>
        trans.anchoredPosition = new Vector2(x, trans.anchoredPosition.Y);

    public static void SetLeftBottomPosition(this RectTransform trans, Vector2 newPos)
    {
        var (p, r) = (trans.pivot, trans.rect);
        // The pivot lies p.X widths right of the left edge and p.Y heights above the bottom.
        // Corner (10, 20), pivot (0.5, 0.5) and size 100 x 40 give (60, 40).
        trans.localPosition = new Vector3(newPos.X + p.X * r.width, newPos.Y + p.Y * r.height, trans.localPosition.Z);
    }

    public static void SetLeftTopPosition(this RectTransform trans, Vector2 newPos)
    {
        var (p, r) = (trans.pivot, trans.rect);
        // The pivot is (1 - p.Y) heights below the top, hence the subtraction: top 20, pivot 0.5
        // and height 40 give y = 0.
        trans.localPosition = new Vector3(newPos.X + p.X * r.width, newPos.Y - (1f - p.Y) * r.height, trans.localPosition.Z);
    }

    public static void SetRightBottomPosition(this RectTransform trans, Vector2 newPos)
    {
        var (p, r) = (trans.pivot, trans.rect);
        trans.localPosition = new Vector3(newPos.X - (1f - p.X) * r.width, newPos.Y + p.Y * r.height, trans.localPosition.Z);
    }

    public static void SetRightTopPosition(this RectTransform trans, Vector2 newPos)
    {
        var (p, r) = (trans.pivot, trans.rect);
        trans.localPosition = new Vector3(newPos.X - (1f - p.X) * r.width, newPos.Y - (1f - p.Y) * r.height, trans.localPosition.Z);
    }

    /// <summary>Grows or shrinks by the difference, shared between the two sides in the pivot's proportion.</summary>
    public static void SetSize(this RectTransform trans, Vector2 newSize)
    {
        var d = newSize - trans.rect.size;
        var p = trans.pivot;
        // Width 100 to 140 with pivot x 0.25 moves the left edge 10 left and the right edge 30
        // right.
        trans.offsetMin -= new Vector2(d.X * p.X, d.Y * p.Y);
        trans.offsetMax += new Vector2(d.X * (1f - p.X), d.Y * (1f - p.Y));
    }

    /// <summary>
    /// Passing the current height makes d.Y zero, so the vertical offsets stay put.
    /// </summary>
    public static void SetWidth(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(newSize, trans.rect.height));

    public static void SetHeight(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(trans.rect.width, newSize));
}
