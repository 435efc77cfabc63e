namespace Rollway.Engine.Audio;

/// <summary>What a voice was started with, as the null backend keeps it.</summary>
public sealed record PlayedSound(string Clip, float Volume, float Pitch, float Pan, bool Loop);

/// <summary>
/// Silent backend for headless runs and machines without a sound device. Voices still run
/// their length in real time (scaled by pitch), so code that waits for a sound behaves the
/// same; everything started is recorded for tests.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public VoiceSettings Settings;
        public double Position;
        public bool Paused;
    }

    private readonly Dictionary<int, Voice> voices = [];
    private readonly Stack<Voice> spare = new();
    private readonly List<int> ended = [];
    private int nextId;

    public string Name => "silent";
    public bool IsAudible => false;
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every voice started, in order (while <see cref="Record"/>).</summary>
    public List<PlayedSound> Played { get; } = [];

    /// <summary>Keep <see cref="Played"/>; off for long runs such as benchmarks.</summary>
    public bool Record { get; init; } = true;

    public int Playing => voices.Count;

    /// <summary>The current settings of the voices still playing, by clip name.</summary>
    public IEnumerable<(string Clip, VoiceSettings Settings, bool Paused)> Voices =>
        voices.Values.Select(v => (v.Clip.Name, v.Settings, v.Paused));

    public int Start(AudioClip clip, in VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++nextId;
        var v = spare.Count > 0 ? spare.Pop() : new Voice { Clip = clip };
        v.Clip = clip;
        v.Settings = settings;
        v.Position = 0;
        v.Paused = false;
        voices[id] = v;
        if (Record) Played.Add(new PlayedSound(clip.Name, settings.Volume, settings.Pitch, settings.Pan, settings.Loop));
        return id;
    }

    public void Change(int voice, in VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var v)) v.Settings = settings;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) spare.Push(v);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void Update(float unscaledDt)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Paused) continue;
            v.Position += unscaledDt * Math.Max(0f, v.Settings.Pitch);
            if (!v.Settings.Loop && v.Position >= v.Clip.Length) ended.Add(id);
        }
        foreach (var id in ended) Stop(id);
        ended.Clear();
    }

    public void Dispose() => voices.Clear();
}
