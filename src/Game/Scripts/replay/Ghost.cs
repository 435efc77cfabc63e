using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// A ball drawn along a recorded path, step for step with the live run (both count physics
/// steps from the first frame of the course), drawn between steps as the live ball is. It is
/// only a picture: no collider, no body, no sound, so nothing on the course knows it is there.
/// It fades out near the camera and where it stands between the camera and the player's ball,
/// and after the end of its path.
/// </summary>
public sealed class Ghost : Behaviour
{
    public const float ALPHA = 0.42f;
    // Closer to the camera than this it is gone; from FADE_FAR on it is fully shown.
    public const float FADE_NEAR = 1.2f;
    public const float FADE_FAR = 3.5f;
    // Within this distance of the line from the camera to the ball it dims to LINE_ALPHA.
    public const float LINE_RADIUS = 1.1f;
    public const float LINE_ALPHA = 0.12f;
    public const float END_FADE = 1.5f;
    private const float RADIUS = 0.5f;

    private Vector3[] path = [];
    private int steps;
    private MeshRenderer? look;
    private Transform? camera;
    private Transform? ball;
    private Quaternion spin = Quaternion.Identity;
    private Vector3 last;
    private float endedFor;

    /// <summary>The alpha the ghost was drawn with in the last frame.</summary>
    public float ShownAlpha { get; private set; }

    public int PathLength => path.Length;

    /// <summary>True once the path has been rolled to its end.</summary>
    public bool AtEnd => steps >= path.Length;

    /// <summary>Drawn solid, as the ball itself, never faded: the ball of a replay being watched.</summary>
    public bool Solid { get; private set; }

    public void Follow(Vector3[] positions, Mesh mesh, Material like, bool solid = false)
    {
        path = positions;
        Solid = solid;
        look = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.CastShadows = solid;
        look.SharedMaterial = solid
            ? new Material(like) { Name = "Watched ball" }
            : new Material(like) { Name = "Ghost", MainTexture = null, Color = new Color(0.75f, 0.9f, 1f, ALPHA), CastShadows = false, Specular = 0.4f };
        if (path.Length > 0) Transform.Position = last = path[0];
    }

    protected override void FixedUpdate() => steps++;

    // Optimised from the first call: the ahead-of-time compiler refuses the framework's vector helpers inlined here, and a run ends before tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        if (look == null || path.Length == 0) return;
        int n = Math.Clamp(steps, 1, path.Length);
        var from = path[Math.Max(0, n - 2)];
        var to = path[n - 1];
        var p = steps >= path.Length ? path[^1] : Vector3.Lerp(from, to, Time.InterpolationAlpha);
        Roll(p);
        Transform.Position = p;
        if (steps >= path.Length) endedFor += Time.DeltaTime;
        if (Solid) return;

        if (camera is not { IsAlive: true }) camera = SceneObject.FindWithTag(Tags.MainCamera)?.Transform;
        if (ball is not { IsAlive: true }) ball = SceneObject.FindWithTag(Tags.Player)?.Transform;
        float alpha = ALPHA * Fade(p, camera?.Position, ball?.Position) * (1f - Math.Clamp(endedFor / END_FADE, 0f, 1f));
        ShownAlpha = alpha;
        look.Enabled = alpha > 0.01f;
        var c = look.SharedMaterial!.Color;
        look.SharedMaterial.Color = new Color(c.r, c.g, c.b, alpha);
    }

    /// <summary>0…1: how much of the ghost is shown at <paramref name="p"/> for this camera and ball.</summary>
    public static float Fade(Vector3 p, Vector3? camera, Vector3? ball)
    {
        if (camera is not { } cam) return 1f;
        float near = Math.Clamp((Vector3.Distance(p, cam) - FADE_NEAR) / (FADE_FAR - FADE_NEAR), 0f, 1f);
        if (ball is not { } b) return near;
        // Between the camera and the ball: how close to the sight line, and only in front of the ball.
        var sight = b - cam;
        float length = sight.Length();
        if (length < 1e-4f) return near;
        float along = Vector3.Dot(p - cam, sight / length);
        if (along <= 0f || along >= length - RADIUS) return near;
        float off = Vector3.Distance(p, cam + sight / length * along);
        float line = off >= LINE_RADIUS ? 1f : LINE_ALPHA / ALPHA + (1f - LINE_ALPHA / ALPHA) * (off / LINE_RADIUS);
        return near * line;
    }

    private void Roll(Vector3 p)
    {
        var d = p - last;
        last = p;
        var flat = new Vector3(d.X, 0f, d.Z);
        float distance = flat.Length();
        if (distance < 1e-5f || distance > 2f) return;
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
        spin = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, distance / RADIUS) * spin);
        Transform.Rotation = spin;
    }
}
