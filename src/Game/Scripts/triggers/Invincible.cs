/*
 * Sets a ball's Invincible flag when its collider enters the trigger and clears it on exit,
 * through one helper that ignores objects without a Ball.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Triggers;

/// <summary>A zone where balls cannot break (landing pads after big drops).</summary>
public sealed class Invincible : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => setInvincible(other, true);

    protected override void OnTriggerExit(Collider other) => setInvincible(other, false);

    private static void setInvincible(Collider collider, bool invincible)
    {
        // One flag, not a count of zones: the latest enter or exit decides.
        if (collider.SceneObject.GetComponent<Ball>() is { } ball) ball.Invincible = invincible;
    }
}
