using Rollway.Game.Scripts.Sfx;
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Enemy;


/// <summary>
/// A trigger in a corner: whatever body rolls in is stopped and sent off along its incoming
/// direction mirrored about <see cref="Normal"/>, with a strength of its speed ×
/// <see cref="BumperBase.bumperForce"/> held between <see cref="minForce"/> and
/// <see cref="maxForce"/> (the lower bound is tested first). A collider without a body is left alone.
/// </summary>
public class CornerBumper : BumperBase
{
    public float maxForce;
    public float minForce;

    /// <summary>World +x turned by the bumper's yaw only.</summary>
    public Vector3 Normal
    {
        get
        {
            var yaw = Transform.FromEuler(new Vector3(0f, Transform.EulerAngles.Y, 0f));
            return Vector3.Transform(Vector3.UnitX, yaw);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null) return;
        var v = body.Velocity;
        var strength = Clamp(v.Length() * bumperForce, minForce, maxForce);
        var d = v.Multiply(lockAxis).Normalized();
        var m = Normal.Normalized();
        var r = d - 2f * Vector3.Dot(d, m) * m;
        body.Velocity = Vector3.Zero;
        bumps.Add((body, r * strength));
        if (other.SceneObject.Tag == Tags.Player) Effects.BumperHit(Host, other.Transform.Position, r);
    }

    /// <summary>Lower bound first, so with min above max the result is min whenever the value is below it.</summary>
    public static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;
}
