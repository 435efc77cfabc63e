using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// Switches all sound on and off through the global listener. The state belongs to this
/// button and is not stored: a button starting in a later scene turns the sound on again.
/// </summary>
public class SoundButton : Behaviour
{
    public Image? disabledOverlayImage;
    public bool soundEnabled = true;

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnClick);
        updateState();
    }

    public void OnClick()
    {
        soundEnabled = !soundEnabled;
        updateState();
    }

    public void updateState()
    {
        if (disabledOverlayImage != null) disabledOverlayImage.Enabled = !soundEnabled;
        AudioListener.Pause = !soundEnabled;
        AudioListener.Volume = soundEnabled ? 1.0f : 0.0f;
    }
}
