using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.Players;

/// <summary>
/// Chases a target with a fixed offset and keeps looking at it; on the main camera it follows
/// the ball (and, while a lost ball is away, the marker of where it was). It follows the drawn
/// pose of the target, blended between physics steps, so the view stays smooth at any refresh rate.
/// </summary>
/// <remarks>
/// The blend per frame is 1 − e^(−FollowSpeed × dt): the same as FollowSpeed × dt for short frames,
/// but a camera at 30 Hz and one at 240 Hz end up in the same place after the same time.
/// </remarks>
public class Follow : Behaviour
{
    public Transform? Following;
    public float FollowSpeed;
    public bool LockX;
    public bool LockY;
    public bool LockZ;
    public Vector3 Offset;
    public bool SmoothFollow = true;

    /// <summary>
    /// Pull the drawn position in toward the target whenever scenery would hide it. The chase
    /// itself (and so the heading the steering is turned by) runs from the free position as if
    /// nothing were in the way; only the place the view is drawn from moves, along the line to
    /// the target, so the view keeps its direction.
    /// </summary>
    public bool KeepTargetInView;

    private readonly FollowClearance clearance = new();
    private Vector3 free;
    private Vector3? placed;

    /// <summary>Set once the reduced-motion option has slowed this follower.</summary>
    internal bool Softened { get; set; }

    /// <summary>The pull-in of the view; its release rate is a setting.</summary>
    public FollowClearance Clearance => clearance;

    /// <summary>Where the chase has the follower, before any pull-in.</summary>
    public Vector3 FreePosition => placed is { } at && at == Transform.Position ? free : Transform.Position;

    protected override void LateUpdate()
    {
        if (Following is not { IsAlive: true } target) return;
        float t = SmoothFollow ? 1f - MathF.Exp(-FollowSpeed * Time.DeltaTime) : 1f;
        var p = FreePosition;
        if (placed is { } at && at != Transform.Position) clearance.Reset();
        var q = RenderModule.DrawMatrix(target).Translation;
        var goal = FollowMath.Goal(p, q, LockX, LockY, LockZ, Offset);
        var position = FollowMath.Slerp(p, goal, t);
        Transform.Position = position;
        var look = position - Offset;
        if (Vector3.DistanceSquared(look, position) > 1e-12f) Transform.LookAt(look, Vector3.UnitY);
        if (!KeepTargetInView)
        {
            placed = null;
            return;
        }
        // As read back through the rig, exactly what the next frame would have found without a pull-in.
        free = Transform.Position;
        var shown = clearance.Place(position, q, target, Time.DeltaTime);
        Transform.Position = shown;
        placed = Transform.Position;
    }
}
