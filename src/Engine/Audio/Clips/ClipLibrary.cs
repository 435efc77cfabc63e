namespace Rollway.Engine.Audio.Clips;

/// <summary>
/// The game's sounds by name, as scene files write them ("clip": "finish"). Synthesised on
/// first use and kept for the process (the music takes a moment: warm it at load).
/// </summary>
public static class ClipLibrary
{
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["rolling"] = SoundEffects.Rolling,
        ["break"] = SoundEffects.BallBreak,
        ["finish"] = Jingles.FinishFanfare,
        ["countdown"] = SoundEffects.CountdownBeep,
        ["go"] = SoundEffects.Go,
        ["bumper"] = SoundEffects.Bumper,
        ["medal"] = SoundEffects.MedalPop,
        ["click"] = SoundEffects.Click,
        ["hover"] = SoundEffects.Hover,
        ["music"] = CourseMusic.Render,
    };

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static IReadOnlyCollection<string> Names => Makers.Keys;

    public static bool IsBuiltIn(string name) => Makers.ContainsKey(name);

    /// <summary>The built-in clip called <paramref name="name"/>, or false.</summary>
    public static bool TryGet(string name, out AudioClip clip)
    {
        clip = null!;
        if (name is null || !Makers.TryGetValue(name, out var make)) return false;
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var made)) Made[name] = made = make();
            clip = made;
            return true;
        }
    }

    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip
            : throw new KeyNotFoundException($"No sound called '{name}'. Known sounds: {string.Join(", ", Makers.Keys)}.");
}
