/*
 * Checks the options controls against a headless host: the sensitivity slider, the tilt readout,
 * the joystick corner toggles and the steering pointer. Each test builds a Rig, which supplies a
 * Repository and an InputManager, then wires up the control under test by hand and runs a frame
 * before it looks at the result. Settings stored before that frame show what a control reads at
 * its start. Changes made after it show what the control writes back to the repository, to its
 * label and, in some tests, to the saved InputSettings text.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Ui.Imgame.Options;
using Rollway.Game.Shared.Scripts;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Ui;

public class OptionsTests
{
    /// <summary>
    /// Holds the scene objects that the controls work with. The Services and Player tags are set as
    /// the objects are created, before their components are added. Disposing the rig disposes the
    /// host, so each test declares it with using.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the host already exists when
        /// the constructor creates its first SceneObject. Keep it that way if the set-up moves.
        /// </summary>
        public readonly HeadlessHost H = new();
        public readonly Repository Repo;
        public readonly InputManager Manager;

        public Rig(InputManager.Type type)
        {
            var services = new SceneObject("Services") { Tag = "Services" };
            Repo = services.AddComponent<Repository>();
            // The input type is set before the InputManager is added, so the manager finds the
            // wanted type from its first moment.
            Repo.InputSettings.InputType = type;
            var player = new SceneObject("Ball") { Tag = "Player" };
            Manager = player.AddComponent<InputManager>();
        }

        /// <summary>
        /// The saved settings as raw text. Tests compare it before and after a change to prove that
        /// something was written, without depending on its format.
        /// </summary>
        public string Stored => H.Host.Settings.GetString("InputSettings") ?? "";

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The shown percent is cut, not rounded: 0.999 gives 99.9 and reads 99. Only a full 1 reads
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(1f, "100")]
    [InlineData(0f, "0")]
    [InlineData(0.5f, "50")]
    [InlineData(0.999f, "99")]
    public void TheSensitivitySliderShowsAWholePercentAndAppliesAtOnce(float moved, string shown)
    {
        using var r = new Rig(InputManager.Type.Gyro);
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        var label = new SceneObject("Value").AddComponent<Text>();
        label.text = "scene";
        var sensitivity = slider.SceneObject.AddComponent<Sensitivity>();
        sensitivity.slider = slider;
        sensitivity.value = label;
        r.H.Frame();
        // Both baselines are taken after the first frame, so that start-up work cannot be mistaken
        // for an effect of moving the slider.
        var before = r.Manager.Input;
        var stored = r.Stored;

        slider.value = moved;
        Assert.Equal(moved, r.Repo.InputSettings.GyroInputSettings.Sensitivity);
        if (moved == 0.5f) return; // the stored 0.5: no change, nothing applied
        Assert.Equal(shown, label.text);
        // A different Input object shows that the manager took up the new setting without a
        // further frame being run.
        Assert.NotSame(before, r.Manager.Input);
        Assert.NotEqual(stored, r.Stored);
    }

    [Theory]
    [InlineData(0f)]    // the slider's own starting value: it raises no change
    [InlineData(0.5f)]
    [InlineData(0.73f)]
    public void TheSensitivityNumberShowsTheStoredValueAtOnce(float stored)
    {
        using var r = new Rig(InputManager.Type.Gyro);
        r.Repo.InputSettings.GyroInputSettings.Sensitivity = stored;
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        // The slider is put on the stored value before the frame, so the control cannot count on a
        // change event to fill in the label.
        slider.value = stored;
        var label = new SceneObject("Value").AddComponent<Text>();
        label.text = "50"; // the scene's placeholder
        var sensitivity = slider.SceneObject.AddComponent<Sensitivity>();
        (sensitivity.slider, sensitivity.value) = (slider, label);
        r.H.Frame();
        // The expected text uses the same cut to a whole percent, so 0.73 must read 73 and a
        // stored 0 must replace the placeholder 50.
        Assert.Equal(((int)(stored * 100f)).ToString(), label.text);
        Assert.Equal(stored, slider.value);
    }

    /// <summary>
    /// Tilt is stored as a fraction of a full turn, so degrees are the value times 360: 0.25 gives
    /// 90, and -0.1 gives -36 with its sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "90")]
    [InlineData(-0.1f, "-36")]
    [InlineData(0f, "0")]
    [InlineData(0.3f, "108")]
    public void TheTiltReadoutIsAWholeNumberOfDegrees(float tilt, string shown)
    {
        using var r = new Rig(InputManager.Type.Gyro);
        var label = new SceneObject("Value").AddComponent<Text>();
        var tiltControl = new SceneObject("Tilt").AddComponent<CalibrateDeviceTilt>();
        tiltControl.value = label;
        r.Repo.InputSettings.GyroInputSettings.Tilt = tilt;
        r.H.Frame();
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void CalibrateTakesTheDevicesYAndResetTakesZero()
    {
        using var r = new Rig(InputManager.Type.Gyro);
        var calibrate = new SceneObject("Calibrate").AddComponent<Button>();
        var reset = new SceneObject("Reset").AddComponent<Button>();
        var label = new SceneObject("Value").AddComponent<Text>();
        var tilt = new SceneObject("Tilt").AddComponent<CalibrateDeviceTilt>();
        (tilt.calibrate, tilt.reset, tilt.value) = (calibrate, reset, label);
        // Each axis has a different value, so taking x or z by mistake would fail. Only y, 0.3,
        // gives the expected 108 degrees.
        r.H.Host.Input.SetAcceleration(new Vector3(0.1f, 0.3f, -0.9f));
        r.H.Frame();

        // No frame runs between the clicks and the checks, so both the stored tilt and the label
        // must change inside the click handler.
        calibrate.onClick.Invoke();
        Assert.Equal(0.3f, r.Repo.InputSettings.GyroInputSettings.Tilt);
        Assert.Equal("108", label.text);
        reset.onClick.Invoke();
        Assert.Equal(0f, r.Repo.InputSettings.GyroInputSettings.Tilt);
        Assert.Equal("0", label.text);
    }

    [Fact]
    public void TheCornerTogglesStartOnTheStoredCornerAndAChangeMovesTheStickAtOnce()
    {
        using var r = new Rig(InputManager.Type.Joystick);
        // The corner is stored before the first frame, because the toggles and the stick are
        // expected to take their starting state from it.
        r.Repo.InputSettings.JoystickInputSettings.Corner = Corner.UpperLeft;
        var pad = new SceneObject("Joystick");
        var stick = pad.AddComponent<Joystick>();
        r.Manager.joystick = stick;
        var label = new SceneObject("Value").AddComponent<Text>();
        var group = new SceneObject("Corners").AddComponent<ToggleGroup>();
        var toggles = new Dictionary<Corner, Toggle>();
        // One toggle is made for each Corner value. They share a group and a single label, so the
        // label must end up with the name of the chosen corner, whichever toggle starts last.
        foreach (var corner in Enum.GetValues<Corner>())
        {
            var o = new SceneObject(corner.ToString());
            var toggle = o.AddComponent<Toggle>();
            toggle.group = group;
            var position = o.AddComponent<JoystickScreenPosition>();
            (position.corner, position.value) = (corner, label);
            toggles[corner] = toggle;
        }
        r.H.Frame();
        Assert.True(toggles[Corner.UpperLeft].isOn);
        Assert.Equal("UpperLeft", label.text);
        var placed = stick.layoutRect.anchorMin;
        // Anchors count from the lower left, so the upper left corner is (0, 1) and the lower
        // right, checked further down, is (1, 0).
        Assert.Equal(new Vector2(0f, 1f), placed);

        var stored = r.Stored;
        toggles[Corner.LowerRight].SceneObject.Submit();
        Assert.Equal("LowerRight", label.text);
        Assert.Equal(Corner.LowerRight, r.Repo.InputSettings.JoystickInputSettings.Corner);
        Assert.Equal(new Vector2(1f, 0f), stick.layoutRect.anchorMin);
        Assert.NotEqual(stored, r.Stored);
    }

    [Fact]
    public void TheWizardPointerFollowsTheSteeringToThePanelsEdge()
    {
        using var r = new Rig(InputManager.Type.Joystick);
        var stick = new SceneObject("Joystick").AddComponent<Joystick>();
        r.Manager.joystick = stick;
        var panel = new SceneObject("Wizard");
        // The pointer's reach comes from this size: half of 300 is 150, so a full push to the
        // right must put it at x = 150.
        RectTransform.Of(panel).sizeDelta = new Vector2(300f, 200f);
        var pointer = new SceneObject("Pointer");
        pointer.Transform.SetParent(panel.Transform, false);
        panel.AddComponent<CalibrateGyroWizard>().pointer = pointer;
        // These frames have zero length. They let the components start and update while no time
        // passes, so the pointer's place depends on the steering alone.
        r.H.Frame(0f);
        r.H.Frame(0f);
        Assert.Equal(Vector3.Zero, pointer.Transform.LocalPosition);

        stick.JoystickAxis = new Vector2(1f, 0f);
        r.H.Frame(0f);
        Assert.Equal(new Vector3(150f, 0f, 0f), pointer.Transform.LocalPosition);
    }
}
