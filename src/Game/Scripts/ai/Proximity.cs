using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Ai;

/// <summary>The receiver of news that the ball came near or went away (from <see cref="ProximityAI"/> or a behaviour task).</summary>
public abstract class Proximity : Behaviour
{
    public abstract void OnNear();

    public abstract void OnFarAway();
}
