using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Menu;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// The practice list's "Watch best": watches the best run of the course chosen in the list;
/// Escape comes back to the practice screen. Switched off while that course has no best replay.
/// </summary>
public sealed class WatchBestButton : Behaviour
{
    public PracticeLevelItemsInit? list;

    private Button? button;
    private LevelName? shownFor;
    private bool looked;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(Watch);
    }

    protected override void Update()
    {
        // The list's choice changes at a person's pace: a look every few frames is plenty.
        if (looked && Time.FrameCount % 6 != 0) return;
        var course = list?.ChosenEntry()?.LevelInfo?.LevelName;
        if ((looked && course == shownFor) || button == null) return;
        looked = true;
        shownFor = course;
        button.interactable = course is { } c && Library() is { } l && l.LoadBest(c).Replay != null;
    }

    private ReplayLibrary? Library() => Host.FindModule<ReplayRecorder>()?.Library;

    private void Watch()
    {
        if (shownFor is not { } course || Library() is not { } library || Host.FindModule<ReplayWatch>() is not { } watch) return;
        var load = library.LoadBest(course);
        if (load.Replay is not { } best) return;
        if (ServicesObject.Find<Repository>() is { } repo) repo.Mode = LevelMode.Practice;
        watch.Watch(best, "Menu", "PracticeScreen", library.LoadPath(load.Slot!));
    }
}
