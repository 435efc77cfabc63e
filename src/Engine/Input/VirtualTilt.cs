using System.Numerics;

namespace Rollway.Engine.Input;

/// <summary>
/// A phone's tilt played on the desktop: hold the right mouse button and move the mouse, or push
/// the right gamepad stick. The reading is what an accelerometer would report for a device tilted
/// by those angles from lying flat: (sin roll, sin pitch, −cos roll × cos pitch) in g, so tilting
/// right reads +x and tilting the top edge away reads +y. Letting go levels the device again.
/// </summary>
public sealed class VirtualTilt : IAccelerometerSource
{
    public const int DragButton = 1;

    /// <summary>Tilt of a fully pushed stick, and the limit of a drag.</summary>
    public float MaxTiltDegrees { get; init; } = 45f;

    /// <summary>Degrees of tilt per pixel of mouse travel while dragging.</summary>
    public float DegreesPerPixel { get; init; } = 0.25f;

    /// <summary>How fast the device levels after the drag ends, as a fraction left after one second.</summary>
    public float LevelingPerSecond { get; init; } = 0.001f;

    private Vector2 dragDegrees;

    public Vector2 TiltDegrees { get; private set; }

    public Vector3 Read(InputState state, float dt)
    {
        if (state.GetMouseButton(DragButton))
        {
            // Pushing the mouse away (up the screen) tilts the top edge away.
            var d = state.MouseDelta * DegreesPerPixel;
            dragDegrees = Vector2.Clamp(dragDegrees + d, new Vector2(-MaxTiltDegrees), new Vector2(MaxTiltDegrees));
        }
        else if (dt > 0f)
        {
            dragDegrees *= MathF.Pow(LevelingPerSecond, dt);
        }

        var stick = new Vector2(state.GetGamepadAxis(GamepadAxis.RightX), state.GetGamepadAxis(GamepadAxis.RightY)) * MaxTiltDegrees;
        var tilt = stick.LengthSquared() > dragDegrees.LengthSquared() ? stick : dragDegrees;
        TiltDegrees = tilt;
        float roll = tilt.X * MathF.PI / 180f, pitch = tilt.Y * MathF.PI / 180f;
        return new Vector3(MathF.Sin(roll), MathF.Sin(pitch), -MathF.Cos(roll) * MathF.Cos(pitch));
    }
}
