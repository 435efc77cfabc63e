using Rollway.App;

// Entry point: parse the command line and run. Whatever goes wrong ends with one line
// on standard error and a non-zero exit code, never a stack trace.
try
{
    return AppCommandLine.Build(Launcher.Run, ImageCheck.Run).Parse(args).Invoke();
}
catch (Exception e)
{
    Console.Error.WriteLine($"rollway: unexpected error: {e.GetType().Name}: {e.Message}");
    return 1;
}
