using BenchmarkDotNet.Running;
using Rollway.Bench.Targets;

// dotnet run -c Release --project bench/Rollway.Bench -- --filter '*'
// dotnet run -c Release --project bench/Rollway.Bench -- targets   (writes docs/PERFORMANCE.md)
// dotnet run -c Release --project bench/Rollway.Bench -- replay-size   (bytes per second of replay)
// dotnet run -c Release --project bench/Rollway.Bench -- ghost-cost    (a frame with and without the ghost, side by side)
// dotnet run -c Release --project bench/Rollway.Bench -- effects-cost  (a frame with effects on and off, side by side, headless and drawn)
// dotnet run -c Release --project bench/Rollway.Bench -- draw-calls [COURSE,...]  (draw calls per course frame and what they draw)
// dotnet run -c Release --project bench/Rollway.Bench -- image-diff A.png B.png [DIFF.png]  (how far two screenshots differ)
// dotnet run -c Release --project bench/Rollway.Bench -- ui-cost       (the interface of a frame in which nothing changed)
return args.FirstOrDefault() switch
{
    "targets" => TargetsCommand.Run(args[1..]),
    "bare-window" => TargetsCommand.BareWindow(),
    "replay-size" => ReplaySize(),
    "ghost-cost" => GhostCost(),
    "effects-cost" => EffectsCost(args[1..]),
    "draw-calls" => DrawCalls(args[1..]),
    "image-diff" => Rollway.Bench.ImageDiff.Run(args[1..]),
    "ui-cost" => UiCost(),
    _ => Run(args),
};

static int ReplaySize()
{
    Rollway.Bench.ReplaySizeReport.Run();
    return 0;
}

static int GhostCost()
{
    Rollway.Bench.GhostCostReport.Run();
    return 0;
}

static int EffectsCost(string[] args)
{
    Rollway.Bench.EffectsCostReport.Run(args);
    return 0;
}

static int DrawCalls(string[] args)
{
    Rollway.Bench.DrawCallsReport.Run(args);
    return 0;
}

static int UiCost()
{
    Rollway.Bench.UiCostReport.Run();
    return 0;
}

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}

public partial class Program;
