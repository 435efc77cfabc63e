using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>A smoothed tilt: each <see cref="Update"/> moves one sixth of the way to a fresh sample (about 0.1 s at 60 updates a second).</summary>
public sealed class LowPassAccelerometerInput : IGameInput
{
    public const float AccelerometerUpdateInterval = 1f / 60f;
    public const float LowPassKernelWidthInSeconds = 0.1f;
    public const float LowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelWidthInSeconds;

    private readonly AccelerometerInput input;

    public LowPassAccelerometerInput(float multiplier, Vector3 offset)
    {
        input = new AccelerometerInput(multiplier, offset);
        Direction = input.Direction;
    }

    public Vector2 Direction { get; set; }

    /// <summary>One smoothing step; the owner calls it once per frame.</summary>
    public void Update() => Direction += (input.Direction - Direction) * LowPassFilterFactor;
}
