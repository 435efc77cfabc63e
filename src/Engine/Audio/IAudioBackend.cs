namespace Rollway.Engine.Audio;

/// <summary>How one voice sounds now. Pan runs from -1 (left) to 1 (right); volume before the master volume.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Loop);

/// <summary>
/// Where voices actually sound. <see cref="AudioModule"/> owns all the rules (pause, listener,
/// distance); a backend only starts, changes and stops voices. Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>False for a backend that makes no sound (the null backend).</summary>
    bool IsAudible { get; }

    float MasterVolume { get; set; }

    /// <summary>Starts a voice and returns its id (never 0).</summary>
    int Start(AudioClip clip, in VoiceSettings settings);

    void Change(int voice, in VoiceSettings settings);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>False once a voice has ended or was stopped; a paused voice is still playing.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame, with the real time that passed (streams are refilled here).</summary>
    void Update(float unscaledDt);
}
