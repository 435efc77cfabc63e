using Rollway.Engine.Core;
using System.Runtime.CompilerServices;

namespace Rollway.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: positional sounds are attenuated and
/// panned from its position and right-hand direction. The static <see cref="Pause"/> and
/// <see cref="Volume"/> are global to the host and survive scene loads.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every voice; one-shots asked for meanwhile are dropped, sources resume on unpause.</summary>
    public static bool Pause
    {
        get => AudioModule.Current.Paused;
        set => AudioModule.Current.Paused = value;
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => AudioModule.Current.MasterVolume;
        set => AudioModule.Current.MasterVolume = value;
    }

    protected internal override void OnEnable() => Host.Module<AudioModule>().SetListener(this);

    protected internal override void OnDisable() => Host.Module<AudioModule>().ClearListener(this);

    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    internal ListenerPose Pose { [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => new(Transform.Position, Transform.Right); }
}
