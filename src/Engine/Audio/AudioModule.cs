using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Audio;

/// <summary>
/// The host's sound: the backend, the global pause and master volume, the listener, and every
/// voice. Runs in the frame's render slot, after LateUpdate, so the listener (a camera that
/// follows in LateUpdate) and sources are where they are drawn. Sounds run in real time: the
/// game's slow-motion pause does not stretch them. Starts with the silent backend; the
/// windowed app switches to a real one with <see cref="UseBackend"/>.
/// </summary>
public sealed class AudioModule : IFrameModule
{
    private sealed class OneShot
    {
        public int Voice;
        public AudioSource? Source;
        public Vector3 Position;
        public float Volume, Pitch, Blend, MinDistance, MaxDistance;
    }

    private readonly List<AudioSource> sources = [];
    private readonly List<OneShot> oneShots = [];
    private readonly Stack<OneShot> spare = new();
    private GameHost? host;
    private AudioListener? listener;
    private bool paused;
    private float masterVolume = 1f;

    public static AudioModule Current => GameHost.Current.Module<AudioModule>();

    public IAudioBackend Backend { get; private set; } = new NullAudioBackend();

    /// <summary>
    /// One-shots sounding at once; a new one beyond this stops the oldest. A pile-up of
    /// contacts would otherwise only add mud (and raylib aliases) without being heard.
    /// </summary>
    public int MaxOneShots { get; set; } = 24;

    /// <summary>Default 3D range of <see cref="AudioSource.PlayClipAtPoint"/> sounds.</summary>
    public float PointMinDistance { get; set; } = 2f;
    public float PointMaxDistance { get; set; } = 80f;

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var s in sources) if (s.voice != 0) Backend.SetPaused(s.voice, paused || s.pausedByUser);
            foreach (var o in oneShots) Backend.SetPaused(o.Voice, paused);
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => Backend.MasterVolume = masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Scales every source marked as music.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Scales every other source and every one-shot, at their next change or start.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float musicVolume = 1f, effectsVolume = 1f;

    void IFrameModule.Attach(GameHost host) => this.host = host;

    /// <summary>Replaces the backend; what was playing stops.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        StopEverything();
        Backend.Dispose();
        Backend = backend;
        Backend.MasterVolume = masterVolume;
    }

    /// <summary>
    /// The sound device when there is one, else silence with one calm line on the log; never
    /// fails. Returns the backend's name.
    /// </summary>
    public string UseDeviceOrSilence(TryOpenDevice open)
    {
        ArgumentNullException.ThrowIfNull(open);
        var device = open(out var problem);
        if (device != null) UseBackend(device);
        else (host?.Log ?? Console.Error).WriteLine($"rollway: sound is off ({problem}); the game plays silently.");
        return Backend.Name;
    }

    /// <summary>Opens a sound device, or returns null and says why not.</summary>
    public delegate IAudioBackend? TryOpenDevice(out string? problem);

    internal void SetListener(AudioListener l) => listener = l;

    internal void ClearListener(AudioListener l)
    {
        if (ReferenceEquals(listener, l)) listener = null;
    }

    private ListenerPose? Pose => listener is { IsAlive: true, IsActiveAndEnabled: true } l ? l.Pose : null;

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        StopSource(s);
        sources.Remove(s);
    }

    internal bool IsVoicePlaying(int voice) => Backend.IsPlaying(voice);

    internal void PlaySource(AudioSource s)
    {
        if (s.voice != 0) Backend.Stop(s.voice);
        s.pausedByUser = false;
        s.sent = SettingsOf(s);
        s.voice = Backend.Start(s.Clip!, s.sent);
        if (paused) Backend.SetPaused(s.voice, true);
        Register(s);
    }

    internal void StopSource(AudioSource s)
    {
        if (s.voice != 0) { Backend.Stop(s.voice); s.voice = 0; }
        s.pausedByUser = false;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(oneShots[i].Source, s)) EndOneShot(i, stop: true);
    }

    internal void RefreshPause(AudioSource s)
    {
        if (s.voice != 0) Backend.SetPaused(s.voice, paused || s.pausedByUser);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (paused) return;
        var o = Rent();
        o.Source = s;
        o.Position = s.Transform.Position;
        o.Volume = s.Volume * Math.Max(0f, volumeScale);
        o.Pitch = s.Pitch;
        o.Blend = s.SpatialBlend;
        o.MinDistance = s.MinDistance;
        o.MaxDistance = s.MaxDistance;
        StartOneShot(o, clip, s.Mute);
    }

    internal void PlayAtPoint(AudioClip clip, Vector3 position, float volume)
    {
        if (paused) return;
        var o = Rent();
        o.Source = null;
        o.Position = position;
        o.Volume = Math.Clamp(volume, 0f, 1f);
        o.Pitch = 1f;
        o.Blend = 1f;
        o.MinDistance = PointMinDistance;
        o.MaxDistance = PointMaxDistance;
        StartOneShot(o, clip, mute: false);
    }

    private void StartOneShot(OneShot o, AudioClip clip, bool mute)
    {
        while (oneShots.Count >= Math.Max(1, MaxOneShots)) EndOneShot(0, stop: true);
        var settings = OneShotSettings(o, mute);
        o.Voice = Backend.Start(clip, settings);
        oneShots.Add(o);
    }

    private OneShot Rent() => spare.Count > 0 ? spare.Pop() : new OneShot();

    private VoiceSettings SettingsOf(AudioSource s)
    {
        var (gain, pan) = Spatial.Place(s.Transform.Position, Pose, s.SpatialBlend, s.MinDistance, s.MaxDistance);
        return new VoiceSettings(s.Mute ? 0f : s.Volume * gain * (s.Music ? musicVolume : effectsVolume), s.Pitch, pan, s.Loop);
    }

    private VoiceSettings OneShotSettings(OneShot o, bool mute)
    {
        var position = o.Source is { IsAlive: true } src ? src.Transform.Position : o.Position;
        var (gain, pan) = Spatial.Place(position, Pose, o.Blend, o.MinDistance, o.MaxDistance);
        return new VoiceSettings(mute ? 0f : o.Volume * gain * effectsVolume, o.Pitch, pan, false);
    }

    /// <summary>Slot 9: push changed settings, drop finished voices, let the backend refill its streams.</summary>
    public void Render()
    {
        float dt = host?.Time.UnscaledDeltaTime ?? 0f;
        Backend.Update(dt);
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.IsAlive) { StopSource(s); sources.RemoveAt(i); continue; }
            if (s.voice == 0) continue;
            if (!Backend.IsPlaying(s.voice)) { s.voice = 0; continue; }
            var now = SettingsOf(s);
            if (now != s.sent) { s.sent = now; Backend.Change(s.voice, now); }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            if (!Backend.IsPlaying(o.Voice)) { EndOneShot(i, stop: false); continue; }
            if (o.Blend > 0f) Backend.Change(o.Voice, OneShotSettings(o, o.Source?.Mute ?? false));
        }
    }

    private void EndOneShot(int index, bool stop)
    {
        var o = oneShots[index];
        if (stop) Backend.Stop(o.Voice);
        oneShots.RemoveAt(index);
        o.Source = null;
        spare.Push(o);
    }

    private void StopEverything()
    {
        foreach (var s in sources) if (s.voice != 0) { Backend.Stop(s.voice); s.voice = 0; }
        for (int i = oneShots.Count - 1; i >= 0; i--) EndOneShot(i, stop: true);
    }

    public void Dispose()
    {
        StopEverything();
        sources.Clear();
        Backend.Dispose();
    }
}
