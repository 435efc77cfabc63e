namespace Rollway.Engine.Animation;

/// <summary>One curve driving one property of the object at <see cref="Path"/> below the animator ("" = itself).</summary>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>
/// A call of a method named <see cref="Function"/> on the components of the animated object
/// at <see cref="Time"/> seconds into the clip. The argument passed follows the method's one
/// parameter: float, int or string (or none).
/// </summary>
public sealed record AnimationEvent(float Time, string Function, float Float = 0f, int Int = 0, string? String = null);

/// <summary>Tracks and events over time; a clip is data, shared by every animator that plays it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IEnumerable<AnimationTrack>? tracks = null, IEnumerable<AnimationEvent>? events = null, float? length = null, bool loop = false)
    {
        Name = name;
        Tracks = (tracks ?? []).ToArray();
        Events = (events ?? []).OrderBy(e => e.Time).ToArray();
        foreach (var e in Events)
            if (!float.IsFinite(e.Time) || e.Time < 0) throw new ArgumentException($"Event '{e.Function}' of clip '{name}' has time {e.Time}.", nameof(events));
        float natural = 0f;
        foreach (var t in Tracks) natural = Math.Max(natural, t.Curve.EndTime);
        foreach (var e in Events) natural = Math.Max(natural, e.Time);
        if (length is { } l && (!float.IsFinite(l) || l < 0)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' has length {l}.");
        Length = length ?? natural;
        Loop = loop;
    }

    public string Name { get; }
    public AnimationTrack[] Tracks { get; }
    /// <summary>Sorted by time.</summary>
    public AnimationEvent[] Events { get; }
    public float Length { get; }
    public bool Loop { get; }
}
