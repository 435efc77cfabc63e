/*
 * Overwrites the velocity of the player's ball on first contact and again on each later contact
 * step, both through Push; the sound, looked up in Awake, plays on entry alone.
 */
using Rollway.Game.Scripts.Sfx;
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Audio;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Triggers;

/// <summary>A surface that gives the player's ball a set velocity every step it touches it.</summary>
public sealed class Boost : Behaviour
{
    public const string PLAYER_TAG = "Player";

    public Vector3 boost;

    private AudioClip? whoosh;

    protected override void Awake() => whoosh = GameSounds.Clip(GameSounds.BOOST);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag == PLAYER_TAG) GameSounds.PlayAt(whoosh, collision.SceneObject.Transform.Position);
        Push(collision);
    }

    protected override void OnCollisionStay(Collision collision) => Push(collision);

    private void Push(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.Tag != PLAYER_TAG) return;
        if (other.GetComponent<Rigidbody>() is not { } body) return;
        // Assigned, not added: a ball arriving at (0, 0, 9) with boost (0, 0, 5) is slowed to (0,
        // 0, 5). This object's rotation does not turn the vector.
        body.Velocity = boost;
        Effects.Boosting(Host, body.Position, boost);
    }
}
