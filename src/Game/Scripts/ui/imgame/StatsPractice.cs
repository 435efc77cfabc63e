using System.Collections;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// The results panel. <see cref="show"/> and <see cref="showMedals(LevelInfo, float?, float?)"/>
/// take the run's result; the panel's own "Show" animation then calls <see cref="showRaceTime"/>,
/// <see cref="showPersonalBestTime"/> and <see cref="showMedals(float)"/> at its chosen moments.
/// Medals of the earlier best show at once (their fading canvas group is removed); medals
/// first reached by this run pop up one by one. The headline and a verdict line say what the
/// run means: "Time's up" when the clock ran out, else whether it is a new best and by how
/// much, in the same tenths the labels show. A first finish is a new best: the best label
/// counts to this run's time rather than saying "N/A".
/// </summary>
public class StatsPractice : Behaviour
{
    /// <summary>What a run means for one medal.</summary>
    public enum MedalOutcome
    {
        NotHeld,
        HeldBefore,
        NewlyReached,
    }

    private static readonly MedalType[] Order = [MedalType.Bronz, MedalType.Silver, MedalType.Gold, MedalType.Platinum];

    public AnimateTimeText PersonalBestText = null!;
    public AnimateTimeText RaceTimeText = null!;
    private float? personalBest;
    private float? raceTime;
    public Animator brozneMedal = null!;
    public Animator silverMedal = null!;
    public Animator goldMedal = null!;
    public Animator platinumMedal = null!;
    private List<MedalType> medals = [];
    /// <summary>The panel's headline, its verdict line and the caption of the best row (set in the scene; optional).</summary>
    public Text? Title;
    public Text? Verdict;
    public Text? BestCaption;

    public const string TITLE = "Results";
    public const string TIME_UP = "Time's up";

    /// <summary>The medals this run reached for the first time, in medal order.</summary>
    public IReadOnlyList<MedalType> NewMedals => medals;

    public void show(float? raceTime, float? personalBest)
    {
        this.raceTime = raceTime;
        this.personalBest = personalBest;
        medals = [];
        if (Title != null) Title.text = raceTime.HasValue ? TITLE : TIME_UP;
        if (Verdict != null) Verdict.text = verdict(raceTime, personalBest);
        if (BestCaption != null) BestCaption.text = raceTime is { } r && personalBest is { } b && r < b ? "Previous best" : "Personal best";
        GetComponent<Animator>()?.SetTrigger("Show");
    }

    /// <summary>The verdict line: a new best and by how much, or how far from the best, or that the clock ran out.</summary>
    public static string verdict(float? raceTime, float? personalBest)
    {
        if (raceTime is not { } race)
            return personalBest is { } held ? "The clock ran out. Your best here: " + AnimateTimeText.format(held, AnimateTimeText.TimeType.SecondsMillis) + " s." : "The clock ran out before the finish.";
        if (personalBest is not { } best) return "New best! Your first finish here.";
        // In the tenths the labels show, so the difference matches the two numbers on the panel.
        int diff = ShownTenths(race) - ShownTenths(best);
        if (race < best) return diff < 0 ? "New best! \u2212" + Tenths(-diff) + " s" : "New best! By less than a tenth.";
        if (race == best) return "Equal to your best.";
        return diff > 0 ? "+" + Tenths(diff) + " s from your best." : "Within a tenth of your best.";
    }

    private static int ShownTenths(float time)
    {
        var whole = (int)time;
        return whole * 10 + (int)((time - whole) * 10f);
    }

    private static string Tenths(int tenths) => (tenths / 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A time equal to the limit earns the medal; a medal of the earlier best never pops up again.</summary>
    public static MedalOutcome decide(float limit, float? raceTime, float? personalBest)
    {
        if (personalBest is { } best && limit >= best) return MedalOutcome.HeldBefore;
        if (raceTime is { } race && limit >= race) return MedalOutcome.NewlyReached;
        return MedalOutcome.NotHeld;
    }

    public void showMedals(LevelInfo currentLevel, float? raceTime, float? personalBest)
    {
        foreach (var medal in Order)
        {
            switch (decide(currentLevel.MedalTimes.get(medal), raceTime, personalBest))
            {
                case MedalOutcome.HeldBefore:
                    var fade = getMedal(medal).GetComponentInChildren<CanvasGroup>();
                    if (fade != null)
                    {
                        // Off at once so this frame already draws it held; gone at the frame's end.
                        fade.Enabled = false;
                        SceneObject.Destroy(fade);
                    }
                    break;
                case MedalOutcome.NewlyReached:
                    medals.Add(medal);
                    break;
            }
        }
    }

    public void showRaceTime(float duration) => ShowTime(RaceTimeText, raceTime, duration);

    // A first finish is the new best: the label counts to it instead of saying "N/A".
    public void showPersonalBestTime(float duration) => ShowTime(PersonalBestText, personalBest ?? raceTime, duration);

    private static void ShowTime(AnimateTimeText label, float? time, float duration)
    {
        if (time is { } t) label.startAnimation(0f, t, duration);
        else label.Text = "N/A";
    }

    public void showMedals(float delay) => StartCoroutine(delayRoutine(delay));

    private IEnumerator delayRoutine(float delay)
    {
        foreach (var medal in medals)
        {
            getMedal(medal).SetTrigger("Show");
            yield return new WaitForSeconds(delay);
        }
    }

    public Animator getMedal(MedalType medalType) => medalType switch
    {
        MedalType.Bronz => brozneMedal,
        MedalType.Silver => silverMedal,
        MedalType.Gold => goldMedal,
        MedalType.Platinum => platinumMedal,
        _ => throw new ArgumentOutOfRangeException("Medal type [" + (int)medalType + "] does not exist."),
    };
}
