using Rollway.Engine.Core;

namespace Rollway.Game.Scripts;

/// <summary>
/// Switches the engine's global time scale: real time, a slow motion, or a stop (the in-game
/// menu's pause). The scale outlives the scene, so whoever leaves a paused course sets it back.
/// </summary>
public sealed class TimeManager : Behaviour
{
    public const float SLOWMOTION_FACTOR = 0.005f;

    public void Slowmotion() => Host.Time.TimeScale = SLOWMOTION_FACTOR;

    public void Reallife() => Host.Time.TimeScale = 1f;

    /// <summary>Game time stands still; unscaled time (the interface, real-time waits) goes on.</summary>
    public void Stop() => Host.Time.TimeScale = 0f;
}
