using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Rollway.Bench -- --filter '*'
// dotnet run -c Release --project bench/Rollway.Bench -- replay-size   (bytes per second of replay)
if (args is ["replay-size"]) Rollway.Bench.ReplaySizeReport.Run();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
