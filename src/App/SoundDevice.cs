namespace Rollway.App;

/// <summary>
/// Whether a sound device may be there, judged without opening one: opening none at all
/// makes the sound library print a screenful of errors, which a player should not see
/// just because the machine has no sound card.
/// </summary>
internal static class SoundDevice
{
    public static bool MayBeAvailable(Func<string, string?>? environment = null, Func<string, bool>? exists = null, Func<string, string?>? read = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        exists ??= p => File.Exists(p) || Directory.Exists(p);
        read ??= p => { try { return File.ReadAllText(p); } catch (IOException) { return null; } catch (UnauthorizedAccessException) { return null; } };

        // A sound server (PulseAudio or PipeWire) in the session.
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } run &&
            (exists(Path.Combine(run, "pulse", "native")) || exists(Path.Combine(run, "pipewire-0"))))
            return true;
        // Or a sound card the kernel knows.
        var cards = read("/proc/asound/cards");
        return cards is not null && cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
    }
}
