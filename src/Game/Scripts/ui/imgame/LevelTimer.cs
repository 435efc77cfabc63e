using Rollway.Engine.Core;


namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// Copies the running level clock into the clock label every frame: white whole seconds, and
/// red seconds with tenths once a count-down falls below 10. While the clock is stopped the
/// label keeps what it shows (the intro count, or the last running value).
/// </summary>
// Starts, and so updates, after the clock of the same frame: the label never lags a frame behind.
[ExecutionOrder(100)]
public class LevelTimer : Behaviour
{
    private const float WARNING_TIME = 10.0f;

    private static readonly Color Normal = new(1f, 1f, 1f, 1f);
    private static readonly Color Warning = new(1f, 0f, 0f, 1f);

    private AnimateTimeText animatedText = null!;
    private Timer timer = null!;

    protected override void Start()
    {
        animatedText = GetComponent<AnimateTimeText>()!;
        timer = Tagged.Require<Timer>(Tags.Level, this);
        AnimateTimeText.prepareClockTexts();
    }

    protected override void Update()
    {
        if (!timer.Active) return;
        var label = animatedText.Label;
        if (timer.Time >= WARNING_TIME || timer.Sign == 1)
        {
            animatedText.type = AnimateTimeText.TimeType.Seconds;
            label.color = Normal;
        }
        else
        {
            animatedText.type = AnimateTimeText.TimeType.SecondsMillis;
            label.color = Warning;
        }
        animatedText.setTime(timer.Time);
    }
}
