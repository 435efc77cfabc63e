namespace Rollway.Engine.Core;

/// <summary>Scene loading for game code, on the current host.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => GameHost.Current.Scenes.LoadScene(name);
    public static void LoadScene(int buildIndex) => GameHost.Current.Scenes.LoadScene(buildIndex);
    public static void ReloadScene() => GameHost.Current.Scenes.ReloadScene();
    public static Scene ActiveScene => GameHost.Current.Scenes.ActiveScene;
}
