using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>
/// Device tilt as steering: the reading (in g) less the calibrated neutral, times the gain,
/// clamped per axis. The reading's x steers right, its y forward; z plays no part.
/// </summary>
public sealed class AccelerometerInput : IGameInput
{
    public float multiplier;
    public Vector3 offset;

    public AccelerometerInput(float multiplier, Vector3 offset)
    {
        this.multiplier = multiplier;
        this.offset = offset;
    }

    public Vector2 Direction
    {
        get
        {
            var v = (Engine.Input.Input.Acceleration - offset) * multiplier;
            return new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
        }
    }
}
