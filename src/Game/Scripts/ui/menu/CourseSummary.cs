using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The side panel's words about the chosen course: in the race, the course where the race goes on and the clock it will start with
/// (its allowance plus what the previous course left); in practice, the best to beat and the
/// medal times of the current level.
/// </summary>
public class CourseSummary : Behaviour
{
    public bool race = true;
    public Text? heading;
    public Text? detail;
    private Repository? repo;
    private string shown = "";

    protected override void Start() => repo = ServicesObject.Find<Repository>();

    // The words change only with the stored progress or the chosen course; looking twice a
    // second keeps the panel current without building strings every frame.
    private const float REFRESH_SECONDS = 0.5f;
    private float nextRefresh;
    private LevelInfo? lastLevel;

    protected override void Update()
    {
        if (repo == null) return;
        if (Time.UnscaledTime < nextRefresh && repo.CurrentLevel == lastLevel) return;
        nextRefresh = Time.UnscaledTime + REFRESH_SECONDS;
        lastLevel = repo.CurrentLevel;
        var (title, body) = race ? RaceText(repo) : PracticeText(repo);
        if (title + body == shown) return;
        shown = title + body;
        if (heading != null) heading.text = title;
        if (detail != null) detail.text = body;
    }

    public static (string Title, string Body) RaceText(Repository repo)
    {
        // The course where the race goes on, whatever practice last chose.
        var level = LevelInfo.Levels.FirstOrDefault(l => !repo.getRaceProgress(l).HasValue);
        if (level is null) return ("Race complete", "Every course is finished. Take back the last one to race it again.");
        float carried = repo.getRaceProgress(level.previousLevel()) ?? 0f;
        var body = carried > 0f
            ? string.Format(CultureInfo.InvariantCulture, "{0} s allowance + {1} s carried over: {2} s on the clock.", level.Time, Tenths(carried), Tenths(level.Time + carried))
            : string.Format(CultureInfo.InvariantCulture, "{0} s on the clock. Whatever is left when you finish carries into the next course.", level.Time);
        return ("Next up: " + level.LevelName, body);
    }

    public static (string Title, string Body) PracticeText(Repository repo)
    {
        var level = repo.CurrentLevel ?? LevelInfo.Levels[0];
        var medals = string.Format(CultureInfo.InvariantCulture, "Medals at {0:0.#} / {1:0.#} / {2:0.#} / {3:0.#} s.",
            level.MedalTimes.get(MedalType.Bronz), level.MedalTimes.get(MedalType.Silver), level.MedalTimes.get(MedalType.Gold), level.MedalTimes.get(MedalType.Platinum));
        var best = repo.getPersonalBest(level.LevelName) is { } b
            ? "Your best: " + Tenths(b) + " s. "
            : "No time set yet. ";
        return (level.LevelName.ToString(), best + medals);
    }

    // Times read the same here as on the results panel: tenths cut, not rounded.
    private static string Tenths(float seconds) => AnimateTimeText.format(seconds, AnimateTimeText.TimeType.SecondsMillis);
}
