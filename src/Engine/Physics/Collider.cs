using System.Numerics;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and triggers. It belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is static, and moving its
/// transform moves it at the next physics step. Contact and trigger reports go to every behaviour
/// on its object, and on its body's object when that is an ancestor.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public PhysicMaterial? material;

    internal ColliderProxy? proxy;
    internal BodyProxy? ownStaticBody;
    internal int seenVersion;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>World-space box around the collider, from its transform now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Jitter shapes for this collider in a body frame; <paramref name="toBody"/> maps collider space to it.</summary>
    internal abstract IReadOnlyList<RigidBodyShape> CreateShapes(Matrix4x4 toBody);

    // A collider of one shape hands it over in this array, which the caller reads at once.
    [ThreadStatic] private static RigidBodyShape[]? single;

    private protected static IReadOnlyList<RigidBodyShape> One(RigidBodyShape shape)
    {
        var a = single ??= new RigidBodyShape[1];
        a[0] = shape;
        return a;
    }

    /// <summary>
    /// Resizes this collider's shapes where it can (a sphere's or box's new size, centre or
    /// scale), else rebuilds them.
    /// </summary>
    /// <param name="shapes">The collider's own shapes, as <see cref="CreateShapes"/> made them.</param>
    /// <returns>False when the shapes are not of the kind the new values need: rebuild.</returns>
    internal virtual bool ResizeShapes(List<RigidBodyShape> shapes, Matrix4x4 toBody) => false;

    /// <summary>Call after changing the shape's fields at run time.</summary>
    public void Rebuild()
    {
        if (proxy == null && ownStaticBody == null) return;
        var world = Host.Module<PhysicsWorld>();
        world.Unregister(this);
        world.Register(this);
    }

    /// <summary>
    /// Call after changing the size of the shape (radius, size, centre) or the object's scale at
    /// run time: the shape is resized where it stands, which makes nothing new, and whatever
    /// touches it keeps touching the same contact (no end and new begin, as after
    /// <see cref="Rebuild"/>). A change a resize cannot take (a mesh, a centre moved onto or off
    /// the body's origin) rebuilds instead.
    /// </summary>
    public void Resize()
    {
        if (proxy == null && ownStaticBody == null) return;
        if (!Host.Module<PhysicsWorld>().Resize(this)) Rebuild();
    }

    // A copy made by Instantiate gets shapes of its own when it is enabled.
    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        proxy = null;
        ownStaticBody = null;
        AttachedRigidbody = null;
        listenCount = listenBodyCount = -1;
        listenLast = listenBodyLast = null;
        listenBody = null;
    }

    protected internal override void OnEnable() => Host.Module<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => Host.FindModule<PhysicsWorld>()?.Unregister(this);

    // Which report callbacks the behaviours here (and on the body's object) listen for, kept
    // until a component is added or removed; most colliders of a course (floors, walls) have none.
    private int listenCount = -1, listenBodyCount = -1;
    private Component? listenLast, listenBodyLast;
    private SceneObject? listenBody;
    private Callbacks listenMask;

    internal Callbacks ListeningMask()
    {
        var o = owner;
        if (o == null) return Callbacks.None;
        var b = AttachedRigidbody?.owner;
        if (b == o) b = null;
        var own = o.Components;
        bool same = own.Count == listenCount && ReferenceEquals(own[^1], listenLast) && b == listenBody &&
            (b == null || (b.Components.Count == listenBodyCount && ReferenceEquals(b.Components[^1], listenBodyLast)));
        if (same) return listenMask;
        listenCount = own.Count;
        listenLast = own[^1];
        listenBody = b;
        listenBodyCount = b?.Components.Count ?? -1;
        listenBodyLast = b?.Components[^1];
        listenMask = MaskOf(o) | (b == null ? Callbacks.None : MaskOf(b));
        return listenMask;
    }

    private static Callbacks MaskOf(SceneObject o)
    {
        var m = Callbacks.None;
        // By index: a foreach over the read-only list would box its enumerator on every new contact.
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour) m |= CallbackMask.Of(list[i].GetType());
        return m;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
