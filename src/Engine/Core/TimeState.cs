namespace Rollway.Engine.Core;

/// <summary>The clocks of one host. Game time is kept in double so that long runs do not drift.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;
    public const float DefaultMaximumDeltaTime = 0.333f;

    private float timeScale = 1f;

    internal double gameTime;
    internal double unscaledTime;
    internal double fixedTime;
    internal double realtime;
    internal double accumulator;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    private float fixedDeltaTime = FixedStep;
    private float maximumDeltaTime = DefaultMaximumDeltaTime;

    /// <summary>A step of zero would never empty the accumulator and hang the frame.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = RequirePositive(value, nameof(FixedDeltaTime));
    }

    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = RequirePositive(value, nameof(MaximumDeltaTime));
    }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    public double GameTimeExact => gameTime;
    public float GameTime => (float)(InFixedStep ? fixedTime : gameTime);
    public float UnscaledTime => (float)unscaledTime;
    public float RealtimeSinceStartup => (float)realtime;
    public float FixedTime => (float)fixedTime;

    /// <summary>Where drawing stands between the last two physics steps, 0..1.</summary>
    public float InterpolationAlpha => (float)Math.Clamp(accumulator / FixedDeltaTime, 0.0, 1.0);

    private static float RequirePositive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "A time step must be a positive number of seconds.");

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            timeScale = value;
        }
    }
}
