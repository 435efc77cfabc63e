namespace Rollway.Engine.Physics;

/// <summary>
/// Surface of a collider. Two touching colliders use the average of their values, fixed when
/// the contact begins.
/// </summary>
public sealed class PhysicMaterial
{
    public const float DefaultFriction = 0.6f;

    public string name = "Material";
    public float friction = DefaultFriction;

    /// <summary>0 = no bounce, 1 = elastic.</summary>
    public float bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(float friction, float bounciness)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public override string ToString() => name;
}
