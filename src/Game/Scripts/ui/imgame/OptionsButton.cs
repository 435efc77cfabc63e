using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>The options button; its panel opens through its navigation, the click itself does nothing.</summary>
public class OptionsButton : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    public void OnClick() { }
}
