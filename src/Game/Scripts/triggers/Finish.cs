using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;


namespace Rollway.Game.Scripts.Triggers;

/// <summary>The finish volume: every step the player's ball is inside, the level is asked to finish (it finishes once).</summary>
public sealed class Finish : Behaviour
{
    public const string PLAYER_TAG = "Player";

    private Level? level;

    protected override void Start() => level = Tagged.Find<Level>(Tags.Level);

    protected override void OnTriggerEnter(Collider other) => Reached(other);

    protected override void OnTriggerStay(Collider other) => Reached(other);

    private void Reached(Collider other)
    {
        var o = other.SceneObject;
        if (level == null || o.Tag != PLAYER_TAG || o.GetComponent<Player>() is not { } player) return;
        level.finishLevel(player);
    }
}
