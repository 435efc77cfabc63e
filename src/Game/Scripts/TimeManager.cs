using Rollway.Engine.Core;

namespace Rollway.Game.Scripts;

/// <summary>
/// Switches the engine's global time scale between real time and the near-standstill of the
/// in-game menu. The scale outlives the scene, so whoever leaves a paused course sets it back.
/// </summary>
public sealed class TimeManager : Behaviour
{
    public const float SLOWMOTION_FACTOR = 0.005f;

    public void Slowmotion() => Host.Time.TimeScale = SLOWMOTION_FACTOR;

    public void Reallife() => Host.Time.TimeScale = 1f;
}
