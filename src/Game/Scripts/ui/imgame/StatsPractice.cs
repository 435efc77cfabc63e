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
/// first reached by this run pop up one by one.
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

    /// <summary>The medals this run reached for the first time, in medal order.</summary>
    public IReadOnlyList<MedalType> NewMedals => medals;

    public void show(float? raceTime, float? personalBest)
    {
        this.raceTime = raceTime;
        this.personalBest = personalBest;
        medals = [];
        GetComponent<Animator>()?.SetTrigger("Show");
    }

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

    public void showPersonalBestTime(float duration) => ShowTime(PersonalBestText, personalBest, duration);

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
