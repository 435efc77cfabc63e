using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy.
/// The world is left-handed as in common game engines: +x right, +y up, +z forward.
/// Euler angles are degrees, applied about z, then x, then y; a heading (yaw) about +y
/// turns +z toward +x. Matrices follow System.Numerics' row-vector convention.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = [];
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int version;

    /// <summary>Set once the UI has placed this transform: its changes then count as UI changes.</summary>
    internal bool inUi;

    // Merged scenery stands on this transform: a change of it is counted for the batcher.
    internal bool watched;

    /// <summary>Bumped on every change of this transform or of an ancestor; lets physics see moves made by code.</summary>
    public int Version => version;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? SceneObject.SiblingIndexInScene;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new ArgumentException("A transform cannot become a child of itself or of its descendants.", nameof(newParent));

        var pos = Position;
        var rot = Rotation;
        var wasActive = SceneObject.ActiveInHierarchy;
        SceneObject.DetachFromParentOrScene();
        parent?.children.Remove(this);
        parent = newParent;
        SceneObject.Host.ActivationVersion++;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        else
        {
            SceneObject.AttachToScene();
        }
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
        }
        MarkDirty();
        SceneObject.Host.HierarchyChanged();
        SceneObject.HierarchyActivationChanged(wasActive);
    }

    internal void RemoveChildInternal(Transform child)
    {
        children.Remove(child);
        if (owner != null) owner.Host.HierarchyChanged();
    }

    /// <summary>Hangs a freshly built object under a parent without activation callbacks.</summary>
    internal void AttachChildInternal(Transform newParent)
    {
        parent = newParent;
        SceneObject.Host.ActivationVersion++;
        newParent.children.Add(this);
        SceneObject.MoveToScene(newParent.SceneObject.Scene);
        MarkDirty();
        SceneObject.Host.HierarchyChanged();
    }

    /// <summary>Hangs a copy handed out again by a pool under a parent (or at a scene's roots), last, without activation callbacks.</summary>
    internal void ReattachInternal(Transform? newParent, Scene? sceneForRoot)
    {
        parent = newParent;
        SceneObject.Host.ActivationVersion++;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        else
        {
            SceneObject.MoveToScene(sceneForRoot);
            sceneForRoot?.AddRoot(SceneObject);
        }
        MarkDirty();
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            var moved = value != localPosition;
            localPosition = value;
            MarkDirty(moved);
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            var moved = q != localRotation;
            localRotation = q;
            MarkDirty(moved);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            var moved = value != localScale;
            localScale = value;
            MarkDirty(moved);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    public Matrix4x4 LocalToWorldMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                            Matrix4x4.CreateTranslation(localPosition);
                world = parent == null ? local : local * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => parent == null ? localPosition : LocalToWorldMatrix.Translation;
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitZ, Rotation); }
    public Vector3 Right { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitX, Rotation); }
    public Vector3 Up { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => Vector3.Transform(Vector3.UnitY, Rotation); }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space unless told otherwise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = FromEuler(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(forward, worldUp);
    }

    /// <summary>
    /// The rotation that turns +z onto <paramref name="forward"/> with +y as close to
    /// <paramref name="up"/> as it can be. The one look rotation of the engine (cameras, shadows,
    /// orbits). Within about 2.5 degrees of <paramref name="up"/> the cross product that gives
    /// "right" is too short to trust, so a fixed up stands in: +y, or +z when looking along y.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.999f)
            up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        // Left-handed: right = up × forward (numerically), so yaw 0 gives right = +x.
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Euler degrees (applied z, x, y) to a rotation.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * k);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * k);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * k);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>A rotation to Euler degrees in 0..360, the inverse of <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: fold roll into yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(x * d), Wrap(y * d), Wrap(z * d));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 359.9999f ? 0f : deg;
    }

    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <param name="moved">False when the same value was written again: the UI need not look again.</param>
    private void MarkDirty(bool moved = true)
    {
        version++;
        worldDirty = true;
        if (watched && owner != null) owner.Host.WatchedTransformChanges++;
        if (moved && inUi && owner != null) owner.Host.UiLayoutVersion++;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty(moved);
    }

    internal void InitLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }
}
