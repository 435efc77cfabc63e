namespace Rollway.Engine.Core;

/// <summary>
/// One line per message on the host's log (standard error unless a test swaps it). Not called
/// Debug, so System.Diagnostics.Debug (Assert) stays in reach everywhere.
/// </summary>
public static class GameLog
{
    public static void Log(object? message) => Write("", message);
    public static void LogWarning(object? message) => Write("warning: ", message);
    public static void LogError(object? message) => Write("error: ", message);

    private static void Write(string prefix, object? message)
    {
        var log = GameHost.CurrentOrNull?.Log ?? Console.Error;
        log.WriteLine("rollway: " + prefix + message);
    }
}
