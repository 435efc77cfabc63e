namespace Rollway.Engine.UI;

/// <summary>
/// What an image is drawn with: the UI shader and its named float properties. Images share
/// a material by reference; give one its own with the copy constructor. The UI shader knows
/// "_SaturationAmount" (1 full colour, 0 grey).
/// </summary>
public sealed class UiMaterial
{
    public const string SaturationAmount = "_SaturationAmount";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public UiMaterial(string name = "UI") => this.name = name;

    public UiMaterial(UiMaterial source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public string name { get; set; }

    private static int version;

    /// <summary>Bumped whenever any material changes; drawing lists built before are stale.</summary>
    internal static int Version => Volatile.Read(ref version);

    public void SetFloat(string property, float value)
    {
        if (floats.TryGetValue(property, out var old) && old.Equals(value)) return;
        floats[property] = value;
        Interlocked.Increment(ref version);
    }

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasProperty(string property) => floats.ContainsKey(property);

    /// <summary>The saturation the shader applies: 1 unless the material says otherwise.</summary>
    internal float Saturation => floats.TryGetValue(SaturationAmount, out var v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
