/*
 * Passes a scene's unloading on to the modules, lowest Order first.
 */
namespace Rollway.Engine.Core;

public sealed partial class GameHost
{
    internal void NotifySceneUnloading(Scene scene)
    {
        for (var i = 0; i < modules.Count; i++) modules[i].SceneUnloading(scene);
    }
}
