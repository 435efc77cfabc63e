using Rollway.Game.Scripts.Sfx;
using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Ui.Imgame;

namespace Rollway.Game.Scripts.Triggers;

/// <summary>
/// A box trigger volume. A ball leaving it records where it left, moved just inside so that the
/// whole ball fits in the box: that is where it comes back after a fall. Any direction, any order.
/// </summary>
public sealed class Checkpoint : Behaviour
{
    // The ball that last took its restart point from here: leaving again is not a new arrival.
    private CheckpointManager? reachedBy;
    private AudioClip? chime;

    protected override void Awake() => chime = GameSounds.Clip(GameSounds.CHECKPOINT);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<CheckpointManager>() is not { } manager) return;
        if (GetComponent<Collider>() is not { } own) return;
        if (!ReferenceEquals(reachedBy, manager))
        {
            reachedBy = manager;
            if (other.SceneObject.Tag == Tags.Player)
            {
                Effects.Checkpoint(Host, Transform.Position - new Vector3(0, own.Bounds.Extents.Y * 0.9f, 0));
                GameSounds.PlayAt(chime, Transform.Position);
                CheckpointToast.ShowAny();
            }
        }
        var c = Transform.Position;
        var e = own.Bounds.Extents;
        var p = other.SceneObject.Transform.Position;
        var r = other.Bounds.Extents;
        manager.position = new Vector3(
            getInnerPosition(p.X, r.X, c.X, e.X),
            getInnerPosition(p.Y, r.Y, c.Y, e.Y),
            getInnerPosition(p.Z, r.Z, c.Z, e.Z));
    }

    /// <summary>One axis: pushed inside the lower face first, then the upper one; a ball bigger than the box rests on the lower face.</summary>
    public static float getInnerPosition(float p, float r, float c, float e)
    {
        if (p - r < c - e) return c - e + r;
        if (p + r > c + e) return c + e - r;
        return p;
    }
}
