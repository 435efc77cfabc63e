using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;


namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// The broken form of a ball: its direct children are the pieces, each with a body. Breaking
/// plays the break sound where the ball was and bursts every piece out from the centre at
/// <see cref="BurstSpeed"/>, tumbling; an animation (trigger "FadeOut") fades them, and the
/// broken ball is gone <see cref="GoneAfter"/> seconds later, before the ball respawns.
/// </summary>
/// <remarks>
/// The pieces are given a speed, not a force: a force of 1000 for one step threw a 0.05 kg piece
/// at 400 m/s, out of sight in a frame, whatever the piece weighed.
/// </remarks>
public sealed class Shatter : Behaviour
{
    public const string FADE_OUT = "FadeOut";

    /// <summary>Metres per second outward from the centre, whatever a piece weighs.</summary>
    public float BurstSpeed = 3.5f;
    /// <summary>Radians per second of tumble.</summary>
    public float Tumble = 9f;
    /// <summary>Seconds from a break to the pieces being gone (under the respawn delay).</summary>
    public float GoneAfter = 0.9f;

    private float age;

    /// <summary>Pieces hold for a moment, then fade out; a piece that is faded stays so.</summary>
    public static readonly AnimatorController FadeController = new(
        [new AnimatorParameter(FADE_OUT, AnimatorParameterKind.Trigger)],
        [
            new AnimatorState("Idle"),
            new AnimatorState(FADE_OUT, new AnimationClip(FADE_OUT,
                [new AnimationTrack("", AnimatedProperty.ColorA, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1f), new Keyframe(0.8f, 0f)))])),
            new AnimatorState("Faded", new AnimationClip("Faded", [new AnimationTrack("", AnimatedProperty.ColorA, AnimationCurve.Constant(0f, 0.1f, 0f))], loop: true)),
        ],
        [
            new AnimatorTransition(AnimatorTransition.AnyState, FADE_OUT, Trigger: FADE_OUT),
            new AnimatorTransition(FADE_OUT, "Faded", ExitTime: 1f),
        ],
        "Idle");

    protected override void Start()
    {
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
        if (first?.SharedMaterial is { } shared)
        {
            var m = new Material(shared);
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = new Material(m);
        }
        // Pieces that come without their fade get the standard one.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i).SceneObject;
            if (piece.GetComponent<Animator>() == null && piece.GetComponent<MeshRenderer>() != null)
                piece.AddComponent<Animator>().Controller = FadeController;
        }
        applyForce();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= GoneAfter) SceneObject.SetActive(false);
    }

    public void shatter()
    {
        var audio = ServicesObject.Find<AudioManager>();
        if (audio?.ballBreaksClip is { } clip) AudioSource.PlayClipAtPoint(clip, Transform.Position);
        applyForce();
    }

    private void applyForce()
    {
        age = 0f;
        var centre = Transform.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            piece.SceneObject.GetComponent<Animator>()?.SetTrigger(FADE_OUT);
            piece.LocalPosition = Vector3.Zero;
            if (piece.SceneObject.GetComponent<Rigidbody>() is not { } body) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddExplosionForce(BurstSpeed, centre, 0f, 0f, ForceMode.VelocityChange);
            // A tumble of its own per piece, the same every break.
            var axis = Vector3.Normalize(new Vector3(MathF.Sin(i * 2.1f + 0.3f), MathF.Cos(i * 1.3f), MathF.Sin(i * 0.7f + 1.9f)));
            body.AngularVelocity = axis * Tumble;
        }
    }

    /// <summary>
    /// Builds an inactive broken ball of <paramref name="slices"/> × <paramref name="stacks"/>
    /// pieces of a sphere, each with its mesh, a box collider around it and a light body that
    /// does not pass through thin walls.
    /// </summary>
    public static SceneObject Create(string name, float radius, Material? material = null, int slices = 4, int stacks = 3,
        float pieceMass = 0.05f, AnimatorController? fade = null)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var meshes = MeshFactory.BallFragments(radius, slices, stacks);
        for (int i = 0; i < meshes.Length; i++)
        {
            var piece = new SceneObject($"{name} piece {i}");
            piece.Transform.SetParent(root.Transform, false);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i];
            renderer.SharedMaterial = material;
            var box = piece.AddComponent<BoxCollider>();
            var bounds = meshes[i].Bounds;
            box.center = bounds.Center;
            box.size = Vector3.Max(bounds.Size * 0.8f, new Vector3(0.02f));
            var body = piece.AddComponent<Rigidbody>();
            body.mass = pieceMass;
            body.continuousCollision = true;
            piece.AddComponent<Animator>().Controller = fade ?? FadeController;
        }
        root.AddComponent<Shatter>();
        return root;
    }
}
