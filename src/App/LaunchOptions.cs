namespace Rollway.App;

public enum LaunchMode { Challenge, Practice }

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string Scene { get; init; } = "Menu";
    public LaunchMode? Mode { get; init; }
    public bool Dev { get; init; }
    public bool Mobile { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; none: until the window closes (600 headless).</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public float ScreenshotAt { get; init; } = 3f;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--size was given: it wins over the stored window size at start.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Time this many frames and print the median and 99th percentile.</summary>
    public int? BenchFrames { get; init; }
    /// <summary>Build each frame's drawing but skip handing it to the GPU.</summary>
    public bool NoDraw { get; init; }
    /// <summary>No particles or camera shake (to measure what they cost).</summary>
    public bool NoEffects { get; init; }
    /// <summary>Print the time from process start to the first drawn frame.</summary>
    public bool ReportFirstFrame { get; init; }
    /// <summary>Time every frame and print one line at the end (median, worst, scene loads, real-time factor).</summary>
    public bool FrameReport { get; init; }
    /// <summary>Headless smoothness measurement at this display rate.</summary>
    public float? SmoothnessHz { get; init; }
    /// <summary>The autopilot's route ("careful" or "expert"); null: the player steers.</summary>
    public string? Autopilot { get; init; }
    /// <summary>Keys pressed by script, at seconds after start.</summary>
    public IReadOnlyList<(float At, Rollway.Engine.Input.KeyCode Key)> Keys { get; init; } = [];
    /// <summary>The menu screen to open on ("race", ...); null: the menu's own choice.</summary>
    public string? MenuScreen { get; init; }
    /// <summary>Screenshots to take at seconds after start, in order; the run ends after the last.</summary>
    public IReadOnlyList<(float At, string Path)> Screenshots { get; init; } = [];
    /// <summary>"best" or "last": play that stored run of the course instead of steering.</summary>
    public string? Replay { get; init; }
    /// <summary>The window's frames each advance the game by 1/60 s, as headless ones do (pictures that repeat).</summary>
    public bool FixedStep { get; init; }

    /// <summary>The longest a scripted run may wait for anything: an hour.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>More frames than any run needs (a day at 60 per second); a typo past this would never end.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 24;

    /// <summary>Display rates the smoothness measurement can play at.</summary>
    public const float MinSmoothnessHz = 10f, MaxSmoothnessHz = 1000f;

    /// <summary>The first value that cannot be run, as the line to print, or null when every value is usable.</summary>
    public string? Problem()
    {
        if (Frames is { } f && f is < 1 or > MaxFrames) return $"--frames needs a number of frames from 1 to {MaxFrames}";
        if (BenchFrames is { } b && b is < 1 or > MaxFrames) return $"--bench-frames needs a number of frames from 1 to {MaxFrames}";
        if (!(ScreenshotAt >= 0f && ScreenshotAt <= MaxSeconds)) return FormattableString.Invariant($"--screenshot-at needs seconds from 0 to {MaxSeconds}, not {ScreenshotAt}");
        if (SmoothnessHz is { } hz && !(hz >= MinSmoothnessHz && hz <= MaxSmoothnessHz))
            return FormattableString.Invariant($"--smoothness needs a display rate from {MinSmoothnessHz} to {MaxSmoothnessHz} Hz, not {hz}");
        if (DataDir is { } d && string.IsNullOrWhiteSpace(d)) return "--data-dir needs a folder";
        foreach (var (at, key) in Keys)
            if (!(at >= 0f && at <= MaxSeconds)) return FormattableString.Invariant($"--keys: {key} at {at} s is not within 0 to {MaxSeconds} s");
        foreach (var (at, path) in Screenshots)
            if (!(at >= 0f && at <= MaxSeconds)) return FormattableString.Invariant($"--screenshots: {path} at {at} s is not within 0 to {MaxSeconds} s");
        foreach (var path in Screenshots.Select(s => s.Path).Prepend(Screenshot))
            if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"a screenshot is saved as a PNG: '{path}' does not end in .png";
        return null;
    }
}
