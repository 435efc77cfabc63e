using System.Globalization;
using Rollway.Engine.Storage;

namespace Rollway.Game.Scripts.Settings;

/// <summary>One adjustable option: its stored key, range, step and default.</summary>
public sealed record OptionKind(string Key, string Caption, float Min, float Max, float Step, float Default, Func<float, string> Show)
{
    public bool IsSwitch => Min == 0f && Max == 1f && Step == 1f;

    public float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, Min, Max) : Default;
}

/// <summary>
/// The desktop options the player sets in the menu, each kept as plain invariant text under a
/// key of its own beside the game's stored settings. A stored value that does not read (not a
/// number, out of range) gives the default and is reported, never a crash.
/// </summary>
public sealed class PlayerOptions
{
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
    private static string OnOff(float v) => v >= 0.5f ? "On" : "Off";
    private static string Metres(float v) => v.ToString("0.0", CultureInfo.InvariantCulture) + " m";

    public static readonly OptionKind MasterVolume = new("MasterVolume", "Master volume", 0f, 1f, 0.1f, 1f, Percent);
    public static readonly OptionKind MusicVolume = new("MusicVolume", "Music volume", 0f, 1f, 0.1f, 1f, Percent);
    public static readonly OptionKind EffectsVolume = new("EffectsVolume", "Effects volume", 0f, 1f, 0.1f, 1f, Percent);
    public static readonly OptionKind Fullscreen = new("Fullscreen", "Full screen", 0f, 1f, 1f, 0f, OnOff);
    public static readonly OptionKind VSync = new("VSync", "Vertical sync", 0f, 1f, 1f, 1f, OnOff);
    public static readonly OptionKind WindowSize = new("WindowSize", "Window size", 0f, WindowSizes.Length - 1, 1f, 0f,
        v => $"{WindowSizes[(int)v].Width} \u00d7 {WindowSizes[(int)v].Height}");
    public static readonly OptionKind CameraDistance = new("CameraDistance", "Camera distance", 4f, 12f, 0.5f, 7.4f, Metres);
    public static readonly OptionKind CameraHeight = new("CameraHeight", "Camera height", 2f, 9f, 0.4f, 5.2f, Metres);
    public static readonly OptionKind FieldOfView = new("FieldOfView", "Field of view", 40f, 80f, 2f, 52f,
        v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "\u00b0");
    public static readonly OptionKind ReducedMotion = new("ReducedMotion", "Reduced motion", 0f, 1f, 1f, 0f, OnOff);
    public static readonly OptionKind ShowFrameRate = new("ShowFrameRate", "Show frame rate", 0f, 1f, 1f, 0f, OnOff);
    public static readonly OptionKind StickInnerDeadZone = new("StickDeadZone", "Stick dead zone", 0f, 0.5f, 0.05f, 0.15f, Percent);
    public static readonly OptionKind StickOuterDeadZone = new("StickOuterEdge", "Stick outer edge", 0f, 0.3f, 0.05f, 0.05f, Percent);
    public static readonly OptionKind StickCurve = new("StickResponse", "Stick response", 1f, 3f, 0.25f, 1f,
        v => v <= 1f ? "Linear" : "Curve " + v.ToString("0.00", CultureInfo.InvariantCulture));
    public static readonly OptionKind KeyRampTime = new("KeyRampTime", "Key ramp time", 0.05f, 0.6f, 0.05f, 1f / 3f,
        v => ((int)MathF.Round(v * 1000f)).ToString(CultureInfo.InvariantCulture) + " ms");

    /// <summary>The steering options, listed on the controls screen.</summary>
    public static readonly OptionKind[] Steering = [StickInnerDeadZone, StickOuterDeadZone, StickCurve, KeyRampTime];

    /// <summary>Every option, in the order the settings screen lists them.</summary>
    public static readonly OptionKind[] All =
    [
        MasterVolume, MusicVolume, EffectsVolume, Fullscreen, VSync, WindowSize,
        CameraDistance, CameraHeight, FieldOfView, ReducedMotion, ShowFrameRate,
    ];

    private readonly IStoredSettings store;
    private readonly Action<string>? warn;
    private readonly Dictionary<string, float> values = [];

    public PlayerOptions(IStoredSettings store, Action<string>? warn = null)
    {
        this.store = store;
        this.warn = warn;
        foreach (var kind in All.Concat(Steering)) values[kind.Key] = Read(kind);
    }

    /// <summary>Raised after every change, with the option changed.</summary>
    public event Action<OptionKind>? Changed;

    public float this[OptionKind kind] => values[kind.Key];

    public bool On(OptionKind kind) => this[kind] >= 0.5f;

    /// <summary>Whether the store holds a value of its own for the option.</summary>
    public bool IsStored(OptionKind kind) => store.HasKey(kind.Key);

    public void Set(OptionKind kind, float value)
    {
        value = kind.Clamp(value);
        if (kind.Step >= 1f) value = MathF.Round(value);
        values[kind.Key] = value;
        store.SetString(kind.Key, value.ToString("R", CultureInfo.InvariantCulture));
        Changed?.Invoke(kind);
    }

    /// <summary>One step up or down; a switch just flips, a list wraps round.</summary>
    public void Step(OptionKind kind, int direction)
    {
        float v = this[kind];
        if (kind.IsSwitch) { Set(kind, v >= 0.5f ? 0f : 1f); return; }
        if (kind == WindowSize)
        {
            int n = WindowSizes.Length;
            Set(kind, (((int)v + direction) % n + n) % n);
            return;
        }
        // Kept on the step's grid from the default, so repeated steps land on round values.
        float next = kind.Default + MathF.Round((v - kind.Default) / kind.Step + direction) * kind.Step;
        Set(kind, MathF.Round(next * 1000f) / 1000f);
    }

    /// <summary>Every option of the list back to its default, stored.</summary>
    public void Reset(IEnumerable<OptionKind> specs)
    {
        foreach (var kind in specs) Set(kind, kind.Default);
    }

    private float Read(OptionKind kind)
    {
        if (!store.HasKey(kind.Key)) return kind.Default;
        var text = store.GetString(kind.Key);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= kind.Min && v <= kind.Max)
            return kind.Step >= 1f ? MathF.Round(v) : v;
        warn?.Invoke($"the stored {kind.Caption.ToLowerInvariant()} \"{text}\" is not a value from {kind.Min.ToString(CultureInfo.InvariantCulture)} to {kind.Max.ToString(CultureInfo.InvariantCulture)}; {kind.Show(kind.Default)} is used");
        return kind.Default;
    }
}
