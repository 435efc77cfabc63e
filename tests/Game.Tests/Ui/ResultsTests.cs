/*
 * Checks the results panel shown after a run: which medals are held or newly earned, the order in
 * which they pop up, the time labels, the verdict and the headline. The medal decision and the
 * verdict are tested as plain static functions. The other panel tests build a StatsPractice
 * through Panel, call show with the race time and the earlier best, then showMedals with the
 * course. A null race time means that the clock ran out, and a null best means that there is no
 * earlier finish.
 */
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Tests.Shared;
using Outcome = Rollway.Game.Scripts.Ui.Imgame.StatsPractice.MedalOutcome;

namespace Rollway.Game.Tests.Ui;

public class ResultsTests
{
    // Limits of the worked example: Bronz 60, Silver 45, Gold 40, Platinum 35.
    private static readonly LevelInfo Course = new(LevelName.Square, 90, 0, new MedalPack<float>(60f, 45f, 40f, 35f),
        new MedalPack<string>("a", "b", "c", "d"), "board");

    /// <summary>
    /// The earlier best is judged first: if it is within the limit, the medal is HeldBefore
    /// whatever this run did. Otherwise a run within the limit makes it NewlyReached, and anything
    /// else, including a null time, is NotHeld. Both comparisons include the limit itself.
    /// </summary>
    [Theory]
    [InlineData(45f, null, null, Outcome.NotHeld)]          // clock ran out on a first play
    [InlineData(45f, 42f, null, Outcome.NewlyReached)]
    [InlineData(45f, 45f, null, Outcome.NewlyReached)]      // equal to the limit earns it
    [InlineData(45f, 45.01f, null, Outcome.NotHeld)]
    [InlineData(45f, 42f, 44f, Outcome.HeldBefore)]         // held and reached again: held, no pop
    [InlineData(45f, null, 45f, Outcome.HeldBefore)]        // clock ran out with an earlier best
    [InlineData(45f, 50f, 40f, Outcome.HeldBefore)]         // a slower run keeps the old medals
    [InlineData(35f, 50f, 40f, Outcome.NotHeld)]
    [InlineData(45f, 44f, 50f, Outcome.NewlyReached)]
    public void MedalDecision(float limit, float? raceTime, float? personalBest, Outcome expected) =>
        Assert.Equal(expected, StatsPractice.decide(limit, raceTime, personalBest));

    /// <summary>
    /// A run of 42 is within Bronz (60) and Silver (45) but misses Gold (40). With an earlier best
    /// of 50, Bronz was already held and only Silver pops. With no earlier best, both pop and none
    /// is held at once.
    /// </summary>
    [Theory]
    [InlineData(50f, new[] { MedalType.Silver }, new[] { MedalType.Bronz })]
    [InlineData(null, new[] { MedalType.Bronz, MedalType.Silver }, new MedalType[0])]
    public void WorkedExampleOfARunOf42(float? earlierBest, MedalType[] popping, MedalType[] heldAtOnce)
    {
        using var h = new HeadlessHost();
        var (stats, medals) = Panel();
        stats.show(42f, earlierBest);
        stats.showMedals(Course, 42f, earlierBest);
        h.Frame();

        Assert.Equal(popping, stats.NewMedals);
        // The CanvasGroup tells the two states apart: a medal held at once no longer has one below
        // it, while new and missed medals keep theirs.
        foreach (var (type, medal) in medals)
            Assert.Equal(heldAtOnce.Contains(type), medal.SceneObject.GetComponentInChildren<CanvasGroup>() == null);
    }

    [Fact]
    public void NewMedalsPopUpOneDelayApartInMedalOrder()
    {
        using var h = new HeadlessHost();
        var (stats, medals) = Panel();
        stats.show(36f, 50f); // Bronz held; Silver, Gold new; Platinum missed
        stats.showMedals(Course, 36f, 50f);
        // The first pair of calls listed Silver and Gold. If that list were not cleared, those two
        // would appear again beside the Platinum that 34 seconds adds, and the final comparison
        // would fail.
        stats.show(34f, 50f); // a new show starts a new list
        stats.showMedals(Course, 34f, 50f);

        var popped = new List<(float At, MedalType Medal)>();
        var start = h.Host.Time.GameTime;
        // This overload takes the delay between medals and starts the sequence. The one with the
        // course only decides which medals belong to it.
        stats.showMedals(0.5f);
        // Triggers are read before each frame, so the medal that pops at time 0 is caught. Twelve
        // steps of 0.25 s cover the three pops with time to spare, and an extra pop would show up
        // in the list.
        for (var i = 0; i < 12; i++)
        {
            foreach (var (type, medal) in medals)
                if (medal.GetTrigger("Show"))
                {
                    popped.Add((h.Host.Time.GameTime - start, type));
                    // The trigger stays set until something clears it, so it is reset here to
                    // count each pop once.
                    medal.ResetTrigger("Show");
                }
            h.Frame(0.25f);
        }
        // Steps of 0.25 have no rounding error in binary, which is why the times can be compared
        // exactly.
        Assert.Equal([(0f, MedalType.Silver), (0.5f, MedalType.Gold), (1f, MedalType.Platinum)], popped);
    }

    /// <summary>
    /// The labels cut to tenths, so 31.25 reads 31.2. A missing time reads N/A instead of counting,
    /// and a first finish fills both labels.
    /// </summary>
    [Theory]
    [InlineData(null, null, "N/A", "N/A")]
    [InlineData(31.25f, null, "31.2", "31.2")] // a first finish is the new best
    [InlineData(null, 48f, "N/A", "48.0")]
    public void TimeLabelsCountToTheTimesOrSayNotAvailable(float? raceTime, float? best, string raceShown, string bestShown)
    {
        using var h = new HeadlessHost();
        var (stats, _) = Panel();
        stats.show(raceTime, best);
        stats.showRaceTime(0.5f);
        stats.showPersonalBestTime(0.5f);
        // Four frames of 0.25 s make one second, twice the length of the count, so the labels have
        // reached their end values.
        h.Frames(4, 0.25f);
        Assert.Equal(raceShown, stats.RaceTimeText.Text);
        Assert.Equal(bestShown, stats.PersonalBestText.Text);
    }

    // The difference is taken in the tenths the two labels show, so it always matches them.
    [Theory]
    [InlineData(9.07f, 10.25f, "New best! \u22121.2 s")]     // shown 9.0 and 10.2
    [InlineData(9.03f, 9.07f, "New best! By less than a tenth.")]
    [InlineData(12.5f, null, "New best! Your first finish here.")]
    [InlineData(10.25f, 10.25f, "Equal to your best.")]
    [InlineData(11.0f, 10.25f, "+0.8 s from your best.")]
    [InlineData(10.29f, 10.21f, "Within a tenth of your best.")]
    [InlineData(null, 48f, "The clock ran out. Your best here: 48.0 s.")]
    [InlineData(null, null, "The clock ran out before the finish.")]
    public void TheVerdictSaysWhetherTheRunIsANewBestAndByHowMuch(float? raceTime, float? best, string expected) =>
        Assert.Equal(expected, StatsPractice.verdict(raceTime, best));

    /// <summary>
    /// The title depends only on whether there is a race time. The caption says Previous best only
    /// when the run beat an existing best, as 20 beats 25, because the figure below it is then the
    /// older one.
    /// </summary>
    [Theory]
    [InlineData(20f, 25f, "Results", "Previous best")]
    [InlineData(20f, null, "Results", "Personal best")]
    [InlineData(30f, 25f, "Results", "Personal best")]
    [InlineData(null, 25f, "Time's up", "Personal best")]
    public void TheHeadlineSaysTimesUpWhenTheClockRanOut(float? raceTime, float? best, string title, string caption)
    {
        using var h = new HeadlessHost();
        var (stats, _) = Panel();
        // Panel leaves these three labels unset, and other tests call show without them, so show
        // has to work with or without them.
        stats.Title = Label(stats, "Title");
        stats.Verdict = Label(stats, "Verdict");
        stats.BestCaption = Label(stats, "Caption");
        stats.show(raceTime, best);
        Assert.Equal(title, stats.Title.text);
        // The label is compared with the static function, so the wording itself is checked in one
        // place only.
        Assert.Equal(StatsPractice.verdict(raceTime, best), stats.Verdict.text);
        Assert.Equal(caption, stats.BestCaption.text);
    }

    private static Text Label(Component parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<Text>();
    }

    [Fact]
    public void AnUnknownMedalIsRefusedWithItsNumber()
    {
        using var h = new HeadlessHost();
        var (stats, _) = Panel();
        // The cast makes a value outside the named medals. The message is read from ParamName,
        // where the exception's one-string constructor puts its text, because Message would add
        // the framework's own wording.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => stats.getMedal((MedalType)9));
        Assert.Equal("Medal type [9] does not exist.", e.ParamName);
    }

    [Fact]
    public void AMedalPlaysItsOwnSound()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Medal");
        var source = o.AddComponent<Rollway.Engine.Audio.AudioSource>();
        source.Clip = new Rollway.Engine.Audio.AudioClip("medal", new float[4410]);
        // The medal is given no reference to the source, so playSound has to reach the one on its
        // own object.
        var medal = o.AddComponent<Medal>();
        medal.playSound();
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Builds the panel with its time labels and four medals. The medals are returned from Bronz to
    /// Platinum, paired with their type, so tests can walk them without calling getMedal. A host
    /// must already exist when this is called.
    /// </summary>
    private static (StatsPractice, (MedalType, Animator)[]) Panel()
    {
        var panel = new SceneObject("Stats");
        panel.AddComponent<Animator>();
        var stats = panel.AddComponent<StatsPractice>();
        stats.RaceTimeText = TimeLabel(panel, "Race");
        stats.PersonalBestText = TimeLabel(panel, "Best");
        stats.brozneMedal = MedalObject(panel, "Bronze");
        stats.silverMedal = MedalObject(panel, "Silver");
        stats.goldMedal = MedalObject(panel, "Gold");
        stats.platinumMedal = MedalObject(panel, "Platinum");
        return (stats, [(MedalType.Bronz, stats.brozneMedal), (MedalType.Silver, stats.silverMedal),
            (MedalType.Gold, stats.goldMedal), (MedalType.Platinum, stats.platinumMedal)]);
    }

    private static AnimateTimeText TimeLabel(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<Text>();
        o.AddComponent<Rollway.Game.Scripts.Ai.Tween>();
        var label = o.AddComponent<AnimateTimeText>();
        // This format gives one decimal, which the expected texts such as 48.0 rely on.
        label.type = AnimateTimeText.TimeType.SecondsMillis;
        return label;
    }

    private static Animator MedalObject(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        // The fading group sits on a child, as the interface template has it.
        var face = new SceneObject("Face");
        face.Transform.SetParent(o.Transform, false);
        // The group starts partly faded. The tests look only at whether it is still there, not at
        // its alpha.
        face.AddComponent<CanvasGroup>().alpha = 0.25f;
        return o.AddComponent<Animator>();
    }
}
