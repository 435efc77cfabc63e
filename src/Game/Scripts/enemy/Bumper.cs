using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Sfx;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Enemy;


/// <summary>
/// A solid bumper: a ball that hits it gets <see cref="BumperBase.bumperForce"/> as an impulse
/// straight back along each contact normal (masked by <see cref="BumperBase.lockAxis"/>).
/// Anything that is not a ball is ignored.
/// </summary>
public class Bumper : BumperBase
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider;
        if (other == null || other.SceneObject.GetComponent<Ball>() == null) return;
        var body = other.SceneObject.GetComponent<Rigidbody>();
        if (body == null) return;
        // Normals point from the ball into the bumper; the push goes the other way. Several
        // points in one report add several pushes. By index: a foreach over the read-only list boxes its enumerator.
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            var d = contacts[i].Normal.Multiply(lockAxis).Normalized();
            bumps.Add((body, d * -bumperForce));
        }
        if (collision.Contacts.Count > 0 && other.SceneObject.Tag == Tags.Player)
            Effects.BumperHit(Host, collision.Contacts[0].Point, -collision.Contacts[0].Normal);
    }
}
