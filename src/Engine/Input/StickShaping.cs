using System.Numerics;

namespace Rollway.Engine.Input;

/// <summary>
/// How the left stick's reading becomes steering: a radial dead zone round the centre (so a
/// diagonal is not cut differently from a straight push), an outer edge past which the stick
/// counts as fully out, and a response curve (1 is linear; more gives finer control near the centre).
/// </summary>
public sealed record StickShaping(float InnerDeadZone, float OuterDeadZone, float Curve)
{
    public static readonly StickShaping Default = new(0.15f, 0.05f, 1f);

    public Vector2 Apply(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float m = raw.Length();
        float inner = Math.Clamp(InnerDeadZone, 0f, 0.9f);
        float outer = Math.Clamp(OuterDeadZone, 0f, 0.9f - inner);
        if (m <= inner) return Vector2.Zero;
        float t = Math.Min(1f, (m - inner) / (1f - inner - outer));
        float curve = float.IsFinite(Curve) ? Math.Clamp(Curve, 0.2f, 5f) : 1f;
        float shaped = curve == 1f ? t : MathF.Pow(t, curve);
        return raw / m * shaped;
    }
}
