/*
 * Lets the player rebind actions and adjust steering options on rows cloned from one template. The
 * first enabling builds the rows, and each row's Step callback either changes an option, resets
 * everything or starts waiting for an input. While waiting, Update polls the physical keys and pad
 * buttons, binds the first press and hands over to Finish, which saves and redraws. The fields
 * listening and releasing and the host's Capturing flag together describe that wait, so Listen,
 * Finish and OnDisable must keep them in step.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using OptionKind = Rollway.Game.Scripts.Settings.OptionKind;
using OptionsModule = Rollway.Game.Scripts.Settings.OptionsModule;
using PlayerOptions = Rollway.Game.Scripts.Settings.PlayerOptions;

namespace Rollway.Game.Scripts.Ui.Menu.Settings;

/// <summary>
/// The controls screen: one line per action with its key and gamepad button. Enter on a line
/// waits for the next key or button pressed and binds it (Esc cancels, unless the line is Back);
/// a key another action had moves that action onto the key given up, and the line below says so.
/// Every change is stored at once.
/// </summary>
public class ControlsScreen : Behaviour
{
    public const string RESET = "Reset to defaults";
    public const string WAITING = "Press a key or button\u2026";

    public SceneObject? rowTemplate;
    public RectTransform? container;
    /// <summary>Says what the last binding did.</summary>
    public Text? notice;

    /// <summary>
    /// Action is null for the reset row and for steering rows alike; Refresh tells the two apart by
    /// looking the row up in optionRows.
    /// </summary>
    private readonly List<(OptionRow Row, InputAction? Action)> rows = [];
    private InputAction? listening;
    private bool releasing;

    public IReadOnlyList<OptionRow> Rows => rows.ConvertAll(r => r.Row);

    /// <summary>The action waiting for its new key, if any.</summary>
    public InputAction? Listening => listening;

    protected override void OnEnable()
    {
        // Rows are built once and reused on later visits. If the template or container was
        // missing, the list is still empty and the next enabling tries again.
        if (rows.Count == 0) Build();
        Refresh();
    }

    /// <summary>
    /// Leaving the screen mid-wait drops the request with the bindings untouched, and gives up
    /// Capturing, since Update is what would otherwise end the wait.
    /// </summary>
    protected override void OnDisable()
    {
        listening = null;
        releasing = false;
        Host.Input.Capturing = false;
    }

    private void Build()
    {
        if (rowTemplate == null || container == null) return;
        foreach (var d in InputBindings.Defaults) Add(InputBindings.Caption(d.Action), d.Action);
        var options = Host.Module<OptionsModule>().Options;
        foreach (var kind in PlayerOptions.Steering) AddOption(kind, options);
        Add(RESET, null);
        if (rows.Count > 0 && GetComponent<MenuScreen>() is { } screen) screen.firstSelected = rows[0].Row.SceneObject;
    }

    private void Add(string caption, InputAction? action)
    {
        var o = SceneObject.Instantiate(rowTemplate!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        o.Name = caption;
        o.SetActive(true);
        o.Transform.SetParent(container!.Transform, false);
        var row = o.GetComponent<OptionRow>()!;
        // Left and Right then move the focus, so brushing an arrow cannot start a capture or a
        // reset; Enter or a click still calls Step, whose direction is ignored here.
        row.ArrowsStep = false;
        if (row.caption != null) row.caption.text = caption;
        row.Step = _ =>
        {
            if (action is { } a) Listen(a);
            else
            {
                Host.Input.Bindings.Reset();
                ControlsStore.Save(Host.Settings, Host.Input.Bindings);
                Host.Module<OptionsModule>().Options.Reset(PlayerOptions.Steering);
                Say("Every action is back on its usual key and button.");
            }
            // Listen does not redraw by itself; this is what puts the waiting text on the chosen
            // row.
            Refresh();
        };
        rows.Add((row, action));
    }

    // A steering option: Left and Right change it, as on the settings screen.
    private void AddOption(OptionKind kind, PlayerOptions options)
    {
        var o = SceneObject.Instantiate(rowTemplate!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        o.Name = kind.Caption;
        o.SetActive(true);
        o.Transform.SetParent(container!.Transform, false);
        var row = o.GetComponent<OptionRow>()!;
        if (row.caption != null) row.caption.text = kind.Caption;
        row.Step = d =>
        {
            options.Step(kind, d);
            Refresh();
        };
        // The row goes into both lists: rows gives its place on the screen, optionRows gives
        // Refresh the option to show. Missing from the second, its value would be blank.
        optionRows.Add((row, kind, options));
        rows.Add((row, null));
    }

    private readonly List<(OptionRow Row, OptionKind Kind, PlayerOptions Options)> optionRows = [];

    private void Listen(InputAction a)
    {
        listening = a;
        releasing = true; // the Enter that asked is still down
        Host.Input.Capturing = true;
        Say($"{InputBindings.Caption(a)}: press the new key or button" + (a == InputAction.Back ? "." : "; Esc keeps the old one."));
    }

    protected override void Update()
    {
        if (listening is not { } a) return;
        var input = Host.Input;
        if (releasing)
        {
            // The frame that finds everything released still returns, so a new press counts from
            // the next frame at the earliest.
            releasing = input.AnyPhysicalKey;
            return;
        }
        var bindings = input.Bindings;
        if (input.PhysicalKeyWentDown() is { } key)
        {
            // For Back, Esc is an ordinary key and gets bound. A cancel also goes through Finish,
            // which clears the waiting text.
            if (key == KeyCode.Escape && a != InputAction.Back) Say("Nothing changed.");
            else
            {
                // Read before BindKey, which overwrites it. With this action on K and another on
                // J, pressing J reports that the other now uses K.
                var old = bindings.Key(a);
                var moved = bindings.BindKey(a, key);
                Say(moved is { } m
                    ? $"{ControlsStore.Name(key)} was on {InputBindings.Caption(m)}: {InputBindings.Caption(m)} now uses {ControlsStore.Name(old)}."
                    : $"{InputBindings.Caption(a)}: {ControlsStore.Name(key)}.");
            }
            Finish();
        }
        else if (input.PhysicalPadButtonWentDown() is { } button)
        {
            // Reached when no key went down in this frame, so the keyboard wins a tie. No pad
            // button cancels; each one is bound.
            var old = bindings.Pad(a);
            var moved = bindings.BindPad(a, button);
            Say(moved is { } m
                ? $"{ControlsStore.Name(button)} was on {InputBindings.Caption(m)}: {InputBindings.Caption(m)} now uses {ControlsStore.Name(old)}."
                : $"{InputBindings.Caption(a)}: {ControlsStore.Name(button)}.");
            Finish();
        }
    }

    private void Finish()
    {
        // Cleared before Refresh, or the row would go on showing the waiting text.
        listening = null;
        ControlsStore.Save(Host.Settings, Host.Input.Bindings);
        Refresh();
        // Held until the key is let go, so its release does not also reach the menu.
        StartCoroutine(ReleaseThenListen());
    }

    private System.Collections.IEnumerator ReleaseThenListen()
    {
        while (Host.Input.AnyPhysicalKey) yield return null;
        // If another wait has begun meanwhile, capturing belongs to it and must stay on.
        if (listening == null) Host.Input.Capturing = false;
    }

    private void Say(string text)
    {
        if (notice != null) notice.text = text;
    }

    public void Refresh()
    {
        var b = Host.Input.Bindings;
        foreach (var (row, action) in rows)
        {
            if (row.value == null) continue;
            // FindIndex gives -1 for action rows and the reset row, which fall through to the text
            // below.
            if (optionRows.FindIndex(r => r.Row == row) is var i and >= 0)
            {
                row.value.text = optionRows[i].Kind.Show(optionRows[i].Options[optionRows[i].Kind]);
                continue;
            }
            row.value.text = action is not { } a ? ""
                : a == listening ? WAITING
                : $"{ControlsStore.Name(b.Key(a))}   \u00b7   {ControlsStore.Name(b.Pad(a))}";
        }
    }
}
