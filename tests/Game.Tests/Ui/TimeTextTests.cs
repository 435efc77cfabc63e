/*
 * Checks how times are turned into text and shown: the cut to whole seconds or tenths, the
 * animated count, the level clock's label and the countdown before a start. Label builds a text
 * that can be set or animated, and Clock builds a Timer with a LevelTimer that copies its time to
 * a label. Time moves only when a test runs a frame, so a frame of zero length refreshes a label
 * without changing the time.
 */
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Tests.Shared;
using Timer = Rollway.Game.Scripts.Timer;
using TimeType = Rollway.Game.Scripts.Ui.Imgame.AnimateTimeText.TimeType;

namespace Rollway.Game.Tests.Ui;

public class TimeTextTests
{
    /// <summary>
    /// Digits beyond the shown ones are dropped, so 9.99 reads 9.9. In single precision 12.7 and
    /// 0.7 both lie just under their tenth, yet they read 12.6 and 0.7, so the outcome depends on
    /// how the arithmetic is done. Reordering the steps in format can break these rows.
    /// </summary>
    [Theory]
    [InlineData(10.0f, TimeType.SecondsMillis, "10.0")]
    [InlineData(9.99f, TimeType.SecondsMillis, "9.9")]
    [InlineData(0.09f, TimeType.SecondsMillis, "0.0")]
    [InlineData(12.96f, TimeType.SecondsMillis, "12.9")]
    [InlineData(9.05f, TimeType.SecondsMillis, "9.0")]
    [InlineData(0.04f, TimeType.SecondsMillis, "0.0")]
    [InlineData(12.7f, TimeType.SecondsMillis, "12.6")] // 12.6999998 in single precision
    [InlineData(2.3f, TimeType.SecondsMillis, "2.2")]
    [InlineData(0.7f, TimeType.SecondsMillis, "0.7")]
    [InlineData(125.5f, TimeType.SecondsMillis, "125.5")]
    [InlineData(999.9f, TimeType.SecondsMillis, "999.9")]
    [InlineData(1000.5f, TimeType.SecondsMillis, "1000.5")]
    [InlineData(59.99f, TimeType.Seconds, "59")]
    [InlineData(0f, TimeType.Seconds, "0")]
    [InlineData(1234.9f, TimeType.Seconds, "1234")]
    public void TimesAreCutNeverRounded(float time, TimeType type, string shown)
    {
        using var h = new HeadlessHost();
        var label = Label(type);
        label.setTime(time);
        Assert.Equal(shown, label.Text);
        // The label and the static function must agree, because other code may call format
        // directly.
        Assert.Equal(shown, AnimateTimeText.format(time, type));
    }

    // The clock's texts are made ahead at a course's start; each must read as the time it stands for.
    [Fact]
    public void TextsMadeAheadShowTheirOwnTime()
    {
        AnimateTimeText.prepareClockTexts();
        // Half a second is added so that each value lies well inside its second, and a small error
        // cannot push it into the next.
        for (int w = 0; w < 1000; w++)
            Assert.Equal(w.ToString(System.Globalization.CultureInfo.InvariantCulture), AnimateTimeText.format(w + 0.5f, TimeType.Seconds));
        // Tenths are checked only from 0.0 to 9.9. Adding 0.05 puts each time in the middle of its
        // tenth, so 3.4 is tested as 3.45 and cannot slip to 3.3.
        for (int w = 0; w < 10; w++)
            for (int t = 0; t < 10; t++)
                Assert.Equal($"{w}.{t}", AnimateTimeText.format(w + t / 10f + 0.05f, TimeType.SecondsMillis));
    }

    [Fact]
    public void AnUnknownFormatIsRefusedAndTheLabelKeepsItsText()
    {
        using var h = new HeadlessHost();
        var label = Label(TimeType.Seconds);
        label.setTime(7f);
        // The cast gives a value with no name in TimeType. The refusal must come before the text
        // is written, so the label still reads 7 and not 3.
        label.type = (TimeType)5;
        Assert.Throws<ArgumentOutOfRangeException>(() => label.setTime(3f));
        Assert.Equal("7", label.Text);
    }

    [Theory]
    [InlineData(TimeType.Seconds, "42")]
    [InlineData(TimeType.SecondsMillis, "42.5")]
    public void AnimationEndsExactlyOnTheTargetTime(TimeType type, string end)
    {
        using var h = new HeadlessHost();
        var label = Label(type);
        label.startAnimation(0f, 42.5f, 1f);
        // Only the first character is compared, because the start reads 0 in one format and 0.0 in
        // the other.
        Assert.Equal("0", label.Text[..1]);
        var shown = new List<string>();
        // Eight frames of 0.25 s are twice the animation's length, so this also shows that the
        // label stays on its target afterwards.
        for (var i = 0; i < 8; i++)
        {
            h.Frame(0.25f);
            shown.Add(label.Text);
        }
        Assert.Equal(end, label.Text);
        // The count rises and never passes the end on a straight curve.
        var values = shown.Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // A list equal to its own sorted copy never falls, though equal neighbours are allowed.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.All(values, v => Assert.InRange(v, 0f, 42.5f));
    }

    [Fact]
    public void AnAnimationBetweenEqualTimesShowsThatTimeThroughout()
    {
        using var h = new HeadlessHost();
        var label = Label(TimeType.Seconds);
        label.startAnimation(5f, 5f, 3f);
        // Sixteen frames make four seconds, one more than the animation. The text is read before
        // each frame, so the start, the middle and the time after the end are all covered.
        for (var i = 0; i < 16; i++)
        {
            Assert.Equal("5", label.Text);
            h.Frame(0.25f);
        }
        Assert.Equal("5", label.Text);
    }

    [Fact]
    public void TheCurveShapesTheCount()
    {
        using var h = new HeadlessHost();
        var label = Label(TimeType.Seconds);
        // A curve that overshoots to 2 half-way makes the shown time overshoot too.
        var curve = new Rollway.Engine.Animation.AnimationCurve(new(0f, 0f), new(0.5f, 2f), new(1f, 1f));
        // The curve belongs to the Tween on the same object, and it has to be in place before the
        // animation starts.
        label.GetComponent<Tween>()!.curve = curve;
        label.startAnimation(0f, 10f, 1f);
        h.Frames(2, 0.25f);
        // The expected number is read from the curve at half time, which is 10 times 2, or 20. The
        // next check makes sure that the curve really passes the target, or the test would prove
        // nothing.
        var halfWay = (int)(10f * curve.Evaluate(0.5f));
        Assert.True(halfWay > 10);
        Assert.Equal(halfWay.ToString(), label.Text);
        // Two more frames reach one second, where the curve is back at 1 and the label must read
        // 10.
        h.Frames(2, 0.25f);
        Assert.Equal("10", label.Text);
    }

    /// <summary>
    /// Tenths and red come together, and only when the sign is -1 and the time is below 10.
    /// Counting up at 3.5 therefore still reads 3 in white.
    /// </summary>
    [Theory]
    [InlineData(-1, 25f, "25", 1f, 1f, 1f)]
    [InlineData(-1, 10f, "10", 1f, 1f, 1f)]    // exactly 10 is still white whole seconds
    [InlineData(-1, 9.75f, "9.7", 1f, 0f, 0f)]  // the first value below 10 turns red with tenths
    [InlineData(1, 3.5f, "3", 1f, 1f, 1f)]      // counting up is always white
    public void TheClockLabelTurnsRedWithTenthsBelowTenWhenCountingDown(int sign, float time, string shown, float r, float g, float b)
    {
        using var h = new HeadlessHost();
        var (clock, label, text) = Clock();
        clock.setTimer(time, sign);
        clock.Sign = sign;
        h.Frame(0f);
        // The clock is switched on only after a first frame, and the next frame has zero length.
        // The label is then refreshed with exactly the time that was set, not a slightly later
        // one.
        clock.Active = true;
        h.Frame(0f);
        Assert.Equal(shown, label.Text);
        Assert.Equal(new Color(r, g, b, 1f), text.color);
    }

    [Fact]
    public void AStoppedClockLeavesTheLabelAlone()
    {
        using var h = new HeadlessHost();
        var (clock, label, _) = Clock();
        clock.setTimer(30f, -1);
        h.Frame(0f);
        // The clock was never made active. A text that no clock would write is put in the label,
        // so any refresh in the next frames would be noticed.
        label.Text = "intro";
        h.Frames(3, 0.25f);
        Assert.Equal("intro", label.Text);
    }

    [Fact]
    public void GoIsYellowAndStaysYellow()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Countdown");
        var text = o.AddComponent<Text>();
        text.color = Color.White;
        var animator = o.AddComponent<Rollway.Engine.Animation.Animator>();
        var countdown = o.AddComponent<CountdownUi>();
        h.Frame();
        countdown.showCountdown(2);
        Assert.Equal("2", text.text);
        Assert.Equal(Color.White, text.color);
        countdown.showGo();
        Assert.Equal("GO", text.text);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), text.color);
        // A further number after GO keeps the yellow: showCountdown changes the text but does not
        // set the colour back to white.
        countdown.showCountdown(1);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), text.color);
        // The trigger is still set because nothing in this test resets it, so it shows that the
        // pop animation was asked for at least once.
        Assert.True(animator.GetTrigger("Show"));
    }

    /// <summary>
    /// The Tween is added before the label because startAnimation needs one. A label that is only
    /// set directly, as in Clock, does without it.
    /// </summary>
    private static AnimateTimeText Label(TimeType type)
    {
        var o = new SceneObject("Time");
        o.AddComponent<Text>();
        o.AddComponent<Tween>();
        var label = o.AddComponent<AnimateTimeText>();
        label.type = type;
        return label;
    }

    /// <summary>
    /// The LevelTimer is given no reference to the clock, so it has to find the Timer itself. Both
    /// are made before the first frame, and the Level tag is set as the object is created.
    /// </summary>
    private static (Timer, AnimateTimeText, Text) Clock()
    {
        var level = new SceneObject("Level") { Tag = "Level" };
        var clock = level.AddComponent<Timer>();
        var o = new SceneObject("Clock");
        var text = o.AddComponent<Text>();
        var label = o.AddComponent<AnimateTimeText>();
        o.AddComponent<LevelTimer>();
        return (clock, label, text);
    }
}
