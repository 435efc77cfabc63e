using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> runs the source's own clip (looping or
/// not; playing again restarts it); <see cref="PlayOneShot"/> adds overlapping voices that
/// end by themselves. Settings are read by <see cref="AudioModule"/> every frame, so changing
/// <see cref="Volume"/> or <see cref="Pitch"/> is heard at once. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal int voice;
    internal bool pausedByUser;
    internal VoiceSettings sent;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; } = 1f;
    public float Pitch { get; set => field = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f; } = 1f;
    public bool Mute { get; set; }
    /// <summary>Music follows the music volume; everything else the effects volume.</summary>
    public bool Music { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>0 plays flat (music, interface); 1 places the sound at this object for the listener.</summary>
    public float SpatialBlend { get; set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public float MinDistance { get; set; } = 2f;
    public float MaxDistance { get; set; } = 80f;

    // A copy made by Instantiate starts silent, whatever the original was playing.
    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        voice = 0;
        pausedByUser = false;
        sent = default;
    }

    private AudioModule Module => Host.Module<AudioModule>();

    public bool IsPlaying => voice != 0 && !pausedByUser && Module.IsVoicePlaying(voice);

    public void Play()
    {
        if (!CanSound(nameof(Play)) || Clip == null) return;
        Module.PlaySource(this);
    }

    public void Stop()
    {
        if (owner == null) return;
        Module.StopSource(this);
    }

    public void Pause()
    {
        if (voice == 0) return;
        pausedByUser = true;
        Module.RefreshPause(this);
    }

    public void UnPause()
    {
        if (!pausedByUser) return;
        pausedByUser = false;
        Module.RefreshPause(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at Volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanSound(nameof(PlayOneShot))) return;
        Module.PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>A one-shot at a point in the world, attenuated and panned for the listener; no source needed.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        AudioModule.Current.PlayAtPoint(clip, position, volume);
    }

    protected internal override void OnEnable()
    {
        Module.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Module.Unregister(this);

    private bool CanSound(string what)
    {
        if (IsActiveAndEnabled) return true;
        GameLog.LogWarning($"{what} on {this}: the audio source is not active and enabled, so nothing plays.");
        return false;
    }
}
