/*
 * Checks from a table of made-up machines when sound output is worth trying; the environment, file
 * check and file reader are passed in as delegates, so the machine running the test has no say.
 */
using Rollway.App;

namespace Rollway.EndToEnd.Tests;

public class SoundDeviceTests
{
    /// <summary>
    /// A server address, a socket in the runtime folder or a listed card is enough alone. A runtime
    /// folder without a socket is not. Null cards stand for an unreadable list.
    /// </summary>
    public static TheoryData<string?, string?, string[], string?, bool> Machines => new()
    {
        // PULSE_SERVER, XDG_RUNTIME_DIR, files present, /proc/asound/cards, expected
        { null, null, [], null, false },
        { null, null, [], "--- no soundcards ---\n", false },
        { null, null, [], "", false },
        { null, null, [], " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true },
        { "tcp:localhost", null, [], null, true },
        { null, "/run/user/1000", ["/run/user/1000/pulse/native"], null, true },
        { null, "/run/user/1000", ["/run/user/1000/pipewire-0"], null, true },
        { null, "/run/user/1000", [], "--- no soundcards ---", false },
    };

    [Theory, MemberData(nameof(Machines))]
    public void A_device_is_tried_only_where_one_may_be(string? pulse, string? runtime, string[] files, string? cards, bool expected)
    {
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse, ["XDG_RUNTIME_DIR"] = runtime };
        bool result = SoundDevice.MayBeAvailable(k => env.GetValueOrDefault(k), files.Contains, p => p == "/proc/asound/cards" ? cards : null);
        Assert.Equal(expected, result);
    }
}
