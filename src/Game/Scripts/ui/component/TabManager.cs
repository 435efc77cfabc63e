using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Component;

/// <summary>
/// Builds one tab button per options panel from a template, shows the chosen tab's panel and
/// records its input type in the settings held in memory (the input manager stores them when
/// it next configures). The group switches the old tab off, and so selects it for a moment,
/// before it reports the new one on: the new tab is the one that remains.
/// </summary>
public class TabManager : Behaviour
{
    public bool ok = true;
    private Repository repo = null!;
    public Tab[] tabPanels = [];
    public SceneObject? tabTemplate;

    protected override void Start()
    {
        repo = ServicesObject.Get<Repository>(this);
        configurateTabs();
        var selected = repo.InputSettings.InputType.ToString();
        var bar = Transform;
        for (var i = 0; i < bar.ChildCount; i++)
        {
            var child = bar.GetChild(i).SceneObject;
            var label = child.GetComponentInChildren<Text>(true)
                ?? throw new InvalidOperationException($"Tab button {child.Name} has no text label.");
            if (label.text == selected) child.GetComponentInChildren<Toggle>(true)?.SceneObject.Submit();
        }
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
        var label = copy.GetComponentInChildren<Text>(true)!;
        label.text = tab.type.ToString();
        var toggle = copy.GetComponentInChildren<Toggle>(true)!;
        toggle.onValueChanged.AddListener(_ => selectTab(tab));
        toggle.group = GetComponent<ToggleGroup>();
    }

    public void selectTab(Tab tab)
    {
        foreach (var panel in tabPanels) panel.SceneObject.SetActive(false);
        tab.SceneObject.SetActive(true);
        repo.InputSettings.InputType = tab.type;
    }
}
