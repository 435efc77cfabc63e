namespace Rollway.Engine.Core;

/// <summary>The clocks of the host running on this thread.</summary>
public static class Time
{
    private static TimeState T => GameHost.Current.Time;

    /// <summary>The frame's game-time step (scaled); the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float GameTime => T.GameTime;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float FixedTime => T.FixedTime;
    public static float MaximumDeltaTime => T.MaximumDeltaTime;
    public static int FrameCount => T.FrameCount;
    public static float InterpolationAlpha => T.InterpolationAlpha;

    /// <summary>Global; survives scene loads.</summary>
    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }
}

/// <summary>The application as a whole: frame rate, focus, build flags, quitting.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => GameHost.Current.TargetFrameRate;
        set => GameHost.Current.TargetFrameRate = value;
    }

    public static bool IsFocused => GameHost.Current.IsFocused;
    public static bool IsDevelopmentBuild => GameHost.Current.Options.IsDevelopmentBuild;
    public static bool IsMobilePlatform => GameHost.Current.Options.IsMobilePlatform;
    public static void Quit() => GameHost.Current.RequestQuit();
}
