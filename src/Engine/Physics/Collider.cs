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
    internal Collision? pendingReport;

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
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBody);

    /// <summary>Call after changing the shape's fields at run time.</summary>
    public void Rebuild()
    {
        if (proxy == null && ownStaticBody == null) return;
        var world = Host.Module<PhysicsWorld>();
        world.Unregister(this);
        world.Register(this);
    }

    protected internal override void OnEnable() => Host.Module<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => Host.FindModule<PhysicsWorld>()?.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
