using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;


namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// The broken form of a ball: its direct children are the pieces, each with a body. Breaking
/// plays the break sound where the ball was and bursts every piece out from the centre; an
/// animation (trigger "FadeOut") fades them.
/// </summary>
public sealed class Shatter : Behaviour
{
    public const string FADE_OUT = "FadeOut";
    private const float BURST_FORCE = 1000f;

    protected override void Start()
    {
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
        if (first?.SharedMaterial is { } shared)
        {
            var m = new Material(shared);
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = new Material(m);
        }
        applyForce();
    }

    public void shatter()
    {
        var audio = ServicesObject.Find<AudioManager>();
        if (audio?.ballBreaksClip is { } clip) AudioSource.PlayClipAtPoint(clip, Transform.Position);
        applyForce();
    }

    private void applyForce()
    {
        var centre = Transform.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            piece.SceneObject.GetComponent<Animator>()?.SetTrigger(FADE_OUT);
            piece.LocalPosition = Vector3.Zero;
            if (piece.SceneObject.GetComponent<Rigidbody>() is not { } body) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            // A force for one physics step, not an impulse: the piece gains 1000 × step / mass.
            body.AddExplosionForce(BURST_FORCE, centre, 0f, 0f, ForceMode.Force);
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
            if (fade != null) piece.AddComponent<Animator>().Controller = fade;
        }
        root.AddComponent<Shatter>();
        return root;
    }
}
