using Rollway.Engine.Core;
using Rollway.Engine.Platform;
using Rollway.Engine.Rendering;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;

namespace Rollway.App.Previews;

/// <summary>
/// --render-previews: draws every course that has a scene from its own two cameras, the menu's
/// list picture ("Preview Camera", saved as Resources/&lt;Course&gt;.png) and the menu's title
/// picture ("Title Camera", Resources/&lt;Course&gt;-Title-Screen.png). A course without a scene
/// gets a placeholder that says so. Stored settings are not touched.
/// </summary>
internal static class PreviewRenderer
{
    public const string PreviewCamera = "Preview Camera";
    public const string TitleCamera = "Title Camera";
    public const int TitleWidth = 1280, TitleHeight = 720;
    public const int PreviewWidth = 640, PreviewHeight = 360;

    // Long enough for the course to settle: theme applied, shadows drawn, the ball at rest.
    private const int SettleFrames = 20;

    public static int Run()
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine("rollway: --render-previews draws with the GPU and needs a display; run it under `xvfb-run -a`");
            return 2;
        }
        GameWindow window;
        try
        {
            window = GameWindow.Open(new WindowSettings(TitleWidth, TitleHeight, "Rollway previews") { Hidden = true });
        }
        catch (PlatformException e)
        {
            Console.Error.WriteLine("rollway: " + e.Message);
            return 2;
        }
        var host = new GameHost(new HostOptions { Settings = new MemoryStoredSettings() });
        try
        {
            window.Attach(host);
            var folder = Path.Combine(host.Assets.Root, "Resources");
            // The menu brings the services object, whose colour themes the placeholders wear.
            host.Scenes.LoadSceneNow("Menu");
            var config = ServicesObject.Find<Config>() ?? throw new InvalidOperationException("The menu has no services object with a Config.");
            foreach (var level in LevelInfo.Levels)
            {
                var name = level.LevelName.ToString();
                if (File.Exists(host.Assets.ScenePath(name))) RenderCourse(window, host, name, folder);
                else Placeholder.Render(level, config, host.Assets, folder);
            }
            return 0;
        }
        finally
        {
            host.Dispose();
            window.Dispose();
        }
    }

    private static void RenderCourse(GameWindow window, GameHost host, string course, string folder)
    {
        host.Scenes.LoadSceneNow(course);
        // The in-level interface and the countdown are not part of a picture of the course.
        SceneObject.FindWithTag(Tags.UiManager)?.SetActive(false);
        Shoot(window, host, TitleCamera, Path.Combine(folder, course + "-Title-Screen.png"), TitleWidth, TitleHeight);
        Shoot(window, host, PreviewCamera, Path.Combine(folder, course + ".png"), PreviewWidth, PreviewHeight);
    }

    private static void Shoot(GameWindow window, GameHost host, string cameraName, string path, int width, int height)
    {
        var cameras = SceneObject.FindObjectsOfType<Camera>(includeInactive: true);
        var wanted = cameras.FirstOrDefault(c => c.SceneObject.Name == cameraName);
        if (wanted == null)
        {
            Console.Error.WriteLine($"rollway: {host.Scenes.ActiveScene.Name} has no \"{cameraName}\"; its picture is drawn from the main camera");
        }
        else
        {
            foreach (var c in cameras) c.Enabled = c == wanted;
            wanted.SceneObject.SetActive(true);
        }
        for (int i = 0; i < SettleFrames; i++)
        {
            bool last = i == SettleFrames - 1;
            // The window is the title's size; the list picture is the same view made smaller.
            window.Frame(() =>
            {
                host.RunFrame(1f / 60f);
                if (last) GameWindow.SavePicture(path, width, height);
            });
        }
        Console.WriteLine($"preview {path}");
    }
}
