using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The practice list: every course with its personal best; an unlocked one can be chosen and
/// played alone. Choosing an entry makes its course the current level.
/// </summary>
public class PracticeLevelItemsInit : LevelItemInit
{
    public override void initLevelItem(LevelItem levelItemCopy, LevelInfo levelInfo)
    {
        levelItemCopy.init(levelInfo, repo.getUnlockedLevel(levelInfo.LevelName));
        if (repo.getPersonalBest(levelInfo.LevelName) is { } best) levelItemCopy.ShowScore(best);
        levelItemCopy.GetComponent<Toggle>()?.onValueChanged.AddListener(_ => repo.CurrentLevel = levelInfo);
        if (levelInfo.LevelName == LevelName.Tower) levelItemCopy.SceneObject.Submit();
        levelItemCopy.chooseWhenFocused = true;
    }

    protected override void Start()
    {
        base.Start();
        // The Tower submit above chooses nothing while Tower is locked (a fresh start): then the
        // course the side panel already names is chosen, so Play and Enter start what it shows.
        if (ChosenEntry() != null) return;
        var entries = Entries().ToList();
        var pick = entries.FirstOrDefault(e => e.LevelInfo!.LevelName == repo.CurrentLevel?.LevelName && Unlocked(e))
                   ?? entries.FirstOrDefault(Unlocked);
        if (pick?.GetComponent<Toggle>() is { } toggle) toggle.isOn = true;
    }

    // Back from the race screen, which made the race's course current: the entry chosen here is
    // current again, so the side panel names what Play starts.
    protected override void OnEnable()
    {
        if (ChosenEntry()?.LevelInfo is { } course && repo.CurrentLevel?.LevelName != course.LevelName) repo.CurrentLevel = course;
    }

    private static bool Unlocked(LevelItem entry) => entry.GetComponent<Toggle>() is { interactable: true };

    protected override void playEntry(LevelItem entry) => startLevel();

    public void startLevel()
    {
        foreach (var entry in Entries())
        {
            if (entry.GetComponent<Toggle>() is not { isOn: true }) continue;
            repo.Mode = LevelMode.Practice;
            SceneManager.LoadScene(entry.LevelInfo!.LevelName.ToString());
        }
    }
}
