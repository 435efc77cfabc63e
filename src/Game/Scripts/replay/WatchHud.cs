/*
 * Builds a bar along the bottom edge in Start and keeps its status line current in Update by
 * polling ReplayWatch. The key list is fixed text: no input is read here. Update composes the
 * whole line every frame but hands it to the label only when it differs from lastState.
 */
using System.Globalization;
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Replays;

/// <summary>The bar at the foot of the screen while a replay is watched: what, how fast, and the keys.</summary>
public sealed class WatchHud : Behaviour
{
    private ReplayWatch? watch;
    private Text? state;
    /// <summary>
    /// Null at first, so the first composed line is always written.
    /// </summary>
    private string? lastState;

    public string? Shown => state?.text;

    protected override void Start()
    {
        watch = Host.FindModule<ReplayWatch>();
        var bar = new SceneObject("WatchBar");
        var rect = RectTransform.Of(bar);
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        // The anchors span the parent's width, so a width of 0 means exactly as wide as the
        // parent; only the height of 120 is absolute.
        rect.sizeDelta = new Vector2(0f, 120f);
        rect.anchoredPosition = Vector2.Zero;
        bar.Transform.SetParent(Transform, false);
        bar.AddComponent<Image>().color = new Color(0.055f, 0.082f, 0.133f, 0.88f);
        state = Label(bar, "State", new Vector2(0f, 0.5f), new Vector2(40f, 22f), new Vector2(700f, 50f), 34f, TextAnchor.MiddleLeft);
        Label(bar, "Keys", new Vector2(0f, 0.5f), new Vector2(40f, -26f), new Vector2(1840f, 40f), 24f, TextAnchor.MiddleLeft).text =
            "Space pause     S 0.25×     N 1×     F 2×     right mouse / right stick: orbit     R race this ghost     Esc back";
    }

    protected override void Update()
    {
        // When nothing is being watched the last text simply stays.
        if (watch is not { Watching: true } w || state == null) return;
        var time = w.Replay?.RaceTime is { } t ? t.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "not finished";
        // Pausing replaces the speed instead of showing it as zero; a speed of 0.25 reads "0.25×"
        // and 1 reads "1×".
        var speed = w.Paused ? "\u2016 paused" : "\u25b6 " + w.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";
        var text = $"WATCHING  {w.Replay?.Course} · {time}     {speed}" + (w.Ball is { AtEnd: true } ? "     the end" : "");
        if (text == lastState) return;
        lastState = text;
        state.text = text;
    }

    private static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor align)
    {
        var o = new SceneObject(name);
        var rect = RectTransform.Of(o);
        rect.anchorMin = rect.anchorMax = anchor;
        // Pivoted on the left edge, so both lines start at x = 40 whatever their widths.
        rect.pivot = new Vector2(0f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        o.Transform.SetParent(parent.Transform, false);
        var text = o.AddComponent<Text>();
        text.font = FontLibrary.Load("DejaVuSans-Bold");
        text.fontSize = fontSize;
        text.alignment = align;
        text.color = new Color(0.96f, 0.97f, 0.98f, 1f);
        return text;
    }
}
