using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;


namespace Rollway.Game.Scripts.Ui.Imgame.Options;

/// <summary>
/// The tilt sensitivity slider (0…1) and its number (0…100). Each change applies at once:
/// the input manager rebuilds its source with the new gain and stores the settings.
/// </summary>
public class Sensitivity : Behaviour
{
    private Repository repo = null!;
    public Slider? slider;
    public Text? value;

    protected override void Start()
    {
        repo = ServicesObject.Get<Repository>(this);
        slider!.onValueChanged.AddListener(sensitivityChanged);
        slider.minValue = 0f;
        slider.maxValue = 1f;
        var stored = repo.InputSettings.GyroInputSettings.Sensitivity!.Value;
        // Raises the change only when the slider showed another value, so the number is written
        // here as well: the scene's placeholder must never stand for the stored value.
        slider.value = stored;
        showValue(stored);
    }

    public void sensitivityChanged(float sensitivity)
    {
        repo.InputSettings.GyroInputSettings.Sensitivity = sensitivity;
        showValue(sensitivity);
        Tagged.Find<InputManager>(Tags.Player)?.configure(repo.InputSettings);
    }

    private void showValue(float sensitivity)
    {
        if (value != null) value.text = ((int)(sensitivity * 100f)).ToString(CultureInfo.InvariantCulture);
    }
}
