/*
 * Loads the menu scene without a window for the other menu tests and gives them short ways to read
 * its list entries. Stored data must be written through the prepare callback, which runs before
 * the scene loads.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Tests.MainMenu;

/// <summary>The menu scene as shipped, over stored settings prepared by the test.</summary>
internal sealed class MenuHost : IDisposable
{
    private readonly HeadlessHost headless;

    public MenuHost(Action<RepositoryCore>? prepare = null, string? screen = null)
    {
        Settings = new MemoryStoredSettings();
        // Writes through a repository of its own into the same settings the host then receives, so
        // the menu finds the data as if saved earlier.
        prepare?.Invoke(new RepositoryCore(Settings, new RepositoryEnvironment(false, false, false)));
        headless = new HeadlessHost(rethrow: false, settings: Settings).Load("Menu");
        // Set after loading but before the first frames, in which the menu picks its screen.
        if (screen != null) Repo.CurretMenuNav = screen;
        Host.RunFrames(3);
    }

    public MemoryStoredSettings Settings { get; }
    /// <summary>What the host reported: faults, warnings.</summary>
    public StringWriter Log => headless.Log;
    public GameHost Host => headless.Host;
    public Repository Repo => ServicesObject.Find<Repository>()!;

    /// <summary>
    /// Inactive entries are included, but those without a course are left out. Single throws unless
    /// the scene holds exactly one such list.
    /// </summary>
    public List<LevelItem> Entries<TList>() where TList : LevelItemInit =>
        [.. SceneObject.FindObjectsOfType<TList>(true).Single().GetComponentsInChildren<LevelItem>(true).Where(i => i.LevelInfo != null)];

    public static bool Unlocked(LevelItem item) => item.GetComponent<Toggle>()!.interactable;

    public static float Saturation(LevelItem item) =>
        item.levelPreview!.GetComponent<Image>()!.material!.GetFloat(UiMaterial.SaturationAmount);

    public static bool IsOn(LevelItem item) => item.GetComponent<Toggle>()!.isOn;

    public static string Time(LevelItem item) => item.bestTime!.GetComponent<Text>()!.text;

    public static Dictionary<string, string> Snapshot(MemoryStoredSettings s) => s.Keys.ToDictionary(k => k, k => s.GetString(k));

    public void Dispose() => headless.Dispose();
}
