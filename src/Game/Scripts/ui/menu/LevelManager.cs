using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Utilities;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The menu's four screens (main, race, practice, arena): exactly one is shown, and the
/// repository remembers which for the life of the process, so coming back from a course
/// reopens it. The screens must all be active when the scene starts, for the tag search.
/// </summary>
public class LevelManager : Behaviour
{
    public const string MAIN_SCREEN = "MainScreen";
    public const string RACE_SCREEN = "RaceScreen";
    public const string PRACTICE_SCREEN = "PracticeScreen";
    public const string ARENA_SCREEN = "ArenaScreen";
    public const string SETTINGS_SCREEN = "SettingsScreen";
    public const string CONTROLS_SCREEN = "ControlsScreen";
    private const int TARGET_FRAME_RATE = 300;

    private Repository repo = null!;
    private SceneObject mainScreen = null!;
    private SceneObject raceScreen = null!;
    private SceneObject practiceScreen = null!;
    private SceneObject arenaScreen = null!;
    private SceneObject? settingsScreen;
    private SceneObject? controlsScreen;
    private List<SceneObject> allScreens = [];

    /// <summary>The screen shown now.</summary>
    public SceneObject? Shown { get; private set; }

    public bool IsMainShown => Shown == mainScreen;

    protected override void Start()
    {
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        repo = ServicesObject.Get<Repository>(this);
        mainScreen = Tagged.Require(MAIN_SCREEN, this);
        raceScreen = Tagged.Require(RACE_SCREEN, this);
        practiceScreen = Tagged.Require(PRACTICE_SCREEN, this);
        arenaScreen = Tagged.Require(ARENA_SCREEN, this);
        settingsScreen = SceneObject.FindWithTag(SETTINGS_SCREEN);
        allScreens = [mainScreen, raceScreen, practiceScreen, arenaScreen];
        if (settingsScreen != null) allScreens.Add(settingsScreen);
        controlsScreen = SceneObject.FindWithTag(CONTROLS_SCREEN);
        if (controlsScreen != null) allScreens.Add(controlsScreen);
        // The course lists' pictures, named now, are decoded and uploaded while the menu idles,
        // not on the frame that first opens a list.
        foreach (var course in LevelInfo.Levels) Utils.loadResource<Sprite>(course.LevelName.ToString());
        if (repo.CurretMenuNav is { Length: > 0 } tag && SceneObject.FindWithTag(tag) is { } last) select(last);
        else select(mainScreen);
    }

    public void showMain() => select(mainScreen);

    public void showRace() => select(raceScreen);

    public void showPractice() => select(practiceScreen);

    public void showArena() => select(arenaScreen);

    public void showSettings()
    {
        if (settingsScreen != null) select(settingsScreen);
    }

    public void showControls()
    {
        if (controlsScreen != null) select(controlsScreen);
    }

    public void select(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.SetActive(true);
        foreach (var other in allScreens)
            if (other != screen) other.SetActive(false);
        Shown = screen;
        repo.CurretMenuNav = screen.Tag;
    }

    /// <summary>Leaves the game (the main screen's last button); a window closes, a test host just notes it.</summary>
    public void quit() => Application.Quit();
}
