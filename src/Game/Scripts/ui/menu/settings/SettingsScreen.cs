using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Replays;
using Rollway.Game.Scripts.Settings;

namespace Rollway.Game.Scripts.Ui.Menu.Settings;

/// <summary>
/// The settings screen: one line per option (sound, window, camera, ghost, frame rate) and a
/// last line that puts them all back to their defaults. Every step is stored and applied at once.
/// </summary>
public class SettingsScreen : Behaviour
{
    public const string RESET = "Reset to defaults";

    /// <summary>A line: an <see cref="OptionRow"/> with its caption and value labels.</summary>
    public SceneObject? rowTemplate;
    public RectTransform? container;

    private readonly List<(OptionRow Row, Func<string> Value)> rows = [];

    /// <summary>The lines, in order, once built.</summary>
    public IReadOnlyList<OptionRow> Rows => rows.ConvertAll(r => r.Row);

    protected override void OnEnable()
    {
        if (rows.Count == 0) Build();
        Refresh();
    }

    private void Build()
    {
        if (rowTemplate == null || container == null) return;
        var options = Host.Module<OptionsModule>().Options;
        foreach (var kind in PlayerOptions.All)
            Add(kind.Caption, d => options.Step(kind, d), () => kind.Show(options[kind]));
        var store = Host.Settings;
        Add("Ghost", d =>
        {
            var c = GhostSettings.Choice(store);
            GhostSettings.SetChoice(store, d > 0 ? GhostSettings.Next(c) : (GhostChoice)(((int)c + 3) % 4));
        }, () => Capitalised(GhostSettings.Caption(GhostSettings.Choice(store))));
        Add("Ghost in races", _ => GhostSettings.SetInRace(store, !GhostSettings.InRace(store)), () => GhostSettings.InRace(store) ? "On" : "Off");
        Add("Controls", _ => SceneObject.FindObjectOfType<LevelManager>()?.showControls(), () => "Keys and buttons \u2192");
        Add(RESET, _ =>
        {
            options.Reset(PlayerOptions.All);
            GhostSettings.SetChoice(store, GhostChoice.PersonalBest);
            GhostSettings.SetInRace(store, false);
        }, () => "");
        if (rows.Count > 0 && GetComponent<MenuScreen>() is { } screen) screen.firstSelected = rows[0].Row.SceneObject;
    }

    private void Add(string caption, Action<int> step, Func<string> value)
    {
        var o = SceneObject.Instantiate(rowTemplate!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        o.Name = caption;
        o.SetActive(true);
        o.Transform.SetParent(container!.Transform, false);
        var row = o.GetComponent<OptionRow>()!;
        if (row.caption != null) row.caption.text = caption;
        row.Step = d =>
        {
            step(d);
            Refresh();
        };
        rows.Add((row, value));
    }

    /// <summary>Every line shows its current value.</summary>
    public void Refresh()
    {
        foreach (var (row, value) in rows)
            if (row.value != null) row.value.text = value();
    }

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
