using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Ai;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// A trigger volume over a platform. It tells its mover when something steps on and off, and
/// notices a stay longer than <see cref="PlatformBreakTime"/>: the platform is then marked as
/// breaking and breaking is reported as not implemented, once. What the player gets is the
/// mover: in our template the slab dips and creaks under the ball and rises when it leaves,
/// and it never gives way, so a course built with it can always be finished.
/// </summary>
public class BreakingPlatform : Behaviour
{
    public Proximity? proximity;
    public float PlatformBreakTime;
    public float triggerEnterTime;
    public bool platformBreaking;

    protected override void OnTriggerEnter(Collider other)
    {
        proximity?.OnNear();
        // Any entry restarts the stay clock, even a second body's while a first is still on.
        triggerEnterTime = Time.GameTime;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Time.GameTime - triggerEnterTime > PlatformBreakTime) BreakPlatform();
    }

    protected override void OnTriggerExit(Collider other) => proximity?.OnFarAway();

    public void BreakPlatform()
    {
        if (platformBreaking) return;
        platformBreaking = true;
        throw new NotImplementedException("Breaking a platform is not implemented.");
    }
}
