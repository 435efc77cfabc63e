namespace Rollway.Engine.Core;

/// <summary>
/// Turns a window's measured frame time into the step the game plays. A scene load, and
/// any frame the machine stalled on, is not play time: handing it on whole would make the
/// next frame run a burst of physics steps to catch up, a second hitch after the first.
/// So a frame's step is never longer than <see cref="Longest"/>, and the frames that carry
/// a load's time (the one after the load and the new scene's first drawn one, whose GPU
/// uploads it pays) get one nominal frame each, as does the first frame of all.
/// Headless runs pass their fixed step straight to the host and never come here.
/// </summary>
public sealed class FrameStepLimit
{
    public const float DefaultLongest = 0.1f;
    public const float NominalStep = 1f / 60f;
    // The loading frame's time shows up as the next frame's measured time, and that frame's
    // own (the new scene's first drawn) in the one after.
    private const int FramesCarryingALoad = 2;

    // The first scene is loaded before the first frame.
    private int afterLoad = FramesCarryingALoad;

    public FrameStepLimit(float longest = DefaultLongest)
    {
        Longest = longest > 0f && float.IsFinite(longest) ? longest : throw new ArgumentOutOfRangeException(nameof(longest), longest, "A frame step limit must be a positive number of seconds.");
    }

    public float Longest { get; }

    /// <summary>Call when a scene was loaded at the end of a frame.</summary>
    public void SceneLoaded() => afterLoad = FramesCarryingALoad;

    /// <summary>The step to play for a frame whose measured time is <paramref name="measured"/> seconds.</summary>
    public float Next(float measured)
    {
        // A clock that misbehaves (negative, NaN) still gives a playable step.
        if (!(measured >= 0f)) measured = 0f;
        if (afterLoad > 0)
        {
            afterLoad--;
            return NominalStep;
        }
        return MathF.Min(measured, Longest);
    }
}
