using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// The words on a course entry: its place in the race and its name, and a lock badge while the
/// entry cannot be chosen. Follows the entry's <see cref="LevelItem"/>, which the lists fill.
/// </summary>
public class LevelItemCaption : Behaviour
{
    public Text? number;
    public Text? caption;
    public SceneObject? lockBadge;
    private LevelItem? item;
    private Toggle? toggle;
    private Model.LevelInfo? captioned;

    protected override void Start()
    {
        item = GetComponent<LevelItem>();
        toggle = GetComponent<Toggle>();
    }

    protected override void LateUpdate()
    {
        if (item?.LevelInfo is not { } level) return;
        if (level != captioned)
        {
            captioned = level;
            int place = Model.LevelInfo.Levels.IndexOf(level) + 1;
            if (caption != null) caption.text = level.LevelName.ToString();
            if (number != null) number.text = place.ToString(CultureInfo.InvariantCulture);
        }
        bool locked = toggle is { interactable: false };
        if (lockBadge != null && lockBadge.ActiveSelf != locked) lockBadge.SetActive(locked);
    }
}
