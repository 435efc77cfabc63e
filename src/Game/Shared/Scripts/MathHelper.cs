namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// The trigonometric and hyperbolic functions the engine's float math lacks, all in single
/// precision. The inverse forms go through the arc tangent, so edge values come out of the
/// float arithmetic itself: Arcsin(1) is atan(+inf) = pi/2. Nothing checks its domain;
/// outside it the result is NaN or an infinity.
/// </summary>
public class MathHelper
{
    private const float h = 1.5707964f;

    private static float sign(float x) => x < 0f ? -1f : 1f;

    public static float Sec(float x) => 1f / MathF.Cos(x);
    public static float Cosec(float x) => 1f / MathF.Sin(x);
    public static float Csc(float x) => Cosec(x);
    public static float Cotan(float x) => 1f / MathF.Tan(x);

    public static float Arcsin(float x) => MathF.Atan(x / MathF.Sqrt(1f - x * x));
    public static float Arccos(float x) => MathF.Atan(-x / MathF.Sqrt(1f - x * x)) + h;
    public static float Arcsec(float x) => h - MathF.Atan(sign(x) / MathF.Sqrt(x * x - 1f));
    public static float Arccosec(float x) => MathF.Atan(sign(x) / MathF.Sqrt(x * x - 1f));
    public static float Arccotan(float x) => h - MathF.Atan(x);

    public static float HSin(float x) => (MathF.Exp(x) - MathF.Exp(-x)) * 0.5f;
    public static float HCos(float x) => (MathF.Exp(x) + MathF.Exp(-x)) * 0.5f;
    public static float HTan(float x) => (MathF.Exp(x) - MathF.Exp(-x)) / (MathF.Exp(x) + MathF.Exp(-x));
    public static float HSec(float x) => 2f / (MathF.Exp(x) + MathF.Exp(-x));
    public static float HCosec(float x) => 2f / (MathF.Exp(x) - MathF.Exp(-x));
    public static float HCotan(float x) => (MathF.Exp(x) + MathF.Exp(-x)) / (MathF.Exp(x) - MathF.Exp(-x));

    public static float HArcsin(float x) => MathF.Log(MathF.Sqrt(x * x + 1f) + x);
    public static float HArccos(float x) => MathF.Log(MathF.Sqrt(x * x - 1f) + x);
    public static float HArctan(float x) => MathF.Log((x + 1f) / (1f - x)) * 0.5f;
    public static float HArcsec(float x) => MathF.Log((MathF.Sqrt(1f - x * x) + 1f) / x);
    public static float HArccosec(float x) => MathF.Log((sign(x) * MathF.Sqrt(x * x + 1f) + 1f) / x);
    public static float HArccotan(float x) => MathF.Log((x + 1f) / (x - 1f)) * 0.5f;

    public static float LogN(float x, float n) => MathF.Log(x) / MathF.Log(n);
}
