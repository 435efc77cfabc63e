using Rollway.Engine.Input;
using Rollway.Engine.Storage;

namespace Rollway.Game.Scripts.Input;

/// <summary>
/// The key and button bindings, kept as text under "Controls" beside the game's stored settings.
/// A value that does not read gives the default bindings and is reported.
/// </summary>
public static class ControlsStore
{
    public const string Key = "Controls";

    public static InputBindings Load(IStoredSettings store, Action<string>? warn = null)
    {
        if (!store.HasKey(Key)) return new InputBindings();
        var b = InputBindings.Read(store.GetString(Key), out var problem);
        if (problem != null) warn?.Invoke($"the stored controls do not read ({problem}); the default keys are used");
        return b;
    }

    public static void Save(IStoredSettings store, InputBindings b) => store.SetString(Key, b.Write());

    /// <summary>A key's name as the hints show it.</summary>
    public static string Name(KeyCode k) => k switch
    {
        KeyCode.UpArrow => "\u2191",
        KeyCode.DownArrow => "\u2193",
        KeyCode.LeftArrow => "\u2190",
        KeyCode.RightArrow => "\u2192",
        KeyCode.Escape => "Esc",
        KeyCode.Enter => "Enter",
        KeyCode.Space => "Space",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        _ => k.ToString(),
    };

    /// <summary>A gamepad button's name (the common pad's face letters).</summary>
    public static string Name(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.DpadUp => "D-pad \u2191",
        GamepadButton.DpadDown => "D-pad \u2193",
        GamepadButton.DpadLeft => "D-pad \u2190",
        GamepadButton.DpadRight => "D-pad \u2192",
        _ => b.ToString(),
    };

    /// <summary>The drawer's hint, for the device used last.</summary>
    public static string DrawerHint(InputBindings b, bool gamepad) => gamepad
        ? $"{Name(b.Pad(InputAction.Back))} steps back, {Name(b.Pad(InputAction.Restart))} restarts"
        : $"{Name(b.Key(InputAction.Back))} steps back, {Name(b.Key(InputAction.Restart))} restarts";

    /// <summary>The line of key hints at the foot of the menu, for the device used last.</summary>
    public static string MenuHint(InputBindings b, bool gamepad) => gamepad
        ? $"{Name(b.Pad(InputAction.SteerUp))} {Name(b.Pad(InputAction.SteerDown))} or stick: move   \u00b7   {Name(b.Pad(InputAction.Confirm))}: choose   \u00b7   {Name(b.Pad(InputAction.Back))}: back"
        : $"{Name(b.Key(InputAction.SteerUp))} {Name(b.Key(InputAction.SteerDown))} {Name(b.Key(InputAction.SteerLeft))} {Name(b.Key(InputAction.SteerRight))}: move   \u00b7   {Name(b.Key(InputAction.Confirm))}: choose   \u00b7   {Name(b.Key(InputAction.Back))}: back";
}
