using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rollway.Engine.Audio;

/// <summary>
/// Sound through raylib's mixer. One-shots and plain plays use sound aliases of one loaded
/// sound per clip (an alias shares the samples, so overlaps cost no memory); looping voices
/// are music streams, because a raylib sound cannot loop. Streams read the WAV bytes in place,
/// so those bytes live in native memory until the stream is unloaded.
/// Main thread only; <see cref="Update"/> must run every frame to keep streams fed.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipEntry
    {
        public Sound Sound;
        public bool HasSound;
        public readonly Stack<Sound> FreeAliases = new();
        public nint Wav;
        public int WavLength;
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public ClipEntry? Entry;
        public Sound Alias;
        public Music Music;
        public VoiceSettings Settings;
        public bool IsMusic, Paused;
        // A clip still being made on a worker thread: the voice starts once it is there.
        public bool Waiting;
    }

    // The file type raylib reads streams as; allocated once, for the life of the process.
    private static readonly nint WavType = Marshal.StringToHGlobalAnsi(".wav");

    private readonly Dictionary<AudioClip, ClipEntry> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private float masterVolume = 1f;
    private int nextId;
    private bool disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null (and why) when there is none, so the caller can stay silent.</summary>
    public static RaylibAudioBackend? TryCreate(out string? problem)
    {
        problem = null;
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitAudioDevice();
            }
            if (Raylib.IsAudioDeviceReady())
            {
                // Stream buffers of 4096 frames (93 ms) ride out a slow frame without a gap.
                Raylib.SetAudioStreamBufferSizeDefault(4096);
                return new RaylibAudioBackend();
            }
            problem = "no sound device could be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "the sound library could not be loaded: " + e.Message;
        }
        return null;
    }

    public string Name => "raylib";
    public bool IsAudible => true;

    public float MasterVolume
    {
        get => masterVolume;
        set { masterVolume = value; Raylib.SetMasterVolume(value); }
    }

    public int Start(AudioClip clip, in VoiceSettings settings)
    {
        var v = new Voice { Clip = clip, IsMusic = settings.Loop, Settings = settings };
        if (clip.IsReady) Begin(v);
        else
        {
            clip.Prepare();
            v.Waiting = true;
        }
        int id = ++nextId;
        voices[id] = v;
        return id;
    }

    private void Begin(Voice v)
    {
        v.Waiting = false;
        var entry = v.Entry = Entry(v.Clip);
        if (v.IsMusic)
        {
            v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, (byte*)entry.Wav, entry.WavLength);
            v.Music.Looping = true;
            Raylib.PlayMusicStream(v.Music);
            if (v.Paused) Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            if (!entry.HasSound)
            {
                var wave = Raylib.LoadWaveFromMemory(".wav", v.Clip.Wav);
                entry.Sound = Raylib.LoadSoundFromWave(wave);
                entry.HasSound = true;
                Raylib.UnloadWave(wave);
            }
            v.Alias = entry.FreeAliases.Count > 0 ? entry.FreeAliases.Pop() : Raylib.LoadSoundAlias(entry.Sound);
            Raylib.PlaySound(v.Alias);
            if (v.Paused) Raylib.PauseSound(v.Alias);
        }
        Apply(v, v.Settings);
    }

    public void Change(int voice, in VoiceSettings settings)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Settings = settings;
        if (!v.Waiting) Apply(v, settings);
    }

    private static void Apply(Voice v, in VoiceSettings s)
    {
        // raylib's pan is the left channel's share: 1 is hard left, 0 hard right.
        float pan = 0.5f - 0.5f * Math.Clamp(s.Pan, -1f, 1f);
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, s.Volume);
            Raylib.SetMusicPitch(v.Music, s.Pitch);
            Raylib.SetMusicPan(v.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, s.Volume);
            Raylib.SetSoundPitch(v.Alias, s.Pitch);
            Raylib.SetSoundPan(v.Alias, pan);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Waiting) return;
        if (v.IsMusic) { if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); }
        else { if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias); }
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Release(v);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Paused || Sounding(v));

    private static bool Sounding(Voice v) => v.Waiting || (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias));

    public void Update(float unscaledDt)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Waiting)
            {
                if (v.Clip.IsReady) Begin(v);
                else continue;
            }
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            if (!v.Paused && !Sounding(v)) ended.Add(id);
        }
        foreach (var id in ended) Stop(id);
        ended.Clear();
    }

    private static void Release(Voice v)
    {
        if (v.Waiting) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            v.Entry!.FreeAliases.Push(v.Alias);
        }
    }

    private ClipEntry Entry(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var e)) return e;
        // Streams read these bytes in place; a one-shot's sound is made when first played.
        var bytes = clip.Wav;
        if (Files.WavFileCheck.Problem(bytes) is { } problem) throw new InvalidDataException($"sound '{clip.Name}' cannot be played: {problem}");
        e = new ClipEntry { WavLength = bytes.Length, Wav = Marshal.AllocHGlobal(bytes.Length) };
        Marshal.Copy(bytes, 0, e.Wav, bytes.Length);
        clips[clip] = e;
        return e;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var e in clips.Values)
        {
            while (e.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(e.FreeAliases.Pop());
            if (e.HasSound) Raylib.UnloadSound(e.Sound);
            Marshal.FreeHGlobal(e.Wav);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
