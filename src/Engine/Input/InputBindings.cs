namespace Rollway.Engine.Input;

/// <summary>What the player can rebind.</summary>
public enum InputAction { SteerUp, SteerDown, SteerLeft, SteerRight, Pause, Restart, Back, Confirm }

/// <summary>
/// One key and one gamepad button per action. The game reads every action by its usual key
/// (the arrows, P, R, Escape, Enter and their pad buttons); the input state routes the bound key
/// to that usual key, so a rebinding reaches every reader at once. A key bound to one action is
/// never bound to another: binding it moves the other action onto the key given up.
/// </summary>
public sealed class InputBindings
{
    public static readonly (InputAction Action, string Caption, KeyCode Key, GamepadButton Pad)[] Defaults =
    [
        (InputAction.SteerUp, "Steer up", KeyCode.UpArrow, GamepadButton.DpadUp),
        (InputAction.SteerDown, "Steer down", KeyCode.DownArrow, GamepadButton.DpadDown),
        (InputAction.SteerLeft, "Steer left", KeyCode.LeftArrow, GamepadButton.DpadLeft),
        (InputAction.SteerRight, "Steer right", KeyCode.RightArrow, GamepadButton.DpadRight),
        (InputAction.Pause, "Pause", KeyCode.P, GamepadButton.Start),
        (InputAction.Restart, "Restart", KeyCode.R, GamepadButton.Back),
        (InputAction.Back, "Back", KeyCode.Escape, GamepadButton.East),
        (InputAction.Confirm, "Confirm", KeyCode.Enter, GamepadButton.South),
    ];

    private readonly KeyCode[] keys = Defaults.Select(d => d.Key).ToArray();
    private readonly GamepadButton[] pads = Defaults.Select(d => d.Pad).ToArray();

    /// <summary>Counts the changes, so the input state rebuilds its routes once per change.</summary>
    public int Version { get; private set; }

    public static string Caption(InputAction a) => Defaults[(int)a].Caption;
    public static KeyCode UsualKey(InputAction a) => Defaults[(int)a].Key;
    public static GamepadButton UsualPad(InputAction a) => Defaults[(int)a].Pad;

    public KeyCode Key(InputAction a) => keys[(int)a];
    public GamepadButton Pad(InputAction a) => pads[(int)a];

    /// <summary>The action the key is bound to, if any.</summary>
    public InputAction? ActionOfKey(KeyCode k)
    {
        int i = Array.IndexOf(keys, k);
        return i < 0 ? null : (InputAction)i;
    }

    public InputAction? ActionOfPad(GamepadButton b)
    {
        int i = Array.IndexOf(pads, b);
        return i < 0 ? null : (InputAction)i;
    }

    /// <summary>Binds the key; an action that had it takes this action's old key, and is returned.</summary>
    public InputAction? BindKey(InputAction a, KeyCode k)
    {
        var other = ActionOfKey(k);
        if (other is { } o && o != a) keys[(int)o] = keys[(int)a];
        keys[(int)a] = k;
        Version++;
        return other == a ? null : other;
    }

    public InputAction? BindPad(InputAction a, GamepadButton b)
    {
        var other = ActionOfPad(b);
        if (other is { } o && o != a) pads[(int)o] = pads[(int)a];
        pads[(int)a] = b;
        Version++;
        return other == a ? null : other;
    }

    public void Reset()
    {
        for (int i = 0; i < Defaults.Length; i++)
        {
            keys[i] = Defaults[i].Key;
            pads[i] = Defaults[i].Pad;
        }
        Version++;
    }

    public bool IsDefault => Defaults.Select((d, i) => d.Key == keys[i] && d.Pad == pads[i]).All(x => x);

    /// <summary>"SteerUp=UpArrow/DpadUp;…", one entry per action.</summary>
    public string Write() => string.Join(";", Defaults.Select((d, i) => $"{d.Action}={keys[i]}/{pads[i]}"));

    /// <summary>
    /// Reads <see cref="Write"/>'s text. Anything that does not read (an unknown name, a key bound
    /// twice) leaves every binding at its default and says why.
    /// </summary>
    public static InputBindings Read(string text, out string? problem)
    {
        problem = null;
        var b = new InputBindings();
        var seen = new HashSet<InputAction>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.Split('=');
            var kp = eq.Length == 2 ? eq[1].Split('/') : [];
            if (eq.Length != 2 || kp.Length != 2 || !Enum.TryParse<InputAction>(eq[0], out var a) || !Enum.IsDefined(a)
                || !Enum.TryParse<KeyCode>(kp[0], out var k) || !Enum.IsDefined(k) || !Enum.TryParse<GamepadButton>(kp[1], out var p) || !Enum.IsDefined(p)
                || !seen.Add(a))
            {
                problem = $"\"{part}\" is not an action with a key and a pad button";
                return new InputBindings();
            }
            b.keys[(int)a] = k;
            b.pads[(int)a] = p;
        }
        if (b.keys.Distinct().Count() != b.keys.Length || b.pads.Distinct().Count() != b.pads.Length)
        {
            problem = "two actions share a key or a button";
            return new InputBindings();
        }
        return b;
    }

    /// <summary>
    /// Where each physical key goes: to the usual key of the action bound to it; a usual key whose
    /// action moved elsewhere goes nowhere (−1); any other key stays itself.
    /// </summary>
    internal void Routes(int[] keyRoute, int[] padRoute)
    {
        for (int i = 0; i < keyRoute.Length; i++) keyRoute[i] = i;
        for (int i = 0; i < padRoute.Length; i++) padRoute[i] = i;
        for (int i = 0; i < Defaults.Length; i++)
        {
            if ((uint)(int)Defaults[i].Key < keyRoute.Length) keyRoute[(int)Defaults[i].Key] = -1;
            if ((uint)(int)Defaults[i].Pad < padRoute.Length) padRoute[(int)Defaults[i].Pad] = -1;
        }
        for (int i = 0; i < Defaults.Length; i++)
        {
            if ((uint)(int)keys[i] < keyRoute.Length) keyRoute[(int)keys[i]] = (int)Defaults[i].Key;
            if ((uint)(int)pads[i] < padRoute.Length) padRoute[(int)pads[i]] = (int)Defaults[i].Pad;
        }
    }
}
