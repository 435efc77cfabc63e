using System.Globalization;
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Split times on the in-level interface: under the clock, for two seconds after each first
/// pass of a checkpoint, the race time there and the difference from the best run's time at
/// the same checkpoint (green ahead, red behind); with the results, the list of this run's
/// splits and their differences, in a box of its own beside the results panel.
/// Put on the in-level interface's object by the recorder when a run starts.
/// </summary>
public sealed class SplitDisplay : Behaviour
{
    public const float SHOW_TIME = 2f;
    public static readonly Color Ahead = new(0.30f, 0.85f, 0.40f, 1f);
    public static readonly Color Behind = new(0.95f, 0.30f, 0.28f, 1f);
    private static readonly Color Ink = new(0.96f, 0.97f, 0.98f, 1f);

    private ReplayRecorder? recorder;
    private Text? banner;
    private Text? list;
    private SceneObject? listBox;
    private float hideAt = float.NegativeInfinity;

    /// <summary>What the banner shows now, or null while hidden.</summary>
    public string? Shown => banner is { } b && b.SceneObject.ActiveSelf ? b.text : null;

    public Color? BannerColor => Shown is null ? null : banner!.color;

    /// <summary>The results' split list, or null before the results.</summary>
    public string? ListText => listBox is { } box && box.ActiveSelf ? list!.text : null;

    protected override void Start()
    {
        recorder = Host.FindModule<ReplayRecorder>();
        if (recorder == null) return;
        recorder.OnSplit += ShowSplit;
        recorder.OnRunEnded += ShowList;
        banner = Label("Split", new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(520f, 60f), 44f, TextAnchor.MiddleCenter, Transform);
        banner.SceneObject.SetActive(false);
        listBox = new SceneObject("Splits");
        var rect = RectTransform.Of(listBox);
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0.5f);
        rect.pivot = new Vector2(1f, 0.5f);
        rect.sizeDelta = new Vector2(420f, 420f);
        rect.anchoredPosition = new Vector2(-40f, 0f);
        listBox.Transform.SetParent(Transform, false);
        listBox.AddComponent<Image>().color = new Color(0.055f, 0.082f, 0.133f, 0.9f);
        list = Label("List", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 390f), 28f, TextAnchor.UpperLeft, listBox.Transform);
        listBox.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (recorder == null) return;
        recorder.OnSplit -= ShowSplit;
        recorder.OnRunEnded -= ShowList;
    }

    protected override void Update()
    {
        if (banner != null && banner.SceneObject.ActiveSelf && Time.GameTime >= hideAt) banner.SceneObject.SetActive(false);
    }

    private void ShowSplit(int checkpoint, float time, float? best)
    {
        if (banner == null) return;
        banner.text = Seconds(time) + (best is { } b ? "   " + Difference(time - b) : "");
        banner.color = best is { } v ? (time <= v ? Ahead : Behind) : Ink;
        banner.SceneObject.SetActive(true);
        hideAt = Time.GameTime + SHOW_TIME;
    }

    private void ShowList(Replay replay, bool best)
    {
        if (list == null || listBox == null || replay.Splits.Length == 0 || recorder?.Current is not { } run) return;
        var lines = new List<string> { "SPLITS" };
        for (int i = 0; i < replay.Splits.Length; i++)
        {
            var line = $"{i + 1}.  {Seconds(replay.Splits[i])}";
            if (run.BestSplits.TryGetValue(replay.SplitCheckpoints[i], out var b)) line += "   " + Difference(replay.Splits[i] - b);
            lines.Add(line);
        }
        if (replay.RaceTime is { } t) lines.Add($"Finish  {Seconds(t)}" + (run.BestTime is { } bt ? "   " + Difference(t - bt) : ""));
        list.text = string.Join("\n", lines);
        listBox.SetActive(true);
    }

    public static string Seconds(float t) => t.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>"-0.42" ahead of the best, "+0.31" behind it.</summary>
    public static string Difference(float d) => (d <= 0f ? "-" : "+") + MathF.Abs(d).ToString("0.00", CultureInfo.InvariantCulture);

    private static Text Label(string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor align, Transform parent)
    {
        var o = new SceneObject(name);
        var rect = RectTransform.Of(o);
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, anchor.Y);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        o.Transform.SetParent(parent, false);
        var text = o.AddComponent<Text>();
        text.font = FontLibrary.Load("DejaVuSans-Bold");
        text.fontSize = fontSize;
        text.alignment = align;
        text.color = Ink;
        text.shadowDistance = 3f;
        return text;
    }
}
