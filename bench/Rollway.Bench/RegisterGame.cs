using System.Runtime.CompilerServices;

namespace Rollway.Bench;

internal static class RegisterGame
{
    // The benchmarks play the game's scenes, as the app does (also in BenchmarkDotNet's child processes).
    [ModuleInitializer]
    internal static void Run() => Rollway.Game.GameComponents.Register();
}
