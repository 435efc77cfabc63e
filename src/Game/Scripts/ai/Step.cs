using System.Numerics;

namespace Rollway.Game.Scripts.Ai;

/// <summary>
/// Tilts <see cref="ProximityTween.MovedObject"/> about its local x axis; the value is the x Euler
/// angle in degrees, the y and z angles stay as they are.
/// </summary>
/// <remarks>
/// A rotation is stored as a quaternion, and reading Euler angles back from one gives 340 for
/// −20 and small rounding errors elsewhere. So the step remembers the angles it wrote and reads
/// them back while the rotation is still the one it wrote; "at rest at From" is then exact.
/// </remarks>
public class Step : ProximityTween
{
    private Vector3 written;
    private Quaternion writtenRotation;
    private bool hasWritten;

    public override float Value
    {
        get => Angles().X;
        set
        {
            if (MovedObject == null) return;
            var angles = Angles() with { X = value };
            var t = MovedObject.Transform;
            t.LocalEulerAngles = angles;
            written = angles;
            writtenRotation = t.LocalRotation;
            hasWritten = true;
        }
    }

    private Vector3 Angles()
    {
        if (MovedObject == null) return Vector3.Zero;
        var rotation = MovedObject.Transform.LocalRotation;
        return hasWritten && rotation == writtenRotation ? written : MovedObject.Transform.LocalEulerAngles;
    }
}
