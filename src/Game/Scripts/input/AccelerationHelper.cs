/*
 * Turns a steering source's direction into a corrected vector, one sample per OnUpdate call, with
 * z fed in as 0. Each sample is compared per axis with the previous corrected result, not the
 * previous raw reading, using tolerances that carry over between calls. The low-pass and high-pass
 * filters stand apart from that path: they work on their arguments alone, so their caller keeps
 * the previous value.
 */
using System.Numerics;

namespace Rollway.Game.Scripts.Input;

/// <summary>
/// Correction and filter functions over any steering source. The per-axis tolerances are state:
/// each correction may lower them, and they never grow back.
/// </summary>
public sealed class AccelerationHelper
{
    private readonly IGameInput wrappedInput;
    private Vector3 acceleration;
    private Vector3 lastAcceleration;
    private float accToleranceXAxis01 = 0.03f, accToleranceYAxis01 = 0.03f, accToleranceZAxis01 = 0.03f;
    private float accToleranceXAxis02 = 0.06f, accToleranceYAxis02 = 0.06f, accToleranceZAxis02 = 0.06f;

    public AccelerationHelper(IGameInput wrappedInput) =>
        this.wrappedInput = wrappedInput ?? throw new ArgumentNullException(nameof(wrappedInput));

    public Vector3 Acceleration => acceleration;
    public Vector3 LastAcceleration => lastAcceleration;

    public void OnUpdate()
    {
        lastAcceleration = acceleration;
        var current = new Vector3(wrappedInput.Direction.X, wrappedInput.Direction.Y, 0f);
        acceleration = CorrectRawAcceleration(lastAcceleration, current);
    }

    public Vector3 LowPassFilter(Vector3 lastAcc, Vector3 currentAcc, float lowPassFilteringFactor) =>
        currentAcc * lowPassFilteringFactor + lastAcc * (1f - lowPassFilteringFactor);

    /// <summary>
    /// Works out to (1 - factor) * (lastAcc - currentAcc), so a rising input gives a negative
    /// result, the opposite sign to HighPassFilterAdaptive.
    /// </summary>
    public Vector3 HighPassFilter(Vector3 lastAcc, Vector3 currentAcc, float highPassFilteringsFactor) =>
        lastAcc - (lastAcc * highPassFilteringsFactor + currentAcc * (1f - highPassFilteringsFactor));

    public Vector3 LowPassFilterAdaptive(Vector3 lastAcc, Vector3 currentAcc, float frequency, float cutoffFrequency, bool adaptive)
    {
        float alpha = Alpha(frequency, cutoffFrequency);
        if (adaptive)
        {
            float s = Steadiness(lastAcc, currentAcc);
            // s is 1 for a large change in length, which keeps the full alpha; at 0 only a third
            // is left, so small changes are smoothed harder.
            alpha = alpha * s + alpha * (1f - s) / 3f;
        }
        return currentAcc * alpha + lastAcc * (1f - alpha);
    }

    public Vector3 HighPassFilterAdaptive(Vector3 lastAcc, Vector3 currentAcc, float frequency, float cutoffFrequency, bool adaptive)
    {
        float alpha = Alpha(frequency, cutoffFrequency);
        if (adaptive)
        {
            float s = Steadiness(lastAcc, currentAcc);
            // Weighted the other way round: large changes get a third of alpha, small ones all of
            // it.
            alpha = alpha * s / 3f + alpha * (1f - s);
        }
        return (currentAcc - lastAcc) * alpha;
    }

    /// <summary>
    /// Equals cutoff / (cutoff + frequency): 60 and 5 give 5 / 65, about 0.077. A frequency of 0
    /// gives NaN.
    /// </summary>
    private static float Alpha(float frequency, float cutoffFrequency)
    {
        float dt = 1f / frequency, rc = 1f / cutoffFrequency;
        return dt / (dt + rc);
    }

    // 0 for a change of length up to 0.02, 1 from 0.04 on.
    private float Steadiness(Vector3 lastAcc, Vector3 currentAcc) =>
        Math.Clamp(MathF.Abs(Norm(lastAcc.X, lastAcc.Y, lastAcc.Z) - Norm(currentAcc.X, currentAcc.Y, currentAcc.Z)) / 0.02f - 1f, 0f, 1f);

    private float Norm(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    private Vector3 CorrectRawAcceleration(Vector3 lastAcc, Vector3 currentAcc) => new(
        Correct(lastAcc.X, currentAcc.X, ref accToleranceXAxis01, ref accToleranceXAxis02),
        Correct(lastAcc.Y, currentAcc.Y, ref accToleranceYAxis01, ref accToleranceYAxis02),
        Correct(lastAcc.Z, currentAcc.Z, ref accToleranceZAxis01, ref accToleranceZAxis02));

    /// <summary>
    /// With l = 0, c = 0.05 and tolerances 0.03 and 0.06, t2 drops to 0.05 and c comes out as 0; a
    /// later 0.055 passes unchanged.
    /// </summary>
    private static float Correct(float l, float c, ref float t1, ref float t2)
    {
        float d = c - l, e = MathF.Abs(d);
        if (e <= t1 && d == 0f) t1 = 0f;
        if (e <= t2 && e > t1) t2 = e;
        if (e == t1) c = c > 0f ? c - t1 : c + t1;
        // Exact equality works because t2 was just set to e.
        if (e == t2) c = c > 0f ? c - t2 : c + t2;
        return c;
    }
}
