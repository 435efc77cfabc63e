using BenchmarkDotNet.Running;
using Rollway.Bench.Targets;

// dotnet run -c Release --project bench/Rollway.Bench -- --filter '*'
// dotnet run -c Release --project bench/Rollway.Bench -- targets   (writes docs/PERFORMANCE.md)
return args.FirstOrDefault() switch
{
    "targets" => TargetsCommand.Run(args[1..]),
    "bare-window" => TargetsCommand.BareWindow(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}

public partial class Program;
