using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Shared.Scripts;


namespace Rollway.Game.Scripts.Ui.Imgame.Options;

/// <summary>
/// One toggle per screen corner for the on-screen joystick. Any change of the toggle (on or
/// off) writes its corner; the group switches the old one off first, so the corner switched on
/// is the last write. The corner switched on is applied at once: the stick moves while the
/// player looks, and the settings are stored.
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
        toggle.onValueChanged.AddListener(on =>
        {
            repo.InputSettings.JoystickInputSettings.Corner = corner;
            if (value != null) value.text = corner.ToString();
            if (on && started) apply();
        });
        if (repo.InputSettings.JoystickInputSettings.Corner == corner) toggle.SceneObject.Submit();
        apply();
        started = true;
    }

    private bool started;

    private void apply() => Tagged.Find<InputManager>(Tags.Player)?.configure(repo.InputSettings);
}
