using System.Reflection;
using Rollway.Engine.Scenes;

namespace Rollway.Game;

/// <summary>
/// The game's components, for the host to register before it loads a scene: scene files name
/// them by class name, and the engine knows no game of its own.
/// </summary>
public static class GameComponents
{
    public static Assembly Assembly => typeof(GameComponents).Assembly;

    public static void Register() => ComponentRegistry.AddShipped(Assembly);
}
