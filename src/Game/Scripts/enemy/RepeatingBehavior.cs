using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// Calls <see cref="Repeat"/> by name on a repeating timer of game time, first
/// max(<see cref="initialDelay"/>, 0.0001) seconds after it starts, then every
/// <see cref="delay"/> seconds, for as long as its object lives.
/// </summary>
public abstract class RepeatingBehavior : Behaviour, Engine.Scenes.ISceneChecked
{
    // Even an immediate first call waits this long, so it comes in a frame after the start.
    public const float MinimumFirstDelay = 0.0001f;

    public float delay;
    public float initialDelay;

    public abstract void Repeat();

    /// <summary>A period shorter than one physics step cannot be played (0 still means "once").</summary>
    public string? CheckLoaded() =>
        delay > 0f && delay < TimeState.FixedStep
            ? FormattableString.Invariant($"a delay of {delay} s repeats faster than one physics step ({TimeState.FixedStep} s)")
            : null;

    protected override void Start()
    {
        var first = Math.Max(initialDelay, MinimumFirstDelay);
        if (delay > 0f)
        {
            InvokeRepeating(nameof(Repeat), first, delay);
            return;
        }
        // A period of zero would call for ever within one frame: act once and say why.
        GameLog.LogWarning($"{SceneObject.Path}: {GetType().Name}.delay must be positive (is {delay}); it acts once only.");
        Invoke(nameof(Repeat), first);
    }
}
