/*
 * Turns a tween's linear progress into the eased fraction that places its value between start and
 * end: Tweener.Write passes playhead over duration here and gives the result to Apply. Evaluate
 * settles both ends itself, then picks one formula by ease; the power, back, elastic and bounce
 * curves lean on the private helpers. No state is kept, so calls may come in any order.
 */
namespace Rollway.Engine.Tweening;

/// <summary>
/// Evaluates an <see cref="Ease"/> at normalized time t in 0..1. Every ease gives 0 at 0 and
/// 1 at 1; back and elastic overshoot in between. Formulas after Penner's "Robert Penner's
/// Easing Equations" (2001), with his default overshoot 1.70158 and elastic period 0.3.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595. InOutBack halves each half's curve, so it needs the larger constant to dip
    /// about 10% of the range, as InBack does.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = ElasticPeriod * 1.5f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned exactly because some formulas miss them: InExpo would give 2^-10
        // at 0. It also keeps t beyond 1 from reaching InCirc's square root, where it would give
        // NaN.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? 0.5f * MathF.Pow(2f, 20f * t - 10f)
                : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f),
            Ease.InElastic => -ElasticWave(t - 1f, ElasticPeriod) * MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutElastic => ElasticWave(t, ElasticPeriod) * MathF.Pow(2f, -10f * t) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -0.5f * MathF.Pow(2f, 20f * t - 10f) * ElasticWave(2f * t - 1f, ElasticInOutPeriod)
                : 0.5f * MathF.Pow(2f, -20f * t + 10f) * ElasticWave(2f * t - 1f, ElasticInOutPeriod) + 1f,
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.OutBack => 1f + Back(t - 1f, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? 0.5f * (4f * t * t * ((BackInOut + 1f) * 2f * t - BackInOut))
                : 0.5f * (Back(2f * t - 2f, BackInOut) + 2f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? 0.5f * (1f - OutBounce(1f - 2f * t))
                : 0.5f * OutBounce(2f * t - 1f) + 0.5f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>Interpolates from a to b along the ease (not clamped: overshoot passes through).</summary>
    public static float Interpolate(Ease ease, float a, float b, float t) => a + (b - a) * Evaluate(ease, t);

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; callers pass 2 to 5.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Joins a half-size ease-in to its mirror image, meeting at 0.5. With n = 2, t = 0.25 gives
    /// 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int n) =>
        t < 0.5f ? 0.5f * Pow(2f * t, n) : 1f - 0.5f * Pow(2f - 2f * t, n);

    // Penner's u^2((s + 1)u + s), the back curve's tail for u in -1..0.
    private static float Back(float u, float s) => u * u * ((s + 1f) * u + s);

    private static float ElasticWave(float u, float period)
    {
        // A quarter-period shift makes the wave -1 at u = 0, so OutElastic starts from 0,
        // InElastic arrives at 1 and both halves of InOutElastic meet at 0.5.
        float shift = period / 4f;
        return MathF.Sin((u - shift) * (2f * MathF.PI) / period);
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 exactly at t = 1 / d. Each later arc
        // recentres t on its own low point: t = 0.5 becomes about -0.045 and gives about 0.766.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
