using System.Runtime.CompilerServices;

namespace Rollway.Authoring.Tests;

internal static class RegisterGame
{
    // Every host in these tests plays the game's scenes, as the app does.
    [ModuleInitializer]
    internal static void Run() => Rollway.Game.GameComponents.Register();
}
