/*
 * Maps the text names of animatable channels to enum values and sorts those values into position,
 * scale, rotation and colour groups. The group tests compare numeric order, so they depend on how
 * the enum is laid out.
 */
namespace Rollway.Engine.Animation;

/// <summary>
/// What a track drives. Position, scale and rotation are local (rotation as Euler degrees);
/// colour channels go through <see cref="IAnimatableColor"/>, alpha through <see cref="IAnimatableAlpha"/>.
/// </summary>
public enum AnimatedProperty
{
    /// <summary>
    /// Members of a group must stay adjacent, with X or R first and Z or A last; one inserted
    /// between ScaleX and ScaleZ would count as scale.
    /// </summary>
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationX, RotationY, RotationZ,
    ColorR, ColorG, ColorB, ColorA,
    Alpha,
}

public static class AnimatedProperties
{
    /// <summary>Scene-file names: "position.x", "scale.y", "rotation.z", "color.a", "alpha".</summary>
    public static bool TryParse(string name, out AnimatedProperty property)
    {
        // On failure the caller still receives PositionX, the zero value, so only the return value
        // tells an unknown name from "position.x".
        property = default;
        // Matching is exact and case-sensitive: "Position.X" falls to the default case, as does
        // null.
        switch (name)
        {
            case "position.x": property = AnimatedProperty.PositionX; return true;
            case "position.y": property = AnimatedProperty.PositionY; return true;
            case "position.z": property = AnimatedProperty.PositionZ; return true;
            case "scale.x": property = AnimatedProperty.ScaleX; return true;
            case "scale.y": property = AnimatedProperty.ScaleY; return true;
            case "scale.z": property = AnimatedProperty.ScaleZ; return true;
            case "rotation.x": property = AnimatedProperty.RotationX; return true;
            case "rotation.y": property = AnimatedProperty.RotationY; return true;
            case "rotation.z": property = AnimatedProperty.RotationZ; return true;
            case "color.r": property = AnimatedProperty.ColorR; return true;
            case "color.g": property = AnimatedProperty.ColorG; return true;
            case "color.b": property = AnimatedProperty.ColorB; return true;
            case "color.a": property = AnimatedProperty.ColorA; return true;
            case "alpha": property = AnimatedProperty.Alpha; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Needs no lower bound because PositionX is 0, the lowest member.
    /// </summary>
    internal static bool IsPosition(this AnimatedProperty p) => p <= AnimatedProperty.PositionZ;
    internal static bool IsScale(this AnimatedProperty p) => p is >= AnimatedProperty.ScaleX and <= AnimatedProperty.ScaleZ;
    internal static bool IsRotation(this AnimatedProperty p) => p is >= AnimatedProperty.RotationX and <= AnimatedProperty.RotationZ;
    /// <summary>
    /// Alpha comes after ColorA, so it is in none of the four groups.
    /// </summary>
    internal static bool IsColor(this AnimatedProperty p) => p is >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA;
}
