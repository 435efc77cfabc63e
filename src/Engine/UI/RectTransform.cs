using System.Numerics;
using Rollway.Engine.Core;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.UI;

/// <summary>
/// The layout rectangle of a UI object, beside its <see cref="Core.Transform"/>. Anchors are
/// fractions of the parent's rect; the pivot is a fraction of this rect (0,0 lower left, 1,1
/// upper right); <see cref="anchoredPosition"/> places the pivot relative to the anchors'
/// reference point; <see cref="sizeDelta"/> is the size beyond the anchors' span. The
/// transform's local position is kept equal to that reference point plus the anchored
/// position; a local position written straight into the transform is taken over as the new
/// anchored position. Units are canvas units; the world is screen pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private static int structureVersion;

    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector2 writtenLocal;
    private Transform? cachedParentTransform;
    private RectTransform? cachedParent;
    private int cachedVersion = -1;
    // The world rectangle as last computed, and the host's UI change count it was computed at.
    private Rect worldRect;
    private long worldRectAt = -1;

    public RectTransform() => Interlocked.Increment(ref structureVersion);

    /// <summary>The rect transform of this object, added if it has none.</summary>
    public static RectTransform Of(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    public Vector2 anchorMin { get => anchorMinValue; set { Sync(); Write(ref anchorMinValue, value); Place(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { Sync(); Write(ref anchorMaxValue, value); Place(); } }
    public Vector2 pivot { get => pivotValue; set { Sync(); Write(ref pivotValue, value); Place(); } }

    public Vector2 anchoredPosition
    {
        get { Sync(); return anchoredPositionValue; }
        set { Sync(); Write(ref anchoredPositionValue, value); Place(); }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { Sync(); Write(ref sizeDeltaValue, value); Place(); }
    }

    private void Write(ref Vector2 field, Vector2 value)
    {
        if (field.Equals(value)) return;
        field = value;
        UiChanges.Layout(this);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var d = value - offsetMin;
            Write(ref sizeDeltaValue, sizeDeltaValue - d);
            anchoredPosition += d * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var d = value - offsetMax;
            Write(ref sizeDeltaValue, sizeDeltaValue + d);
            anchoredPosition += d * pivotValue;
        }
    }

    /// <summary>The pivot's position in the parent's space (the transform's local position).</summary>
    public Vector3 localPosition
    {
        get { Sync(); return Transform.LocalPosition; }
        set { Transform.LocalPosition = value; Sync(); }
    }

    public Vector3 localScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>This rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    internal Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent == null ? sizeDeltaValue : parent.Size * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        }
    }

    /// <summary>The rect transform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p != cachedParentTransform || cachedVersion != Volatile.Read(ref structureVersion))
            {
                cachedParentTransform = p;
                cachedParent = p?.SceneObject.GetComponent<RectTransform>();
                cachedVersion = Volatile.Read(ref structureVersion);
            }
            return cachedParent;
        }
    }

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's space.</summary>
    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    public Vector2 AnchorReference
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var parent = ParentRect;
            if (parent == null) return Vector2.Zero;
            var pr = parent.rect;
            return pr.min + Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue) * pr.size;
        }
    }

    /// <summary>Corners in world space (screen pixels, y up): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The world-space bounding rectangle of this rect (exact unless rotated); kept until something in the UI changes.</summary>
    public Rect WorldRect
    {
        get
        {
            if (owner is not { Host.UiTracksChanges: true }) return ComputeWorldRect();
            var version = owner.Host.UiLayoutVersion;
            if (worldRectAt == version) return worldRect;
            worldRect = ComputeWorldRect();
            // Read before computing: bringing the chain up to date may itself count as a change.
            worldRectAt = version;
            return worldRect;
        }
    }

    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        worldRectAt = -1;
        cachedVersion = -1;
    }

    private Rect ComputeWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = sizeDeltaValue;
        if (horizontal) d.X = size - parentSize.X * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = size - parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = d;
    }

    /// <summary>Brings the transform up to date with this object's and its ancestors' rects.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        Sync();
        Place();
    }

    /// <summary>Brings this transform up to date, its parent being up to date already (walks from the root down).</summary>
    internal void SyncSelf()
    {
        Sync();
        Place();
    }

    /// <summary>Takes over a local position written straight into the transform.</summary>
    private void Sync()
    {
        if (owner == null) return;
        var t = owner.Transform;
        // From now on a move of this transform (or above it) counts as a change of the UI.
        t.inUi = true;
        var lp = t.LocalPosition;
        if (lp.X != writtenLocal.X || lp.Y != writtenLocal.Y)
        {
            anchoredPositionValue = new Vector2(lp.X, lp.Y) - AnchorReference;
            writtenLocal = new Vector2(lp.X, lp.Y);
        }
    }

    /// <summary>Writes the pivot's place into the transform when it moved.</summary>
    internal void Place()
    {
        if (owner == null) return;
        var t = owner.Transform;
        t.inUi = true;
        var want = AnchorReference + anchoredPositionValue;
        var lp = t.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) t.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        writtenLocal = want;
    }

    /// <summary>Layout groups and canvases set the whole placement at once.</summary>
    internal void SetDriven(Vector2 aMin, Vector2 aMax, Vector2 anchored, Vector2 size)
    {
        Sync();
        Write(ref anchorMinValue, aMin);
        Write(ref anchorMaxValue, aMax);
        Write(ref anchoredPositionValue, anchored);
        Write(ref sizeDeltaValue, size);
        Place();
    }
}
