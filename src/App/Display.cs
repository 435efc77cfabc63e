namespace Rollway.App;

/// <summary>
/// raylib has no error for a missing display: opening the window kills the process.
/// So look before opening.
/// </summary>
internal static class Display
{
    public static bool IsAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
