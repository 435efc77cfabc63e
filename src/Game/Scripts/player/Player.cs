using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Game.Scripts.Players;

// Stand-in until the player work lands: the marker and the put-back the level controller uses.
public class Player : Behaviour
{
    public SceneObject? PlayerLastPosition { get; private set; }

    protected override void Awake() => PlayerLastPosition = new SceneObject("PlayerLastPosition");

    public void restart(Vector3 position)
    {
        SceneObject.SetActive(true);
        Transform.Position = position;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
