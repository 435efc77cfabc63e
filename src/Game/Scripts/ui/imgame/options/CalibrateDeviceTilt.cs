using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Keys = Rollway.Engine.Input.Input;


namespace Rollway.Game.Scripts.Ui.Imgame.Options;

/// <summary>
/// Takes the way the device is held now as level: the y of the current acceleration becomes
/// the neutral tilt. The readout shows it in degrees of a full turn (0.25 shows 90).
/// </summary>
public class CalibrateDeviceTilt : Behaviour
{
    public Button? calibrate;
    private Repository repo = null!;
    public Button? reset;
    public Text? value;

    protected override void Start()
    {
        repo = ServicesObject.Get<Repository>(this);
        calibrate?.onClick.AddListener(Calibrate);
        reset?.onClick.AddListener(Reset);
        UpdateText();
    }

    public void Calibrate() => Calibrate(Keys.Acceleration.Y);

    public void Reset() => Calibrate(0f);

    public void Calibrate(float tilt)
    {
        repo.InputSettings.GyroInputSettings.Tilt = tilt;
        UpdateText();
        Tagged.Find<InputManager>(Tags.Player)?.configure(repo.InputSettings);
    }

    public void UpdateText()
    {
        if (value == null) return;
        value.text = ((int)(repo.InputSettings.GyroInputSettings.Tilt!.Value * 360f)).ToString(CultureInfo.InvariantCulture);
    }
}
