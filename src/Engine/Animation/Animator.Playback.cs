/*
 * Plays the current state's clip: moves its time, writes the pose and fires the events passed on
 * the way. Advance drives a step, Sample evaluates the curves, and Targets supplies the objects
 * they write to. These are kept per state in bound, filled ahead by BindAllStates or on first use
 * through Resolve. CaptureRotations must run when a state begins, because angles read at binding
 * may be old by then.
 */
using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Animation;

public sealed partial class Animator
{
    // The objects one state's tracks drive, resolved once per state and kept while they live.
    private sealed class BoundTarget
    {
        /// <summary>
        /// One object and everything the clip drives on it. Curves is indexed by AnimatedProperty,
        /// so Alpha must keep the highest number in that enum. The flags tell which groups have at
        /// least one curve, so that Sample leaves the others unwritten.
        /// </summary>
        public required Transform Transform;
        public IAnimatableColor? Color;
        public IAnimatableAlpha? Alpha;
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[(int)AnimatedProperty.Alpha + 1];
        public bool Position, Scale, Rotation, Tint;
        public Vector3 BaseEuler;
    }

    /// <summary>
    /// Moves the clip on by step seconds. The pose is written before the events fire, so the called
    /// methods see the object as it is at the new time.
    /// </summary>
    private void Advance(float step)
    {
        var clip = CurrentClip;
        // Taken before any event runs; FireEvents compares it to notice that an event changed the
        // state.
        int version = stateVersion;
        bool first = fresh;
        // Cleared before the events, so that a value set by one of them is not wiped. On the first
        // step the start time is included, otherwise an event at 0 would be missed.
        fresh = false;
        float from = time;
        // Without a length there is nothing to move through: time stays 0, the pose at 0 is
        // written on each step, and events at 0 fire on the first step alone.
        if (clip == null || clip.Length <= 0f)
        {
            time = 0f;
            if (clip != null) { Sample(clip, 0f); if (first) FireEvents(clip, 0f, 0f, true, version); }
            return;
        }

        float length = clip.Length;
        // Adds up the steps without wrapping or clamping, unlike time.
        played += step;
        float to = time + step;
        if (clip.Loop && to >= length)
        {
            // With length 1, time 0.9 and step 0.3, wrapped is 0.2: events in (0.9, 1] fire first,
            // then those in [0, 0.2]. The second span includes 0, as no earlier span of the new
            // round covered it.
            float wrapped = to % length;
            Sample(clip, wrapped);
            // Stored before the events fire; afterwards it would overwrite a time that one of them
            // had set.
            time = wrapped;
            if (FireEvents(clip, from, length, first, version)) FireEvents(clip, 0f, wrapped, true, version);
            return;
        }
        // A clip that does not loop stops at its end and keeps writing its last pose. From then on
        // the span is empty, so events at the end do not repeat.
        time = Math.Min(to, length);
        Sample(clip, time);
        FireEvents(clip, from, time, first, version);
    }

    /// <summary>Writes the pose at <paramref name="t"/>; properties without a track keep their values.</summary>
    private void Sample(AnimationClip clip, float t)
    {
        var targets = Targets();
        for (int i = 0; i < targets.Length; i++)
        {
            var b = targets[i];
            if (!b.Transform.IsAlive) continue;
            var c = b.Curves;
            if (b.Position)
            {
                // A vector is written whole, so axes without a curve are filled with the current
                // value.
                var p = b.Transform.LocalPosition;
                b.Transform.LocalPosition = new Vector3(
                    c[(int)AnimatedProperty.PositionX]?.Evaluate(t) ?? p.X,
                    c[(int)AnimatedProperty.PositionY]?.Evaluate(t) ?? p.Y,
                    c[(int)AnimatedProperty.PositionZ]?.Evaluate(t) ?? p.Z);
            }
            if (b.Scale)
            {
                var s = b.Transform.LocalScale;
                b.Transform.LocalScale = new Vector3(
                    c[(int)AnimatedProperty.ScaleX]?.Evaluate(t) ?? s.X,
                    c[(int)AnimatedProperty.ScaleY]?.Evaluate(t) ?? s.Y,
                    c[(int)AnimatedProperty.ScaleZ]?.Evaluate(t) ?? s.Z);
            }
            if (b.Rotation)
            {
                // From the Euler angles held when the state began: reading them back from the
                // rotation each frame could flip their representation and jump.
                var e = b.BaseEuler;
                b.Transform.LocalEulerAngles = new Vector3(
                    c[(int)AnimatedProperty.RotationX]?.Evaluate(t) ?? e.X,
                    c[(int)AnimatedProperty.RotationY]?.Evaluate(t) ?? e.Y,
                    c[(int)AnimatedProperty.RotationZ]?.Evaluate(t) ?? e.Z);
            }
            // Color is null when the object has nothing to tint; Resolve has warned about that,
            // and the track does nothing.
            if (b.Tint && b.Color != null)
            {
                var col = b.Color.Color;
                b.Color.Color = new Color(
                    c[(int)AnimatedProperty.ColorR]?.Evaluate(t) ?? col.r,
                    c[(int)AnimatedProperty.ColorG]?.Evaluate(t) ?? col.g,
                    c[(int)AnimatedProperty.ColorB]?.Evaluate(t) ?? col.b,
                    c[(int)AnimatedProperty.ColorA]?.Evaluate(t) ?? col.a);
            }
            if (c[(int)AnimatedProperty.Alpha] is { } alpha && b.Alpha != null) b.Alpha.Alpha = alpha.Evaluate(t);
        }
    }

    /// <summary>
    /// Returns the current state's targets, binding them again if any object has been destroyed.
    /// The new set leaves out paths that no longer resolve, so one lost object does not cause a new
    /// binding each frame. The state must have a clip.
    /// </summary>
    private BoundTarget[] Targets()
    {
        var cached = bound[state];
        if (cached != null)
        {
            bool alive = true;
            foreach (var b in cached) alive &= b.Transform.IsAlive;
            if (alive) return cached;
        }
        // Resolve returns null in silent mode alone, so this result is not null.
        return bound[state] = Resolve(controller!.States[state].Clip!, silent: false)!;
    }

    /// <summary>
    /// Binds every state's clip before it first plays, so playing allocates nothing. A clip
    /// with anything to warn about is left to bind (and warn) when it plays, as before.
    /// </summary>
    private void BindAllStates()
    {
        if (controller == null || owner == null) return;
        for (int s = 0; s < controller.States.Length; s++)
            if (bound[s] == null && controller.States[s].Clip is { } clip) bound[s] = Resolve(clip, silent: true);
    }

    /// <summary>
    /// Groups the tracks by path, so each object is looked up once and gets one BoundTarget. In
    /// silent mode the first problem gives null and drops the partial result; otherwise it warns
    /// and binds what it can.
    /// </summary>
    private BoundTarget[]? Resolve(AnimationClip clip, bool silent)
    {
        var byPath = new Dictionary<string, BoundTarget>(StringComparer.Ordinal);
        foreach (var track in clip.Tracks)
        {
            if (!byPath.TryGetValue(track.Path, out var b))
            {
                var tr = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                if (tr == null && silent) return null;
                if (tr == null) { Warn("path " + track.Path, $"{this}: clip '{clip.Name}' animates '{track.Path}', which is not below it."); continue; }
                b = new BoundTarget
                {
                    Transform = tr,
                    Color = tr.SceneObject.GetComponent<IAnimatableColor>(),
                    Alpha = tr.SceneObject.GetComponent<IAnimatableAlpha>(),
                    BaseEuler = tr.LocalEulerAngles,
                };
                byPath[track.Path] = b;
            }
            if (silent && ((track.Property.IsColor() && b.Color == null) || (track.Property == AnimatedProperty.Alpha && b.Alpha == null))) return null;
            // If two tracks drive the same property of one object, the later one wins.
            b.Curves[(int)track.Property] = track.Curve;
            b.Position |= track.Property.IsPosition();
            b.Scale |= track.Property.IsScale();
            b.Rotation |= track.Property.IsRotation();
            b.Tint |= track.Property.IsColor();
            if (track.Property.IsColor() && b.Color == null) Warn("color " + track.Path, $"{this}: '{track.Path}' has no colour to animate.");
            if (track.Property == AnimatedProperty.Alpha && b.Alpha == null) Warn("alpha " + track.Path, $"{this}: '{track.Path}' has no alpha to animate.");
        }
        return [.. byPath.Values];
    }

    /// <summary>
    /// Reads the start angles again for the current state's rotated objects; Sample uses them for
    /// axes without a curve. A state not yet bound needs nothing here, as Resolve reads the angles
    /// when it binds.
    /// </summary>
    private void CaptureRotations()
    {
        if (owner == null || controller == null || state < 0 || bound[state] is not { } targets) return;
        foreach (var b in targets)
            if (b.Rotation && b.Transform.IsAlive) b.BaseEuler = b.Transform.LocalEulerAngles;
    }
}
