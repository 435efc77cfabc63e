using Rollway.App;

// Entry point: parse the command line and run. Whatever goes wrong ends with one line
// on standard error and a non-zero exit code, never a stack trace.
// Whatever start-up work can go to other cores starts before anything else.
StartUpWarmUp.Begin();
// Scenes name the game's components; the engine learns of them here, on a worker while the
// command line is read, and before anything runs.
var registering = Task.Run(Rollway.Game.GameComponents.Register);
try
{
    var parsed = AppCommandLine.Build(Launcher.Run, ImageCheck.Run).Parse(args);
    registering.GetAwaiter().GetResult();
    if (parsed.Errors.Count > 0)
    {
        Console.Error.WriteLine($"rollway: {parsed.Errors[0].Message.ReplaceLineEndings(" ").Replace('\t', ' ')} (see --help)");
        return 1;
    }
    // The library's own handler would print a stack trace; ours prints one line.
    return parsed.Invoke(new System.CommandLine.InvocationConfiguration { EnableDefaultExceptionHandler = false });
}
catch (Exception e)
{
    Console.Error.WriteLine($"rollway: unexpected error: {e.GetType().Name}: {e.Message}");
    return 1;
}
