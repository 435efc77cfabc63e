using Rollway.Game.Scripts.Sfx;
using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Ai;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// A trigger volume over a platform. It tells its mover when something steps on and off, and
/// notices a stay longer than <see cref="PlatformBreakTime"/>: the slab then gives way. It
/// shakes for <see cref="ShakeTime"/>, falls for <see cref="FallTime"/> (no longer solid from
/// the first moment of the fall), and <see cref="ReturnTime"/> after the break it is back where
/// it was, whole, so a ball that respawned behind it can cross again.
/// </summary>
public class BreakingPlatform : Behaviour
{
    public Proximity? proximity;
    public float PlatformBreakTime;
    public float triggerEnterTime;
    public bool platformBreaking;

    /// <summary>The part that gives way; by default the object the mover moves.</summary>
    public SceneObject? Slab;
    public float ShakeTime = 0.45f;
    public float FallTime = 1.2f;
    public float ReturnTime = 3f;
    /// <summary>How far the slab shakes either way, in metres.</summary>
    public float ShakeAmplitude = 0.04f;
    /// <summary>Played once as the slab starts to fall (a crack).</summary>
    public AudioSource? CrackSound;

    public enum Stage { Whole, Shaking, Falling, Gone }

    public Stage CurrentStage { get; private set; }

    /// <summary>Raised once when the slab starts to fall, with its position (for a puff of dust).</summary>
    public event Action<Vector3>? Fell;

    private float brokenFor;
    private float lastStay = float.NegativeInfinity;
    private Vector3 rest;
    private bool restKnown;

    private SceneObject? Part => Slab ?? (proximity as ProximityTween)?.MovedObject;

    protected override void OnTriggerEnter(Collider other)
    {
        lastStay = Time.GameTime;
        if (platformBreaking) return;
        proximity?.OnNear();
        // Any entry restarts the stay clock, even a second body's while a first is still on.
        triggerEnterTime = Time.GameTime;
    }

    protected override void OnTriggerStay(Collider other)
    {
        lastStay = Time.GameTime;
        if (platformBreaking) return;
        if (Time.GameTime - triggerEnterTime > PlatformBreakTime) BreakPlatform();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (platformBreaking) return;
        proximity?.OnFarAway();
    }

    public void BreakPlatform()
    {
        if (platformBreaking) return;
        platformBreaking = true;
        brokenFor = 0f;
        CurrentStage = Stage.Shaking;
        // The mover stops where it is: from now on the slab is ours until it is back.
        (proximity as ProximityTween)?.Restart();
        if (Part is { } part && !restKnown)
        {
            rest = part.Transform.LocalPosition with { Y = (proximity as ProximityTween)?.From ?? part.Transform.LocalPosition.Y };
            restKnown = true;
        }
    }

    // On physics steps, like the mover: a kinematic slab is driven through velocity per step.
    protected override void FixedUpdate()
    {
        if (!platformBreaking) return;
        brokenFor += Time.FixedDeltaTime;
        var part = Part;
        var t = part?.Transform;
        switch (CurrentStage)
        {
            case Stage.Shaking:
                if (brokenFor < ShakeTime)
                {
                    // Two detuned shakes, so it trembles rather than swings.
                    float a = ShakeAmplitude * (0.5f + 0.5f * brokenFor / ShakeTime);
                    if (t != null) t.LocalPosition = rest + new Vector3(a * MathF.Sin(brokenFor * 71f), 0f, a * MathF.Sin(brokenFor * 53f + 1f));
                    break;
                }
                CurrentStage = Stage.Falling;
                if (part != null) SetSolid(part, false);
                CrackSound?.Play();
                Fell?.Invoke((t ?? Transform).Position);
                Effects.SlabFell(Host, (t ?? Transform).Position);
                goto case Stage.Falling;
            case Stage.Falling:
                float f = brokenFor - ShakeTime;
                if (f < FallTime)
                {
                    // Falls from rest under a little less than gravity, tipping as it goes.
                    if (t != null)
                    {
                        t.LocalPosition = rest + new Vector3(0f, -0.5f * 8f * f * f, 0f);
                        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.35f * f, 0.2f * f);
                    }
                    break;
                }
                CurrentStage = Stage.Gone;
                if (part != null) SetVisible(part, false);
                break;
            case Stage.Gone:
                // Never come back inside a ball: wait until the volume has been empty for a moment.
                if (brokenFor >= ReturnTime && Time.GameTime - lastStay > 0.1f) Mend(part);
                break;
        }
    }

    private void Mend(SceneObject? part)
    {
        if (part != null)
        {
            part.Transform.LocalPosition = rest;
            part.Transform.LocalRotation = Quaternion.Identity;
            SetVisible(part, true);
            SetSolid(part, true);
        }
        CurrentStage = Stage.Whole;
        platformBreaking = false;
        triggerEnterTime = Time.GameTime;
    }

    private static void SetSolid(SceneObject part, bool solid)
    {
        foreach (var c in part.GetComponentsInChildren<Collider>(true))
            if (!c.isTrigger) c.Enabled = solid;
    }

    private static void SetVisible(SceneObject part, bool visible)
    {
        foreach (var r in part.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = visible;
    }
}
