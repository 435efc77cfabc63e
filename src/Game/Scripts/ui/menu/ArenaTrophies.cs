using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The arena: a trophy room with one row per course, in race order: the course, its four medal
/// times, the medals the player's personal best holds (lit) and the best itself. Rebuilt every
/// time the screen is shown, so a new best shows at once.
/// </summary>
public class ArenaTrophies : Behaviour
{
    public const string NO_TIME = "-";

    /// <summary>A row: children "Name", "Best", and "Bronz", "Silver", "Gold", "Platinum" each with a "Time" label.</summary>
    public SceneObject? rowTemplate;
    public RectTransform? container;
    public Text? summary;
    public Color heldColor = Color.White;
    public Color missingColor = new(1f, 1f, 1f, 0.18f);

    // The star on a held medal is dark (the medal faces are light); on a missing one it stays white over the dim face.
    private static readonly Color HELD_STAR = new(0.08f, 0.09f, 0.11f, 1f);

    protected override void OnEnable() => Build();

    public void Build()
    {
        var repo = ServicesObject.Find<Repository>();
        if (repo == null || rowTemplate == null || container == null) return;
        container.Transform.RemoveAllChildren();
        int held = 0;
        foreach (var level in LevelInfo.Levels)
        {
            var row = SceneObject.Instantiate(rowTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            row.SetActive(true);
            row.Transform.SetParent(container.Transform, false);
            var best = repo.getPersonalBest(level.LevelName);
            Label(row, "Name", level.LevelName.ToString());
            Label(row, "Best", best is { } b ? AnimateTimeText.format(b, AnimateTimeText.TimeType.SecondsMillis) : NO_TIME);
            foreach (var medal in Enum.GetValues<MedalType>())
            {
                var cell = row.Transform.Find(medal.ToString());
                if (cell == null) continue;
                bool has = best is { } t && level.earnsMedal(medal, t);
                if (has) held++;
                if (cell.Find("Icon")?.SceneObject is { } iconObject)
                {
                    if (iconObject.GetComponent<Image>() is { } icon) icon.color = icon.color with { a = (has ? heldColor : missingColor).a };
                    if (iconObject.GetComponentInChildren<Text>(true) is { } star) star.color = has ? HELD_STAR : Color.White;
                }
                Label(cell.SceneObject, "Time", string.Format(CultureInfo.InvariantCulture, "{0:0.#}", level.MedalTimes.get(medal)));
            }
        }
        if (summary != null) summary.text = $"{held} of {LevelInfo.Levels.Count * 4} medals";
    }

    private static void Label(SceneObject row, string child, string text)
    {
        if (row.Transform.Find(child)?.SceneObject.GetComponent<Text>() is { } label) label.text = text;
    }
}
