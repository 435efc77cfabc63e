using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Ai;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// A label that shows a time as whole seconds or as seconds with tenths, and counts smoothly
/// between two times driven by the <see cref="Tween"/> of its object: the tween's curve value,
/// not its raw progress, shapes the count, and the end is always written exactly.
/// Digits are cut, never rounded, in single precision: 12.7 (12.6999998) shows "12.6".
/// </summary>
public class AnimateTimeText : Behaviour
{
    public enum TimeType
    {
        Seconds = 0,
        SecondsMillis = 1,
    }

    private float fromTime;
    private Text? text;
    private float toTime;
    private Tween? tween;
    public TimeType type;

    // The last numbers written, so an unchanged time builds no new string.
    private int shownWhole = int.MinValue, shownTenths = int.MinValue;
    private TimeType shownType;

    public Text Label => text ??= GetComponent<Text>() ?? throw new InvalidOperationException($"{SceneObject.Name} has no text label for its time.");

    public string Text
    {
        get => Label.text;
        set
        {
            Label.text = value;
            shownWhole = int.MinValue;
        }
    }

    protected override void Awake()
    {
        text = GetComponent<Text>();
        tween = GetComponent<Tween>();
        if (tween == null) return;
        tween.OnStart += onAnimationStart;
        tween.OnTween += onAnimation;
        tween.OnFinish += onAnimationFinish;
    }

    public void startAnimation(float fromTime, float toTime, float animationTime)
    {
        this.fromTime = fromTime;
        startAnimation(toTime, animationTime);
    }

    public void startAnimation(float toTime, float animationTime)
    {
        this.toTime = toTime;
        if (tween == null) Awake();
        if (tween != null) tween.startTween(animationTime);
        else setTime(toTime); // no tween on the label: show the end at once
    }

    private void onAnimationStart() => setTime(fromTime);

    private void onAnimation(float progress, float tweenValue) => setTime(fromTime + (toTime - fromTime) * tweenValue);

    private void onAnimationFinish() => setTime(toTime);

    public void setTime(float time)
    {
        var whole = (int)time;
        int tenths;
        switch (type)
        {
            case TimeType.Seconds:
                tenths = 0;
                break;
            case TimeType.SecondsMillis:
                tenths = Tenths(time, whole);
                break;
            default:
                throw new ArgumentOutOfRangeException($"{type} is not a time format.", innerException: null);
        }
        if (whole == shownWhole && tenths == shownTenths && type == shownType && text != null) return;
        Label.text = format(time, type);
        (shownWhole, shownTenths, shownType) = (whole, tenths, type);
    }

    /// <summary>The text <see cref="setTime"/> writes for <paramref name="time"/>.</summary>
    public static string format(float time, TimeType type)
    {
        var whole = (int)time;
        if (whole is >= 0 and < CachedSeconds)
        {
            // The clock shows a new text ten times a second: each one is made once per process.
            int tenths = type == TimeType.SecondsMillis ? Tenths(time, whole) : 0;
            if (tenths is >= 0 and <= 9 && type is TimeType.Seconds or TimeType.SecondsMillis)
            {
                var cache = type == TimeType.Seconds ? secondsTexts : tenthsTexts;
                int at = type == TimeType.Seconds ? whole : whole * 10 + tenths;
                return cache[at] ??= Format(whole, tenths, type);
            }
        }
        return Format(whole, type == TimeType.SecondsMillis ? Tenths(time, whole) : 0, type);
    }

    /// <summary>
    /// Makes the texts a running clock can show (whole seconds, and tenths below ten seconds)
    /// ahead, at a course's start, so a time shown for the first time in play builds no string.
    /// </summary>
    public static void prepareClockTexts()
    {
        if (clockTextsReady) return;
        for (int w = 0; w < CachedSeconds; w++) secondsTexts[w] ??= Format(w, 0, TimeType.Seconds);
        for (int at = 0; at < 100; at++) tenthsTexts[at] ??= Format(at / 10, at % 10, TimeType.SecondsMillis);
        clockTextsReady = true;
    }

    private static bool clockTextsReady;

    private const int CachedSeconds = 1000;
    private static readonly string?[] secondsTexts = new string?[CachedSeconds];
    private static readonly string?[] tenthsTexts = new string?[CachedSeconds * 10];

    private static string Format(int whole, int tenths, TimeType type)
    {
        return type switch
        {
            TimeType.Seconds => string.Format(CultureInfo.InvariantCulture, "{0:0}", whole),
            TimeType.SecondsMillis => string.Format(CultureInfo.InvariantCulture, "{0:0}.{1:0}", whole, tenths),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a time format"),
        };
    }

    // Kept in float on purpose: the cut happens on the single-precision value.
    private static int Tenths(float time, int whole)
    {
        float fraction = time - whole;
        float scaled = fraction * 10f;
        return (int)scaled;
    }
}
