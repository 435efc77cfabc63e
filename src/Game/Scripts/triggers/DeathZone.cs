using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;


namespace Rollway.Game.Scripts.Triggers;

/// <summary>Below the course: whoever falls in with a <see cref="Player"/> is sent back by the level (after its respawn wait).</summary>
public sealed class DeathZone : Behaviour
{
    private Level? level;

    protected override void Start() => level = Tagged.Find<Level>(Tags.Level);

    protected override void OnTriggerEnter(Collider other)
    {
        if (level == null || other.SceneObject.GetComponent<Player>() is not { } player) return;
        level.StartCoroutine(level.restartPlayerRoutine(player));
    }
}
