namespace Rollway.Engine.Platform;

/// <summary>
/// raylib has no error for a missing display: opening the window kills the process.
/// So look before opening.
/// </summary>
public static class Display
{
    public static bool IsAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
