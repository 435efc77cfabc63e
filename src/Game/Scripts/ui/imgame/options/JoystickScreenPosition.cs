using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Imgame.Options;

/// <summary>
/// One toggle per screen corner for the on-screen joystick. Any change of the toggle (on or
/// off) writes its corner; the group switches the old one off first, so the corner switched on
/// is the last write. The choice is placed and stored at the next configure.
/// </summary>
public class JoystickScreenPosition : Behaviour
{
    public Corner corner;
    public Text? value;
    private Repository repo = null!;

    protected override void Start()
    {
        repo = ServicesObject.Get<Repository>(this);
        var toggle = GetComponent<Toggle>()!;
        toggle.onValueChanged.AddListener(_ =>
        {
            repo.InputSettings.JoystickInputSettings.Corner = corner;
            if (value != null) value.text = corner.ToString();
        });
        if (repo.InputSettings.JoystickInputSettings.Corner == corner) toggle.SceneObject.Submit();
        Tagged.Find<InputManager>(Tags.Player)?.configure(repo.InputSettings);
    }
}
