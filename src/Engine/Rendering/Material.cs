using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture with tiling and offset, a highlight and
/// named float properties. Renderers hold materials by reference, so tinting a shared
/// material recolours every mesh that uses it; <see cref="MeshRenderer.Material"/>
/// makes a renderer its own copy first. An alpha below 1 draws the surface blended,
/// after every opaque surface.
/// </summary>
public sealed class Material
{
    /// <summary>Grey-out amount the menu previews animate: 1 full colour, 0 grey.</summary>
    public const string SaturationProperty = "_SaturationAmount";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with its own colour, properties and the same texture.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Specular = source.Specular;
        Shininess = source.Shininess;
        CastShadows = source.CastShadows;
        foreach (var (k, v) in source.floats) floats[k] = v;
    }

    private Color color = Color.White;
    private Texture? mainTexture;
    private Vector2 mainTextureScale = Vector2.One, mainTextureOffset;
    private float specular = 0.15f, shininess = 24f;
    private bool castShadows = true;

    public string Name { get; set; }
    public Color Color { get => color; set { color = value; Changed(); } }
    public Texture? MainTexture { get => mainTexture; set { mainTexture = value; Changed(); } }
    public Vector2 MainTextureScale { get => mainTextureScale; set { mainTextureScale = value; Changed(); } }
    public Vector2 MainTextureOffset { get => mainTextureOffset; set { mainTextureOffset = value; Changed(); } }

    /// <summary>Strength of the light's highlight, 0 for none.</summary>
    public float Specular { get => specular; set { specular = value; Changed(); } }

    /// <summary>Tightness of the highlight (Blinn-Phong exponent).</summary>
    public float Shininess { get => shininess; set { shininess = value; Changed(); } }

    public bool CastShadows { get => castShadows; set { castShadows = value; Changed(); } }

    /// <summary>Changes with every value set, so merged scenery notices a recoloured piece.</summary>
    internal int Version { get; private set; }

    /// <summary>Moves whenever any material's value is set (merged scenery looks at its pieces only then).</summary>
    internal static int AnyChange => Volatile.Read(ref anyChange);
    private static int anyChange;

    private void Changed()
    {
        Version++;
        Interlocked.Increment(ref anyChange);
    }

    public bool IsTransparent => Color.a < 0.999f;

    public bool HasProperty(string name) => floats.ContainsKey(name);

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        floats[name] = value;
        Changed();
    }

    internal Surface ToSurface() => new()
    {
        Color = Color.ToVector4(),
        Texture = MainTexture,
        Tiling = new Vector4(MainTextureScale, MainTextureOffset.X, MainTextureOffset.Y),
        Specular = Specular,
        Shininess = Shininess,
        Saturation = floats.TryGetValue(SaturationProperty, out var s) ? Math.Clamp(s, 0f, 1f) : 1f,
        Transparent = IsTransparent,
        CastShadows = CastShadows && !IsTransparent,
    };

    public override string ToString() => Name;
}
