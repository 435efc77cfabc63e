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
    }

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
