using System.Numerics;

namespace Rollway.Engine.Audio;

/// <summary>
/// Distance and direction of a sound from the listener. Inverse-distance roll-off beyond the
/// near distance (the physical 1/r of pressure), faded to silence over the last fifth before
/// the far distance so a sound never cuts off with a step.
/// </summary>
public static class Spatial
{
    /// <summary>How far a sound straight to one side is panned; full pan sounds unnatural on headphones.</summary>
    public const float PanWidth = 0.8f;

    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        minDistance = Math.Max(1e-3f, minDistance);
        maxDistance = Math.Max(minDistance, maxDistance);
        if (distance >= maxDistance) return 0f;
        float gain = minDistance / Math.Max(distance, minDistance);
        float fadeStart = maxDistance * 0.8f;
        if (distance > fadeStart && maxDistance > fadeStart) gain *= (maxDistance - distance) / (maxDistance - fadeStart);
        return gain;
    }

    /// <summary>-1 (left) .. 1 (right) from the listener's right-hand direction.</summary>
    public static float Pan(Vector3 source, Vector3 listener, Vector3 listenerRight)
    {
        var d = source - listener;
        float len = d.Length();
        if (len < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(d / len, listenerRight), -1f, 1f) * PanWidth;
    }

    /// <summary>Volume factor and pan of a sound at <paramref name="source"/> with spatial blend <paramref name="blend"/> (0 = flat, 1 = fully placed).</summary>
    public static (float Gain, float Pan) Place(Vector3 source, in ListenerPose? listener, float blend, float minDistance, float maxDistance)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        if (blend == 0f || listener is not { } l) return (1f, 0f);
        float g = Attenuation(Vector3.Distance(source, l.Position), minDistance, maxDistance);
        float p = Pan(source, l.Position, l.Right);
        // A position gone to NaN somewhere else must not reach the mixer.
        if (!float.IsFinite(g) || !float.IsFinite(p)) return (0f, 0f);
        return (1f + (g - 1f) * blend, p * blend);
    }
}

public readonly record struct ListenerPose(Vector3 Position, Vector3 Right);
