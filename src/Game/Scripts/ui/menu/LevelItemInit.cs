using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The base of the course lists: when first started it fills its container with one copy of
/// the template entry per course, in race order, and each list says what an entry shows.
/// New personal bests reach the entries of their course while the list lives.
/// </summary>
public abstract class LevelItemInit : Behaviour
{
    public delegate void OnLevelSelectedHandler(LevelInfo levelName);

    public LevelItem? levelItem;
    public RectTransform? LevelContainer;
    protected Repository repo = null!;
    protected ScoreManager? scoreManager;

    public event OnLevelSelectedHandler? OnLevelSelected;

    public abstract void initLevelItem(LevelItem levelItemCopy, LevelInfo item);

    protected override void Awake() => repo = ServicesObject.Get<Repository>(this);

    protected override void Start()
    {
        scoreManager = ServicesObject.Find<ScoreManager>();
        if (scoreManager != null) scoreManager.OnScoreUpdated += OnScoreUpdated;
        var container = LevelContainer!.Transform;
        container.RemoveAllChildren();
        foreach (var course in LevelInfo.Levels)
        {
            var copy = SceneObject.Instantiate(levelItem!.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<LevelItem>()!;
            var level = course;
            copy.GetComponent<Toggle>()?.onValueChanged.AddListener(_ => OnLevelSelected?.Invoke(level));
            copy.OnPlayRequested += playEntry;
            copy.Transform.SetParent(container, false);
            copy.Transform.LocalScale = Vector3.One;
            initLevelItem(copy, course);
        }
    }

    /// <summary>Enter on the chosen entry: each list says what playing it means.</summary>
    protected virtual void playEntry(LevelItem entry) { }

    /// <summary>The entry whose toggle is on, if any: where the focus goes when the list's screen opens.</summary>
    public LevelItem? ChosenEntry()
    {
        foreach (var entry in Entries())
            if (entry.GetComponent<Toggle>() is { isOn: true }) return entry;
        return null;
    }

    public void OnScoreUpdated(float score, LevelInfo levelinfo)
    {
        foreach (var item in GetComponentsInChildren<LevelItem>())
            if (ReferenceEquals(item.LevelInfo, levelinfo)) item.ShowScore(score);
    }

    protected override void OnDestroy()
    {
        if (scoreManager is { IsAlive: true }) scoreManager.OnScoreUpdated -= OnScoreUpdated;
    }

    /// <summary>The entries now in the container, in order (entries being destroyed excluded).</summary>
    protected IEnumerable<LevelItem> Entries()
    {
        var container = LevelContainer!.Transform;
        for (int i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).SceneObject.GetComponent<LevelItem>() is { IsAlive: true, LevelInfo: not null } item) yield return item;
    }
}
