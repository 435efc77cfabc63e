/*
 * Plays the preview scene into seven interface states and saves a picture of each. Shoot builds a
 * new Course, with its own GameHost, on the one shared window, lets a callback run frames and
 * change the state, then draws a last frame to the file. The window must open before the first
 * shot and outlive each Course. Exit code 1 means bad arguments or a failed shot, 2 that the
 * window did not open.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Platform;
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Ui.Imgame;
using LevelController = Rollway.Game.Scripts.Level;

// Pictures of the in-level interface in its states, drawn in a real window (run under
// xvfb-run). Usage: InLevelUiShots WIDTH HEIGHT OUTPUT_FOLDER
if (args.Length != 3 || !int.TryParse(args[0], out var width) || !int.TryParse(args[1], out var height))
{
    Console.Error.WriteLine("usage: InLevelUiShots WIDTH HEIGHT OUTPUT_FOLDER");
    return 1;
}
var output = args[2];
var suffix = $"{width}x{height}";

Rollway.Game.GameComponents.Register();
GameWindow window;
try
{
    window = GameWindow.Open(new WindowSettings(width, height, "Rollway interface pictures"));
}
catch (PlatformException e)
{
    Console.Error.WriteLine("shots: " + e.Message);
    return 2;
}
var status = 0;
try
{
    Shoot(LevelMode.Challenge, "countdown", c => c.Run(1.15f));
    Shoot(LevelMode.Challenge, "clock", c =>
    {
        // The stick is moved after the run, so only Shoot's closing frame sees it.
        c.Run(4f + 5.5f);
        c.Stick.JoystickAxis = new Vector2(0.45f, 0.55f);
    });
    Shoot(LevelMode.Challenge, "clock-low", c =>
    {
        c.Run(5.5f);
        // Writing the clock skips the wait for it to run down; the short run then gives the
        // interface frames to take up the new value.
        c.Level.Clock.Time = 8.45f;
        c.Run(0.2f);
    });
    Shoot(LevelMode.Challenge, "results", c =>
    {
        c.Run(5f);
        // A run of 7.25 s against an earlier best of 12: bronze was held, silver and gold are new.
        c.Level.Clock.Time = c.Level.GetComponent<Rollway.Game.Scripts.LevelModeManager>()!.InitialTime - 7.25f;
        c.Level.finishLevel(c.Player);
        c.Run(3.4f);
    }, earlierBest: 12f);
    // Each number is a child index under Tabs, so reordering the tabs in the scene would put
    // pictures under the wrong names.
    foreach (var (tab, name) in new[] { (0, "options-gyro"), (1, "options-joystick"), (2, "options-keys") })
        Shoot(LevelMode.Practice, name, c =>
        {
            c.Run(5f);
            c.Host.Input.SetAcceleration(new Vector3(0.3f, 0.22f, -0.9f));
            c.Ui.Transform.Find("MenuButton")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
            c.Ui.Transform.Find("Drawer/OptionsButton")!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
            c.Run(0.1f);
            var tabs = c.Ui.Transform.Find("Drawer/Options/Tabs")!;
            tabs.GetChild(tab).SceneObject.GetComponent<Toggle>()!.isOn = true;
            c.Run(0.3f);
        });
}
catch (Exception e)
{
    // An exception in one shot also ends those after it; the window is still disposed below.
    Console.Error.WriteLine("shots: " + e);
    status = 1;
}
finally
{
    window.Dispose();
}
return status;

void Shoot(LevelMode mode, string name, Action<Course> play, float? earlierBest = null)
{
    using var course = new Course(window, mode, earlierBest);
    play(course);
    var path = Path.Combine(output, $"ui-level-{name}-{suffix}.png");
    // The picture is taken one frame, 1/60 s, after the state the callback left.
    course.Frame(1f / 60f, path);
    // Faults the host has collected are printed but leave the exit status as it is.
    foreach (var f in course.Host.Faults) Console.Error.WriteLine($"fault: {f.Component} {f.Callback}: {f.Exception.Message}");
    Console.WriteLine("wrote " + path);
}

/// <summary>One run of the preview course in the window.</summary>
internal sealed class Course : IDisposable
{
    private readonly GameWindow window;

    public Course(GameWindow window, LevelMode mode, float? earlierBest)
    {
        this.window = window;
        Host = new GameHost(new HostOptions());
        window.Attach(Host);
        Host.Scenes.LoadSceneNow("InLevelUiPreview");
        var repo = ServicesObject.Find<Repository>()!;
        // The mode, level, input and earlier best are set after the scene loads, since the
        // repository is found in it, and before its first frame.
        repo.Mode = mode;
        repo.CurrentLevel = LevelInfo.get(LevelName.Square);
        repo.InputSettings.InputType = InputManager.Type.Joystick;
        repo.InputSettings.JoystickInputSettings.Corner = Corner.LowerLeft;
        if (earlierBest is { } best) repo.setPersonalBest(LevelName.Square, best);
        Frame(0f);
        Level = Tagged.Find<LevelController>(Tags.Level)!;
        Ui = Tagged.Find<UiManager>(Tags.UiManager)!;
        Player = Tagged.Find<Player>(Tags.Player)!;
        Stick = Ui.GetComponentInChildren<Joystick>(true)!;
    }

    public GameHost Host { get; }
    public LevelController Level { get; }
    public UiManager Ui { get; }
    public Player Player { get; }
    public Joystick Stick { get; }

    /// <summary>
    /// Steps whole frames of 1/60 s, rounding up: 0.11 s takes 7. Zero or less runs none.
    /// </summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) Frame(1f / 60f);
    }

    public void Frame(float dt, string? screenshot = null) => window.RunFrame(Host, dt, screenshot);

    /// <summary>
    /// Releases the host only; the window belongs to the caller and serves the next Course.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
