using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>
/// The stick snapped to the nearest of eight directions, keeping the stick's length. The
/// diagonals are not normalized, so a diagonal comes out √2 times longer than the stick.
/// </summary>
public class JoystickToDpad : IGameInput
{
    private readonly Joystick joystick;

    private readonly Vector2[] directions =
    [
        new(1, 0), new(1, 1), new(0, 1), new(-1, 1),
        new(-1, 0), new(-1, -1), new(0, -1), new(1, -1),
    ];

    public JoystickToDpad(Joystick joystick) => this.joystick = joystick ?? throw new ArgumentNullException(nameof(joystick));

    public Vector2 Direction => Snap(joystick.JoystickAxis);

    internal Vector2 Snap(Vector2 a)
    {
        var length = a.Length();
        if (length == 0f) return Vector2.Zero;
        var best = directions[0];
        var bestAngle = float.MaxValue;
        foreach (var d in directions)
        {
            var angle = Angle(d, a);
            // Strictly smaller: on a tie the earlier entry stays.
            if (angle < bestAngle) (best, bestAngle) = (d, angle);
        }
        return best * length;
    }

    private static float Angle(Vector2 from, Vector2 to)
    {
        var cos = Vector2.Dot(from, to) / (from.Length() * to.Length());
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }
}
