using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Shared.Scripts;
using Devices = Rollway.Engine.Input.Input;


namespace Rollway.Game.Scripts.Ui.Component;

/// <summary>
/// Builds one tab button per options panel from a template, shows the chosen tab's panel,
/// records its input type and applies it to the player's input at once. The group switches the
/// old tab off, and so selects it for a moment, before it reports the new one on: the new tab
/// is the one that remains. Tabs carry a player's words ("Tilt", "Stick", "Keys"); the line in
/// <see cref="chosenLabel"/> says what steers now. Tilt without a tilt source (a desktop) is
/// shown dimmed and keeps its place; chosen, the line says why it does nothing here.
/// </summary>
public class TabManager : Behaviour
{
    // Dimmed captions stay readable on the tab's face (4.5:1 and more).
    private static readonly Color UNAVAILABLE = new(0.66f, 0.71f, 0.78f, 1f);

    public bool ok = true;
    private Repository repo = null!;
    public Tab[] tabPanels = [];
    public SceneObject? tabTemplate;
    public Text? chosenLabel;
    private readonly List<(Tab Tab, Toggle Toggle)> buttons = [];

    public static string Caption(InputManager.Type type) => type switch
    {
        InputManager.Type.Gyro => "Tilt",
        InputManager.Type.Joystick => "Stick",
        InputManager.Type.External => "Keys",
        _ => type.ToString(),
    };

    /// <summary>What steers with <paramref name="type"/> chosen, in a player's words.</summary>
    public static string Describe(InputManager.Type type, bool desktop, bool hasTilt) => type switch
    {
        InputManager.Type.Gyro when !hasTilt => "No tilt sensor here: keys and gamepad steer",
        InputManager.Type.Gyro => desktop ? "Steering by tilt, and by keys and gamepad" : "Steering by tilting the device",
        InputManager.Type.Joystick => desktop ? "On-screen stick, and keys and gamepad" : "Steering with the on-screen stick",
        InputManager.Type.External => "Steering with keys or a gamepad",
        _ => "",
    };

    protected override void Start()
    {
        repo = ServicesObject.Get<Repository>(this);
        configurateTabs();
        var selected = repo.InputSettings.InputType;
        foreach (var (tab, toggle) in buttons)
            if (tab.type == selected) toggle.SceneObject.Submit();
    }

    public void configurateTabs()
    {
        foreach (var tab in tabPanels) linkTab(tab);
    }

    public void linkTab(Tab tab)
    {
        var copy = SceneObject.Instantiate(tabTemplate!, tabTemplate!.Transform.Position, tabTemplate.Transform.Rotation);
        copy.SetActive(true);
        copy.Transform.SetParent(Transform, true);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        var label = copy.GetComponentInChildren<Text>(true)
            ?? throw new InvalidOperationException($"Tab button {copy.Name} has no text label.");
        label.text = Caption(tab.type);
        if (tab.type == InputManager.Type.Gyro && !Devices.HasAccelerometer) label.color = UNAVAILABLE;
        var toggle = copy.GetComponentInChildren<Toggle>(true)!;
        toggle.onValueChanged.AddListener(_ => selectTab(tab));
        toggle.group = GetComponent<ToggleGroup>();
        buttons.Add((tab, toggle));
    }

    public void selectTab(Tab tab)
    {
        foreach (var panel in tabPanels) panel.SceneObject.SetActive(false);
        tab.SceneObject.SetActive(true);
        repo.InputSettings.InputType = tab.type;
        if (chosenLabel != null)
            chosenLabel.text = Describe(tab.type, !Application.IsMobilePlatform, Devices.HasAccelerometer);
        // Applied at once, so the stick shows exactly while it is the chosen way of steering.
        Tagged.Find<InputManager>(Tags.Player)?.configure(repo.InputSettings);
    }
}
