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

    public void setState(bool state)
    {
        if (this.state == state) return;
        float target = state ? 0f : -(GetComponent<MeshRenderer>()?.Bounds.Size.Y ?? 0f);
        // A tween still running from an earlier switch is left alone. Advanced per physics step
        // (see StepTweens) so that a ball riding the tile is carried at the eased speed.
        StepTweens.Of(Host).LocalMoveY(Transform, target, SwitchTime).SetEase(Ease.InOutExpo);
        this.state = state;
    }

    public void setPosition(Vector3 position)
    {
        this.position = position;
        Transform.LocalPosition = position;
    }
}
