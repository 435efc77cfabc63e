using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// Swings its object to and fro about a local axis from the pose it was placed in: one joint of
/// a banner. Joints chained one inside the next, each a little later in phase, make a wave run
/// along the cloth. On game time, with a slow gust on top; scenery only, it drives no body.
/// </summary>
public sealed class Flutter : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float amplitudeDegrees = 12f;
    public float frequency = 1.2f;
    public float phase;

    private Quaternion rest = Quaternion.Identity;
    private RenderModule? drawing;
    private int swung;
    private const int SwungBeforeWaiting = 3;

    protected override void Start()
    {
        rest = Transform.LocalRotation;
        drawing = Host.FindModule<RenderModule>();
    }

    /// <summary>The swing in degrees at game time <paramref name="t"/>: never beyond the amplitude.</summary>
    public float AngleAt(float t)
    {
        if (!float.IsFinite(amplitudeDegrees) || !float.IsFinite(frequency) || !float.IsFinite(phase) || !float.IsFinite(t)) return 0f;
        float gust = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 0.21f * t + phase * 0.5f);
        return amplitudeDegrees * gust * MathF.Sin(MathF.Tau * frequency * t + phase);
    }

    protected override void Update()
    {
        // The pose is a function of game time alone and only ever seen drawn: with no frames
        // drawn it waits, and the next drawn frame poses it as if it had never stopped. The
        // first frames still swing, so the scenery merged after a load leaves the cloth out.
        if (swung < SwungBeforeWaiting) swung++;
        else if (drawing is { Backend.WantsFrames: false }) return;
        if (axis.LengthSquared() < 1e-12f) return;
        var swing = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), AngleAt(Time.GameTime) * MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(swing, rest));
    }
}
