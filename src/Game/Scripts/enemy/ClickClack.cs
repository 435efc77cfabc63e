using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.Tweening;

namespace Rollway.Game.Scripts.Enemy;

/// <summary>
/// One tile of a click-clack grid: slides to its raised height (0) or its sunk height (minus
/// its own height) over one second with in-out exponential easing. Give the tile a kinematic
/// rigid body and a box collider with smooth top edges: the tween then moves the body through
/// its velocity, so a ball on it is lifted or let down, and rolls over the seams between tiles.
/// </summary>
public class ClickClack : Behaviour
{
    public const float SwitchTime = 1f;

    public Vector3 position;
    public bool? state;

    // The last move, kept after it ends so the next switch reuses it instead of making a new one.
    private Tweener<float>? move;

    /// <summary>True while the tile slides.</summary>
    public bool IsMoving => move is { IsActive: true, IsPlaying: true };

    public void setState(bool state)
    {
        if (this.state == state) return;
        float target = state ? 0f : -(GetComponent<MeshRenderer>()?.Bounds.Size.Y ?? 0f);
        // Advanced per physics step (see StepTweens) so that a ball riding the tile is carried
        // at the eased speed.
        if (move is { IsActive: true, IsPlaying: false })
        {
            move.From(Transform.LocalPosition.Y).ChangeEndValue(target).Restart();
        }
        else if (move is { IsActive: true })
        {
            // A move still running from an earlier switch is left alone; this one runs beside it.
            StepTweens.Of(Host).LocalMoveY(Transform, target, SwitchTime).SetEase(Ease.InOutExpo);
        }
        else
        {
            move = StepTweens.Of(Host).LocalMoveY(Transform, target, SwitchTime);
            move.SetEase(Ease.InOutExpo).SetAutoKill(false);
        }
        this.state = state;
    }

    public void setPosition(Vector3 position)
    {
        this.position = position;
        Transform.LocalPosition = position;
    }
}
