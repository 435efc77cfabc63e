/*
 * Turns the recorder's two events into on-screen text: Start finds the ReplayRecorder, subscribes
 * and builds two hidden boxes, and OnDestroy unsubscribes. A split event fills the banner, shows
 * its box and sets hideAt, which Update checks to hide the box again. The end-of-run event fills
 * the list box row by row, adds buttons when a ReplayWatch exists, then sizes the box to fit and
 * shows it. Without a recorder nothing is built and the fields stay null.
 */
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
/// Under the list, "Watch best" and "Race this ghost" (this run as the ghost of a new attempt).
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
    /// <summary>
    /// The list as one newline-joined string, kept because the rows on screen are separate labels.
    /// </summary>
    private string? listText;
    private float hideAt = float.NegativeInfinity;

    /// <summary>What the banner shows now, or null while hidden.</summary>
    public string? Shown => banner is { } b && b.SceneObject.ActiveInHierarchy ? b.text : null;

    /// <summary>
    /// A non-null Shown already proves the banner exists, so the null-forgiving access holds.
    /// </summary>
    public Color? BannerColor => Shown is null ? null : banner!.color;

    /// <summary>The results' split list, or null before the results.</summary>
    public string? ListText => listBox is { } box && box.ActiveSelf ? listText : null;

    protected override void Start()
    {
        recorder = Host.FindModule<ReplayRecorder>();
        if (recorder == null) return;
        recorder.OnSplit += ShowSplit;
        recorder.OnRunEnded += ShowList;
        var pill = Box("SplitBadge", new Vector2(0.5f, 1f), new Vector2(0f, -168f), new Vector2(360f, 64f), Transform);
        banner = Label("Split", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 60f), 40f, TextAnchor.MiddleCenter, pill.Transform);
        pill.SetActive(false);
        // The centre lands 650 right of the parent's middle; the height of 100 only lasts until
        // ShowList sets the real one.
        listBox = Box("Splits", new Vector2(0.5f, 1f), new Vector2(1410f - 960f + 200f, -172f), new Vector2(400f, 100f), Transform);
        list = Label("Title", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(360f, 44f), 30f, TextAnchor.MiddleCenter, listBox.Transform);
        list.text = "SPLITS";
        listBox.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Start may have found no recorder; otherwise both handlers must come off, or the recorder
        // would go on calling a destroyed display.
        if (recorder == null) return;
        recorder.OnSplit -= ShowSplit;
        recorder.OnRunEnded -= ShowList;
    }

    protected override void Update()
    {
        // The label's parent is the badge box, so switching that off hides text and background
        // together.
        if (banner != null && Shown != null && Time.GameTime >= hideAt) banner.Transform.Parent!.SceneObject.SetActive(false);
    }

    private void ShowSplit(int checkpoint, float time, float? best)
    {
        if (banner == null) return;
        banner.text = Seconds(time) + (best is { } b ? "   " + Difference(time - b) : "");
        // A tie counts as ahead, in step with Difference: 12.34 against 12.34 reads "-0.00" in
        // green. With no best time the text stays neutral and carries no difference.
        banner.color = best is { } v ? (time <= v ? Ahead : Behind) : Ink;
        banner.Transform.Parent!.SceneObject.SetActive(true);
        // A second split while the banner is up replaces the text and restarts the wait: splits at
        // 10 s and 11 s hide it at 13 s, not 12 s.
        hideAt = Time.GameTime + SHOW_TIME;
    }

    private void ShowList(Replay replay, bool best)
    {
        // The best times come from the recorder's current run, so without one, or while the
        // recorder is unloading, no list is made.
        if (list == null || listBox == null || recorder is not { Unloading: false, Current: { } run }) return;
        var lines = new List<string> { "SPLITS" };
        // Runs one past the last split: that extra turn is the finish row, dropped when the run
        // has no race time.
        for (int i = 0; i <= replay.Splits.Length; i++)
        {
            bool finish = i == replay.Splits.Length;
            if (finish && replay.RaceTime is null) break;
            float time = finish ? replay.RaceTime!.Value : replay.Splits[i];
            // Looked up by the checkpoint's own key, not by row, since the caption merely counts
            // rows. A checkpoint the best run has no split for gets no difference.
            float? against = finish ? run.BestTime : run.BestSplits.TryGetValue(replay.SplitCheckpoints[i], out var b) ? b : null;
            float y = -70f - 50f * i;
            var caption = finish ? "Finish" : $"Checkpoint {i + 1}";
            // The x values are column centres: the name spans 20 to 210, the time 200 to 300 and
            // the difference 306 to 390 of the box's 400.
            Label("Name", new Vector2(0f, 1f), new Vector2(115f, y), new Vector2(190f, 44f), 26f, TextAnchor.MiddleLeft, listBox.Transform).text = caption;
            Label("Time", new Vector2(0f, 1f), new Vector2(250f, y), new Vector2(100f, 44f), 26f, TextAnchor.MiddleRight, listBox.Transform).text = Seconds(time);
            var line = $"{caption}  {Seconds(time)}";
            if (against is { } a)
            {
                var diff = Label("Difference", new Vector2(0f, 1f), new Vector2(348f, y), new Vector2(84f, 44f), 26f, TextAnchor.MiddleRight, listBox.Transform);
                diff.text = Difference(time - a);
                diff.color = time <= a ? Ahead : Behind;
                line += "  " + diff.text;
            }
            lines.Add(line);
        }
        // The title is the first entry, so Count - 1 is the number of rows. Two splits and a
        // finish give -70 - 150 = -220; the buttons then start at -230 and -310, bottom becomes
        // -390 and the box is 420 high.
        float bottom = -70f - 50f * (lines.Count - 1);
        var library = recorder.Library;
        var course = replay.Course;
        if (Host.FindModule<ReplayWatch>() is { } watch)
        {
            AddButton("Watch best", bottom - 10f, () =>
            {
                // Loaded afresh on the click, not when the list is built; nothing happens if no
                // replay comes back.
                var load = library.LoadBest(course);
                if (load.Replay is { } b) watch.Watch(b, path: library.LoadPath(load.Slot!));
            }).interactable = best || !library.LoadBest(course).IsMissing;
            AddButton("Race this ghost", bottom - 90f, () =>
            {
                // The ghost is handed over before the restart, so that it is already in place when
                // the new attempt begins.
                if (Host.FindModule<GhostDirector>() is { } ghosts) ghosts.NextGhost = replay;
                Host.FindModule<InstantRestart>()?.Restart();
            });
            bottom -= 170f;
        }
        RectTransform.Of(listBox).sizeDelta = new Vector2(400f, 30f - bottom);
        listText = string.Join("\n", lines);
        listBox.SetActive(true);
    }

    /// <summary>
    /// The y is the button's top edge, as the anchor at height 1 also puts the pivot at the top.
    /// The box's own image takes the clicks, and the button is returned so the caller can switch it
    /// off.
    /// </summary>
    private Button AddButton(string caption, float y, Action click)
    {
        var o = Box(caption, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(360f, 68f), listBox!.Transform);
        var image = o.GetComponent<Image>()!;
        image.color = new Color(0.13f, 0.18f, 0.27f, 1f);
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => click());
        Label("Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 60f), 28f, TextAnchor.MiddleCenter, o.Transform).text = caption;
        return button;
    }

    private static SceneObject Box(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform parent)
    {
        var o = Placed(name, anchor, position, size, parent);
        o.AddComponent<Image>().color = new Color(0.055f, 0.082f, 0.133f, 0.9f);
        return o;
    }

    // An object laid out from an anchor, pivoted on the anchor's height, under the given parent.
    private static SceneObject Placed(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform parent)
    {
        var o = new SceneObject(name);
        var rect = RectTransform.Of(o);
        // Both anchors on one point make sizeDelta the element's full size instead of an addition
        // to the parent's.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, anchor.Y);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>
    /// Plain seconds without minutes, so 83.456 reads "83.46"; the invariant culture keeps the
    /// decimal point.
    /// </summary>
    public static string Seconds(float t) => t.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>"-0.42" ahead of the best, "+0.31" behind it.</summary>
    public static string Difference(float d) => (d <= 0f ? "-" : "+") + MathF.Abs(d).ToString("0.00", CultureInfo.InvariantCulture);

    private static Text Label(string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor align, Transform parent)
    {
        var o = Placed(name, anchor, position, size, parent);
        var text = o.AddComponent<Text>();
        text.font = FontLibrary.Load("DejaVuSans-Bold");
        text.fontSize = fontSize;
        text.alignment = align;
        // Only the starting colour; split and difference texts override it.
        text.color = Ink;
        text.shadowDistance = 3f;
        return text;
    }
}
