namespace Rollway.Engine.Audio.Clips;

/// <summary>
/// The game's sounds by name, as scene files write them ("clip": "finish"). Synthesised on
/// first use and kept for the process; the music is made on a worker thread when first
/// wanted, so no load and no frame waits for it.
/// </summary>
public static class ClipLibrary
{
    private static readonly Dictionary<string, Func<AudioClip>> Makers = WithCourseMusic(new(StringComparer.Ordinal)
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
        ["crack"] = SoundEffects.SlabCrack,
        ["checkpoint"] = SoundEffects.CheckpointChime,
        ["boost"] = SoundEffects.Boost,
        ["contact"] = SoundEffects.Contact,
        ["rolling-sand"] = SoundEffects.RollingSand,
        ["rolling-metal"] = SoundEffects.RollingMetal,
        ["music"] = CourseMusic.Later,
    });

    private static Dictionary<string, Func<AudioClip>> WithCourseMusic(Dictionary<string, Func<AudioClip>> makers)
    {
        foreach (var track in CourseTracks.All) makers[track.ClipName] = () => CourseTracks.Later(track);
        return makers;
    }

    private static readonly Dictionary<string, Lazy<AudioClip>> Made = Makers.ToDictionary(
        kv => kv.Key, kv => new Lazy<AudioClip>(kv.Value, LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The clips made to repeat without a seam (music and the rolling beds); the rest are one-shots.</summary>
    public static bool IsLoop(string name) => name == "music" || name.StartsWith("music-", StringComparison.Ordinal) || name.StartsWith("rolling", StringComparison.Ordinal);

    public static bool IsBuiltIn(string name) => Makers.ContainsKey(name);

    /// <summary>The built-in clip called <paramref name="name"/>, or false.</summary>
    public static bool TryGet(string name, out AudioClip clip)
    {
        clip = null!;
        if (name is null || !Made.TryGetValue(name, out var lazy)) return false;
        clip = lazy.Value;
        return true;
    }

    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip
            : throw new KeyNotFoundException($"No sound called '{name}'. Known sounds: {string.Join(", ", Makers.Keys)}.");

    /// <summary>
    /// Makes the sounds and the menu music on a worker thread (the music takes most of a second),
    /// so nothing waits for them. A course's loop is left until that course starts it: seven
    /// would hold some 150 MB for courses the player may never open. A clip asked for meanwhile
    /// is made at once or waited for.
    /// </summary>
    /// <summary>
    /// Makes every one-shot and rolling bed on one worker, at launch: a scene that names a clip
    /// then mostly finds it made (or waits only for its rest). One worker, not one per clip: more
    /// would slow the main thread's own start-up more than they gain. Music is left to
    /// <see cref="WarmUpInBackground"/>; headless runs never make it.
    /// </summary>
    public static Task MakeEffectsInBackground() => Task.Run(() =>
    {
        foreach (var (name, lazy) in Made)
            if (!IsMusic(name)) _ = lazy.Value;
    });

    private static bool IsMusic(string name) => name == "music" || name.StartsWith("music-", StringComparison.Ordinal);

    public static Task WarmUpInBackground() => Task.Run(() =>
    {
        foreach (var (name, lazy) in Made)
            if (!name.StartsWith("music-", StringComparison.Ordinal)) lazy.Value.Prepare();
    });
}
