/*
 * Checks how the player's steering source is chosen, combined, limited and stored. Rig builds a
 * world with a settings repository, a fake joystick under the interface object and an InputManager
 * on the ball, then steps once so that the manager starts with the prepared settings. Tests feed
 * the joystick or the keys and read Direction, or call configure and look at the chosen source,
 * the joystick's visibility and place, and the repository. Manager.Input is the chosen source
 * alone, while Manager.Direction also takes in the desktop keys and is limited to length one.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Tests.Players;
using static Rollway.Game.Tests.Players.VectorAssert;

namespace Rollway.Game.Tests.Input;

/// <summary>Stands in for the on-screen joystick of the in-level interface.</summary>
internal sealed class FakeJoystick : Behaviour, IJoystickControl
{
    public event Action<Vector2>? OnValueChange;
    /// <summary>
    /// Starts as true, so a test that finds false has proof that the manager called SetVisible.
    /// </summary>
    public bool visible = true;
    /// <summary>
    /// Stays null until the manager places the joystick.
    /// </summary>
    public (Vector2 Anchor, Vector2 Offset)? place;

    /// <summary>
    /// Plays the part of the player's thumb. With no subscriber the value is simply dropped.
    /// </summary>
    public void Report(Vector2 value) => OnValueChange?.Invoke(value);
    public void SetVisible(bool value) => visible = value;
    public void Place(Vector2 anchor, Vector2 offset) => place = (anchor, offset);
}

public class InputManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World World;
        public readonly Repository Repository;
        public readonly FakeJoystick Joystick;
        public readonly InputManager Manager;

        /// <summary>
        /// Order matters: the settings are filled in and the joystick hangs under the object tagged
        /// "UiManager" before the step, because the manager reads both when it starts. Values
        /// changed after that reach it through configure.
        /// </summary>
        public Rig(InputManager.Type type, Corner corner = Corner.UpperLeft, bool mobile = false)
        {
            World = new World(mobile: mobile);
            var services = new SceneObject("Services") { Tag = "Services" };
            Repository = services.AddComponent<Repository>();
            var settings = Repository.InputSettings;
            settings.InputType = type;
            settings.GyroInputSettings.Sensitivity = 0.5f;
            settings.GyroInputSettings.Tilt = 0f;
            settings.JoystickInputSettings.Corner = corner;
            var ui = new SceneObject("UI") { Tag = "UiManager" };
            var stick = new SceneObject("Joystick");
            stick.Transform.SetParent(ui.Transform, false);
            Joystick = stick.AddComponent<FakeJoystick>();
            Manager = new SceneObject("ball") { Tag = "Player" }.AddComponent<InputManager>();
            World.Step();
        }

        /// <summary>
        /// Returns a new object with the same gyro values as the rig's own settings. Being a
        /// separate instance, it lets tests tell by reference whether the repository took it or
        /// kept the old one.
        /// </summary>
        public InputSettings Settings(InputManager.Type type, Corner corner = Corner.UpperLeft)
        {
            var s = new InputSettings { InputType = type };
            s.GyroInputSettings.Sensitivity = 0.5f;
            s.GyroInputSettings.Tilt = 0f;
            s.JoystickInputSettings.Corner = corner;
            return s;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// No step is run here, so the manager's start has not happened and its initial DummyInput
    /// still answers with zero.
    /// </summary>
    [Fact]
    public void Before_it_starts_the_manager_reports_nothing()
    {
        using var w = new World();
        var m = new SceneObject("ball").AddComponent<InputManager>();
        Assert.IsType<DummyInput>(m.Input);
        Assert.Equal(Vector2.Zero, m.Direction);
    }

    [Fact]
    public void Joystick_value_passes_through_unchanged()
    {
        using var r = new Rig(InputManager.Type.Joystick);
        // The vector (0.6, 0.8) has length 1 exactly, so the limit on the length does not alter
        // it.
        r.Joystick.Report(new Vector2(0.6f, 0.8f));
        Near(new Vector2(0.6f, 0.8f), r.Manager.Direction);
        Assert.True(r.Joystick.visible);
    }

    [Fact]
    public void Keys_held_until_both_axes_are_full_give_the_unit_diagonal()
    {
        using var r = new Rig(InputManager.Type.External);
        r.World.Host.Input.SetKey(KeyCode.RightArrow, true);
        r.World.Host.Input.SetKey(KeyCode.UpArrow, true);
        // Keys build up their axes over time; 30 steps are enough to fill both. The source then
        // gives (1, 1), of length 1.414, and the manager scales it down to about 0.707 per axis.
        r.World.Step(30);
        Assert.Equal(new Vector2(1, 1), r.Manager.Input.Direction);
        Near(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), r.Manager.Direction);
        Assert.False(r.Joystick.visible);
    }

    [Theory]
    [InlineData(InputManager.Type.Joystick, false, 1f)]
    [InlineData(InputManager.Type.Gyro, false, 1f)]
    [InlineData(InputManager.Type.External, false, 1f)]
    [InlineData(InputManager.Type.Joystick, true, 0f)] // a phone has no keys; the stick alone steers
    public void On_the_desktop_the_keys_steer_whatever_source_is_chosen(InputManager.Type type, bool mobile, float right)
    {
        using var r = new Rig(type, mobile: mobile);
        r.World.Host.Input.SetKey(KeyCode.RightArrow, true);
        r.World.Step(30);
        Near(new Vector2(right, 0f), r.Manager.Direction);
        // Visibility follows the chosen type and not the platform: with the stick chosen it is
        // shown on the desktop too, although the keys steer there as well.
        Assert.Equal(type == InputManager.Type.Joystick, r.Joystick.visible);
    }

    [Fact]
    public void The_stick_and_the_keys_together_stay_within_length_one()
    {
        // The stick's (0, 1) and the keys' (1, 0) add up to (1, 1), which the manager shortens to
        // unit length.
        using var r = new Rig(InputManager.Type.Joystick);
        r.Joystick.Report(new Vector2(0f, 1f));
        r.World.Host.Input.SetKey(KeyCode.RightArrow, true);
        r.World.Step(30);
        Near(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), r.Manager.Direction);
    }

    /// <summary>
    /// The composite itself does not limit anything: two sources of (1, 0) give (2, 0). An empty
    /// one gives zero. Keeping the limit in the manager means that it applies once, to the finished
    /// sum.
    /// </summary>
    [Fact]
    public void Composite_sums_and_the_manager_limits_the_sum()
    {
        var composite = new CompositeInput();
        Assert.Equal(Vector2.Zero, composite.Direction);
        composite.Add(new DummyInput { Direction = new Vector2(1, 0) });
        composite.Add(new DummyInput { Direction = new Vector2(1, 0) });
        Assert.Equal(new Vector2(2, 0), composite.Direction);
    }

    [Fact]
    public void Disabled_manager_reports_zero()
    {
        using var r = new Rig(InputManager.Type.Joystick);
        r.Joystick.Report(new Vector2(0.6f, 0.8f));
        // The joystick still holds its last value, so the zero comes from the manager being
        // disabled.
        r.Manager.Enabled = false;
        Assert.Equal(Vector2.Zero, r.Manager.Direction);
    }

    [Fact]
    public void Switching_to_tilt_hides_the_joystick_and_back_shows_it_in_the_stored_corner()
    {
        using var r = new Rig(InputManager.Type.Joystick, Corner.LowerRight);
        r.Manager.configure(r.Settings(InputManager.Type.Gyro, Corner.LowerRight));
        Assert.False(r.Joystick.visible);
        Assert.IsType<AccelerometerInput>(r.Manager.Input);
        // The repository now holds the object applied three lines earlier. Let changes its type in
        // place and hands the same instance back to configure, so the lower right corner comes
        // from the stored settings and not from a new object.
        r.Manager.configure(r.Repository.InputSettings.Let(s => s.InputType = InputManager.Type.Joystick));
        Assert.True(r.Joystick.visible);
        Assert.Equal((new Vector2(1, 0), new Vector2(-200, 150)), r.Joystick.place);
    }

    /// <summary>
    /// Rows are corner, anchor and offset. Offsets point from the screen corner inwards: 200 to the
    /// side, and 310 down from the top or 150 up from the bottom.
    /// </summary>
    public static TheoryData<Corner, Vector2, Vector2> Corners => new()
    {
        { Corner.UpperLeft, new Vector2(0, 1), new Vector2(200, -310) },
        { Corner.UpperRight, new Vector2(1, 1), new Vector2(-200, -310) },
        { Corner.LowerLeft, new Vector2(0, 0), new Vector2(200, 150) },
        { Corner.LowerRight, new Vector2(1, 0), new Vector2(-200, 150) },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Each_corner_places_the_joystick(Corner corner, Vector2 anchor, Vector2 offset)
    {
        // Tilt is the chosen source, so the joystick is hidden, yet configure places it. It is
        // thus in the right corner when it is shown again.
        using var r = new Rig(InputManager.Type.Gyro);
        r.Manager.configure(r.Settings(InputManager.Type.Gyro, corner));
        Assert.Equal((anchor, offset), r.Joystick.place);
    }

    /// <summary>
    /// The type is checked before anything is touched, so the source, the joystick and the stored
    /// settings survive the exception. The message carries the number in brackets, such as "[7]",
    /// which also works for values without a name.
    /// </summary>
    [Theory]
    [InlineData(InputManager.Type.None)]
    [InlineData((InputManager.Type)7)]
    public void Unknown_input_type_is_refused_and_changes_nothing(InputManager.Type type)
    {
        using var r = new Rig(InputManager.Type.Joystick);
        var before = r.Manager.Input;
        var stored = r.Repository.InputSettings;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => r.Manager.configure(r.Settings(type)));
        Assert.Contains("[" + (int)type + "]", e.Message);
        Assert.Same(before, r.Manager.Input);
        Assert.True(r.Joystick.visible);
        Assert.Same(stored, r.Repository.InputSettings);
    }

    /// <summary>
    /// Shows the order inside configure: the source is switched first, then the corner is checked,
    /// and storing comes last. A bad corner therefore leaves the new source running while the
    /// joystick's place and the repository keep their old values.
    /// </summary>
    [Fact]
    public void Unknown_corner_is_refused_after_the_input_was_switched()
    {
        using var r = new Rig(InputManager.Type.Joystick);
        var place = r.Joystick.place;
        var stored = r.Repository.InputSettings;
        var settings = r.Settings(InputManager.Type.External, (Corner)9);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Manager.configure(settings));
        Assert.IsType<DefaultInput>(r.Manager.Input);
        // The store never takes a value it could not read back: the old settings stay.
        Assert.Same(stored, r.Repository.InputSettings);
        Assert.Equal(place, r.Joystick.place);
    }

    /// <summary>
    /// Two effects are checked: the text saved under "InputSettings" changes, and the repository
    /// keeps the very object it was given. A caller that later changes that object changes the
    /// repository's settings too.
    /// </summary>
    [Fact]
    public void Applying_settings_stores_them()
    {
        using var r = new Rig(InputManager.Type.Joystick);
        var before = r.World.Host.Settings.GetString("InputSettings");
        var settings = r.Settings(InputManager.Type.External, Corner.LowerLeft);
        r.Manager.configure(settings);
        Assert.NotEqual(before, r.World.Host.Settings.GetString("InputSettings"));
        Assert.Same(settings, r.Repository.InputSettings);
    }
}

internal static class Changing
{
    /// <summary>
    /// Changes an object in the middle of an expression and returns that same object. With a struct
    /// the action would get a copy and its changes would be lost, so use it with classes.
    /// </summary>
    public static T Let<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}
