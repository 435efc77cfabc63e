namespace Rollway.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value per second). An
/// infinite tangent makes the segment a step: the curve holds the earlier key's value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    public Keyframe WithTangents(float inTangent, float outTangent) => this with { InTangent = inTangent, OutTangent = outTangent };
}
