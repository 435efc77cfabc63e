/*
 * Converts JSON values from scene files into sprites, fonts, UI materials and padding. A module
 * initializer hands four private readers to SceneValueConverters, which must happen before a scene
 * holding such values is read. Each reader checks the JSON kind first and throws FormatException
 * with a message for the scene's writer. Named materials go through one locked table, which
 * SharedMaterial also opens to other code.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// How scene files write UI values: a sprite or a font by resource name
/// (<c>"sprite": "UI/Rounded"</c>, <c>"font": "DejaVuSans-Bold"</c>), a material as a name
/// shared by every image that names it, or with its float properties
/// (<c>{"name": "Preview", "floats": {"_SaturationAmount": 1}}</c>, a material of its own),
/// padding as <c>[left, right, top, bottom]</c>.
/// </summary>
public static class UiSceneValues
{
    private static int registered;
    /// <summary>
    /// Keys are case-sensitive, so "Preview" and "preview" are two materials. Entries are never
    /// removed, and access goes through the lock in SharedMaterial.
    /// </summary>
    private static readonly Dictionary<string, UiMaterial> sharedMaterials = new(StringComparer.Ordinal);

#pragma warning disable CA2255 // The scene reader must know UI values before any UI object exists.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void EnsureRegistered()
    {
        // Exchange returns the old value: the first call gets 0 and registers, any later call gets
        // 1 and leaves.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        SceneValueConverters.Register<Sprite?>(ReadSprite);
        SceneValueConverters.Register<Font?>(ReadFont);
        SceneValueConverters.Register<UiMaterial?>(ReadMaterial);
        SceneValueConverters.Register<RectOffset>(ReadOffset);
    }

    /// <summary>The material shared under a name.</summary>
    public static UiMaterial SharedMaterial(string name)
    {
        // Lookup and insertion share one lock, so two threads asking for a new name get the same
        // instance.
        lock (sharedMaterials)
        {
            if (!sharedMaterials.TryGetValue(name, out var m)) sharedMaterials[name] = m = new UiMaterial(name);
            return m;
        }
    }

    private static Sprite? ReadSprite(JsonElement e, SceneValueContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException("a sprite is written as its resource name");
        // Checked ahead of the general load so that a mistyped built-in name gets an error listing
        // the valid ones.
        if (name.StartsWith(BuiltinSprites.Prefix, StringComparison.Ordinal) && BuiltinSprites.Get(name) == null)
            throw new FormatException($"there is no built-in sprite '{name}' ({string.Join(", ", BuiltinSprites.Names)})");
        // Each segment is tested alone: "UI/Rounded" is checked as "UI" and "Rounded".
        if (!name.Split('/').All(AssetNames.IsIdentifier)) throw new FormatException($"'{name}' is not a resource name (identifiers joined by '/')");
        return SpriteLibrary.Load(ctx.Host.Assets, name) ?? throw new FormatException($"the sprite '{name}' was not found");
    }

    private static Font? ReadFont(JsonElement e, SceneValueContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException("a font is written as its resource name");
        // Unlike a sprite name, the whole text is tested without splitting at '/'.
        if (!AssetNames.IsIdentifier(name)) throw new FormatException($"'{name}' is not a font name");
        // Looks for the .ttf first, so a missing font is reported as a format error before
        // FontLibrary is asked.
        if (!File.Exists(ctx.Host.Assets.ResolveResource("Fonts/" + name, ".ttf"))) throw new FormatException($"there is no font '{name}' in Resources/Fonts");
        return FontLibrary.Load(ctx.Host.Assets, name);
    }

    private static UiMaterial? ReadMaterial(JsonElement e, SceneValueContext ctx)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null: return null;
            case JsonValueKind.String: return SharedMaterial(e.GetString()!);
            case JsonValueKind.Object:
                // An object never enters the shared table, even if its name matches a shared
                // material. A missing or non-string name becomes "UI".
                var m = new UiMaterial(e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "UI");
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "name") continue;
                    // Unknown properties are refused, so a misspelt "floats" fails the read and
                    // isn't silently ignored.
                    if (p.Name != "floats" || p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"a material has a \"name\" and \"floats\", not \"{p.Name}\"");
                    foreach (var f in p.Value.EnumerateObject())
                        m.SetFloat(f.Name, f.Value.ValueKind == JsonValueKind.Number ? f.Value.GetSingle() : throw new FormatException($"the material float '{f.Name}' is not a number"));
                }
                return m;
            default: throw new FormatException("a material is a name or {\"name\": ..., \"floats\": {...}}");
        }
    }

    private static RectOffset ReadOffset(JsonElement e, SceneValueContext ctx)
    {
        // A single number applies to all four sides: 8 gives (8, 8, 8, 8).
        if (e.ValueKind == JsonValueKind.Number) { var v = e.GetSingle(); return new RectOffset(v, v, v, v); }
        // The length test guarantees that the loop below fills exactly the four slots of the
        // array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4) throw new FormatException("padding is [left, right, top, bottom] or one number");
        var a = new float[4];
        var i = 0;
        foreach (var x in e.EnumerateArray()) a[i++] = x.ValueKind == JsonValueKind.Number ? x.GetSingle() : throw new FormatException("padding holds numbers");
        return new RectOffset(a[0], a[1], a[2], a[3]);
    }
}
