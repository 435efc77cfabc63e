using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>
/// The materials scenes share by name ("Dark", "Light", "Floor"...), one set per host so
/// that tinting a course's materials recolours every mesh of the course and nothing of
/// another test or run. A name seen for the first time gets a plain material; the
/// course names start from a neutral look that a course's colours then tint.
/// </summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => byName.Keys;

    public bool Contains(string name) => byName.ContainsKey(name);

    public Material Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.TryGetValue(name, out var m)) return m;
        m = Create(name);
        byName[name] = m;
        return m;
    }

    private static Material Create(string name) => name switch
    {
        "Dark" => new Material(name) { Color = new Color(0.2f, 0.25f, 0.45f), Specular = 0.2f, Shininess = 32f },
        "Light" => new Material(name) { Color = new Color(0.55f, 0.7f, 0.95f), Specular = 0.15f, Shininess = 24f },
        "Floor" => new Material(name) { Color = Color.White, Specular = 0.05f, Shininess = 16f },
        _ => new Material(name),
    };
}
