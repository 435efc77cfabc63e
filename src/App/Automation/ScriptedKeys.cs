using System.Globalization;
using Rollway.Engine.Core;
using Rollway.Engine.Input;

namespace Rollway.App.Automation;

/// <summary>
/// --keys "1.5:Enter,3:Enter": presses keys at given seconds after start, one frame each, on top
/// of the real devices, so a smoke run can walk through the menu as a player would.
/// </summary>
internal sealed class ScriptedKeys(IInputBackend? inner, IReadOnlyList<(float At, KeyCode Key)> presses, Func<float> clock) : IInputBackend
{
    private int next;
    private readonly List<KeyCode> held = [];

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        foreach (var k in held) state.SetKey(k, false);
        held.Clear();
        float now = clock();
        while (next < presses.Count && presses[next].At <= now)
        {
            state.SetKey(presses[next].Key, true);
            held.Add(presses[next].Key);
            next++;
        }
    }

    /// <summary>Reads "seconds:Key" pairs separated by commas; the message says what is wrong.</summary>
    public static bool TryParse(string text, out List<(float At, KeyCode Key)> presses, out string error)
    {
        presses = [];
        error = "";
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pieces = part.Split(':');
            if (pieces.Length != 2 || !float.TryParse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !(at >= 0) || !float.IsFinite(at))
            {
                error = $"'{part}' is not seconds:Key (for example 1.5:Enter)";
                return false;
            }
            if (!Enum.TryParse<KeyCode>(pieces[1], ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(pieces[1], out _))
            {
                error = $"'{pieces[1]}' is not a key name (Enter, Escape, UpArrow, DownArrow, LeftArrow, RightArrow, Space, ...)";
                return false;
            }
            presses.Add((at, key));
        }
        presses.Sort((a, b) => a.At.CompareTo(b.At));
        return true;
    }

    /// <summary>Puts the script in front of the host's input backend.</summary>
    public static void Install(GameHost host, IReadOnlyList<(float At, KeyCode Key)> presses) =>
        host.Input.Backend = new ScriptedKeys(host.Input.Backend, presses, () => host.Time.UnscaledTime);
}
