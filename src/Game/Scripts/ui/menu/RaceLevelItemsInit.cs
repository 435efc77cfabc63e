using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Component;
using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The race list: the time each finished course left on the clock, the next course of the race
/// chosen and the later ones locked. Start plays the course where the race goes on (the first
/// not finished), whatever another list made current meanwhile; rollback takes the last
/// finished course back. The list scrolls to follow the current course.
/// </summary>
public class RaceLevelItemsInit : LevelItemInit
{
    private const float SCROLL_TIME_PER_ENTRY = 0.5f;

    public Button? StartButton;
    public Button? RollbackButton;
    public ScrollRectController? ScrollRectController;
    private LevelName menuCurrentLevel;
    private bool built;

    /// <summary>The first course that is open but not finished; none once the race is complete.</summary>
    public LevelInfo? RaceCourse =>
        LevelInfo.Levels.FirstOrDefault(l => !repo.getRaceProgress(l).HasValue &&
                                             (l.previousLevel() is not { } p || repo.getRaceProgress(p).HasValue));

    public override void initLevelItem(LevelItem levelItemCopy, LevelInfo levelInfo)
    {
        var previous = levelInfo.previousLevel();
        bool unlocked = previous is null || repo.getRaceProgress(previous).HasValue;
        var progress = repo.getRaceProgress(levelInfo);
        levelItemCopy.init(levelInfo, unlocked);
        if (progress is { } left) levelItemCopy.ShowScore(left);
        else levelItemCopy.HideScore();
        if (unlocked && !progress.HasValue)
        {
            levelItemCopy.SceneObject.Submit();
            repo.CurrentLevel = levelInfo;
        }
    }

    protected override void Start()
    {
        base.Start();
        StartButton?.onClick.AddListener(startLevel);
        RollbackButton?.onClick.AddListener(rollback);
        ShowStartWhenRaceOpen();
        menuCurrentLevel = repo.CurrentLevel?.LevelName ?? LevelName.Square;
        focusOnLevel(menuCurrentLevel, menuCurrentLevel);
        built = true;
    }

    // Back from the practice screen, whose choice made another course current: the race's own
    // course is current again, and the list scrolls back to it.
    protected override void OnEnable()
    {
        if (built && RaceCourse is { } course && repo.CurrentLevel?.LevelName != course.LevelName)
            repo.CurrentLevel = course;
    }

    protected override void Update()
    {
        if (repo.CurrentLevel is not { } current || current.LevelName == menuCurrentLevel) return;
        focusOnLevel(menuCurrentLevel, current.LevelName);
        menuCurrentLevel = current.LevelName;
    }

    public void focusOnLevel(LevelName fromLevel, LevelName toLevel)
    {
        int fromIndex = IndexOf(fromLevel), toIndex = IndexOf(toLevel);
        ScrollRectController?.ScrollTo(fromIndex - 1, toIndex - 1, Math.Abs(fromIndex - toIndex) * SCROLL_TIME_PER_ENTRY);
    }

    public void startLevel()
    {
        if (RaceCourse is { } next && repo.CurrentLevel?.LevelName != next.LevelName) repo.CurrentLevel = next;
        if (repo.CurrentLevel is not { } level)
            throw new InvalidOperationException("Trying to start level but no information about what level to start is available.");
        repo.Mode = LevelMode.Challenge;
        SceneManager.LoadScene(level.LevelName.ToString());
    }

    // Enter on the course where the race goes on starts the race, like the Start button.
    protected override void playEntry(LevelItem entry)
    {
        if (entry.LevelInfo?.LevelName == repo.CurrentLevel?.LevelName && !repo.getRaceProgress(entry.LevelInfo!).HasValue) startLevel();
    }

    public void rollback()
    {
        var last = LevelInfo.Levels.LastOrDefault(l => repo.getRaceProgress(l).HasValue);
        if (last is null)
        {
            RollbackButton?.GetComponent<UnavailableNotice>()?.explain();
            return;
        }
        repo.removeRaceProgress(last);
        foreach (var entry in Entries().ToList()) initLevelItem(entry, entry.LevelInfo!);
        ShowStartWhenRaceOpen();
    }

    private void ShowStartWhenRaceOpen()
    {
        StartButton?.SceneObject.SetActive(!repo.getRaceProgress(LevelInfo.Levels[^1]).HasValue);
        // With nothing finished there is nothing to take back: the button says so instead of doing nothing.
        RollbackButton?.GetComponent<UnavailableNotice>()?.setUnavailable(!LevelInfo.Levels.Any(l => repo.getRaceProgress(l).HasValue));
    }

    private static int IndexOf(LevelName name)
    {
        for (int i = 0; i < LevelInfo.Levels.Count; i++)
            if (LevelInfo.Levels[i].LevelName == name) return i;
        return 0;
    }
}
