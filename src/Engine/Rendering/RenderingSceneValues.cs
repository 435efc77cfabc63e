/*
 * Turns JSON from scene files into meshes, materials and textures. Loading the module registers
 * three converters, and each passes its element to a public Read method that checks the JSON kind,
 * then looks up or builds the object. Meshes and textures come from two static caches that last as
 * long as the process, while named materials come from the material library of the host doing the
 * load. The small readers at the end check numbers, vectors and colours, and bad input surfaces as
 * a FormatException whose text is meant for the scene's author.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>
/// How scene files write meshes, materials and textures:
/// <code>
/// "mesh": "box"                                   box, sphere, cylinder, capsule, plane, wedge (or ramp), roundedBox
/// "mesh": { "shape": "roundedBox", "size": [4, 1, 2], "radius": 0.1 }
/// "mesh": { "shape": "fragment", "index": 3, "slices": 4, "stacks": 3, "radius": 0.5 }
/// "mesh": { "shape": "heightfield", "cells": [2, 1], "cellSize": 1, "heights": [...] }   see HeightfieldSceneValues
/// "materials": ["Dark"]                           shared by name within the run
/// "materials": [{ "name": "Ball", "color": "#ffffff", "texture": "ballDots", "specular": 0.4 }]
/// "texture": "checker" | "ballDots" | "white" | { "kind": "checker", "size": 512, "colors": ["#fff", "#8fb4e8"] }
/// </code>
/// A material object with a name configures the shared material of that name; without
/// one it is a material of its own. Generated meshes and textures are made once per
/// description and shared.
/// </summary>
public static class RenderingSceneValues
{
    /// <summary>
    /// Keyed by a bare shape name or by the raw JSON of an object. Matching is ordinal, so "Box"
    /// does not find "box". Nothing here removes entries, and a change to a cached mesh shows up
    /// wherever it is used.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Texture> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// ReadMaterial rejects keys missing from this set, so a new material property has to be added
    /// here as well as read there.
    /// </summary>
    private static readonly HashSet<string> materialKeys = ["name", "color", "texture", "tiling", "offset", "specular", "shininess", "castShadows", "floats"];

    /// <summary>
    /// Runs when the module is loaded, before its other code is used, so no explicit call is
    /// needed. Only the material converter uses the load context, because named materials belong to
    /// a host.
    /// </summary>
    [SuppressMessage("Usage", "CA2255", Justification = "Scene files may name meshes before any rendering code has run.")]
    [ModuleInitializer]
    internal static void Register()
    {
        SceneValueConverters.Register((e, _) => ReadMesh(e));
        SceneValueConverters.Register((e, c) => ReadMaterial(e, c.Host.Module<RenderModule>().Materials));
        SceneValueConverters.Register((e, _) => ReadTexture(e));
    }

    public static Mesh ReadMesh(JsonElement e)
    {
        // A bare name passes a default element, whose kind is Undefined, so Primitive falls back
        // to its default sizes. An unknown name throws inside the factory and nothing is cached.
        if (e.ValueKind == JsonValueKind.String) return meshes.GetOrAdd(e.GetString()!, static n => Primitive(n, default));
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("shape", out var s) || s.ValueKind != JsonValueKind.String)
            throw new FormatException("a mesh is a shape name (\"box\") or an object with a \"shape\"");
        // The key is the text exactly as written: the same shape with other spacing or key order
        // gets a mesh of its own.
        var key = e.GetRawText();
        if (meshes.TryGetValue(key, out var cached)) return cached;
        // Two threads may both build the mesh here, but GetOrAdd keeps the first one stored and
        // hands it to both.
        return meshes.GetOrAdd(key, Primitive(s.GetString()!, e));
    }

    private static Mesh Primitive(string shape, JsonElement p)
    {
        // False for a bare name. Without this test TryGetProperty would throw on the default
        // element.
        bool has = p.ValueKind == JsonValueKind.Object;
        float F(string name, float d) => has && p.TryGetProperty(name, out var v) ? Number(v, name) : d;
        int I(string name, int d) => has && p.TryGetProperty(name, out var v) ? (int)Number(v, name) : d;
        Vector3 V(string name, Vector3 d) => has && p.TryGetProperty(name, out var v) ? Vec3(v, name) : d;
        try
        {
            return shape switch
            {
                "box" or "cube" => MeshFactory.Box(V("size", Vector3.One)),
                "wedge" or "ramp" => MeshFactory.Wedge(V("size", Vector3.One)),
                "roundedBox" => MeshFactory.RoundedBox(V("size", Vector3.One), F("radius", 0.08f), I("segments", 4)),
                "sphere" => MeshFactory.Sphere(F("radius", 0.5f), I("segments", 32), I("rings", 16)),
                "cylinder" => MeshFactory.Cylinder(F("radius", 0.5f), F("height", 1f), I("segments", 32)),
                "capsule" => MeshFactory.Capsule(F("radius", 0.5f), F("height", 2f), I("segments", 24), I("rings", 12)),
                "plane" => MeshFactory.Plane(F("width", 1f), F("depth", 1f), I("divisions", 1)),
                "fragment" => Fragment(F("radius", 0.5f), I("slices", 4), I("stacks", 3), I("index", 0)),
                "heightfield" => HeightfieldSceneValues.ReadMesh(p),
                _ => throw new FormatException($"unknown mesh shape '{shape}' (box, wedge, roundedBox, sphere, cylinder, capsule, plane, fragment, heightfield)"),
            };
        }
        catch (ArgumentException ex)
        {
            // Factories reject bad sizes with ArgumentException, which is reworded here with the
            // shape's name. A FormatException from the readers is not an ArgumentException and
            // passes through as it is.
            throw new FormatException($"bad {shape}: {ex.Message}");
        }
    }

    private static Mesh Fragment(float radius, int slices, int stacks, int index)
    {
        var pieces = MeshFactory.BallFragments(radius, slices, stacks);
        // As uint, -1 becomes 4294967295, so one comparison rejects negative indices as well as
        // those past the end.
        if ((uint)index >= (uint)pieces.Length) throw new FormatException($"fragment index {index} is outside 0..{pieces.Length - 1}");
        return pieces[index];
    }

    /// <summary>
    /// A string only looks up a material. An object also writes its properties, and on a named
    /// material those writes reach each renderer sharing it.
    /// </summary>
    public static Material ReadMaterial(JsonElement e, MaterialLibrary library)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var n = e.GetString()!;
            if (n.Length == 0) throw new FormatException("a material name cannot be empty");
            return library.Get(n);
        }
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a material is a name (\"Dark\") or an object");
        // Checked before the library is asked for anything, so a misspelt key leaves shared
        // materials untouched.
        foreach (var p in e.EnumerateObject())
            if (!materialKeys.Contains(p.Name)) throw new FormatException($"unknown material key '{p.Name}' ({string.Join(", ", materialKeys)})");
        // A missing, empty or non-string name gives a new unshared material. Below, only the keys
        // present are written, so a shared material keeps its other values.
        var m = e.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } shared
            ? library.Get(shared)
            : new Material();
        if (e.TryGetProperty("color", out var c)) m.Color = ReadColor(c);
        // An explicit null removes the texture, while leaving the key out keeps the current one.
        if (e.TryGetProperty("texture", out var t)) m.MainTexture = t.ValueKind == JsonValueKind.Null ? null : ReadTexture(t);
        if (e.TryGetProperty("tiling", out var ti)) m.MainTextureScale = Vec2(ti, "tiling");
        if (e.TryGetProperty("offset", out var of)) m.MainTextureOffset = Vec2(of, "offset");
        if (e.TryGetProperty("specular", out var sp)) m.Specular = Number(sp, "specular");
        if (e.TryGetProperty("shininess", out var sh)) m.Shininess = Number(sh, "shininess");
        if (e.TryGetProperty("castShadows", out var cs))
            m.CastShadows = cs.ValueKind is JsonValueKind.True or JsonValueKind.False ? cs.GetBoolean() : throw new FormatException("castShadows is true or false");
        if (e.TryGetProperty("floats", out var fl))
        {
            if (fl.ValueKind != JsonValueKind.Object) throw new FormatException("floats is an object of named numbers");
            // Names inside floats are free and go to the material unchecked; only their values
            // must be numbers.
            foreach (var p in fl.EnumerateObject()) m.SetFloat(p.Name, Number(p.Value, p.Name));
        }
        return m;
    }

    public static Texture ReadTexture(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var n = e.GetString()!;
            return textures.GetOrAdd(n, static name => name switch
            {
                "checker" => TextureFactory.Checker(512, Color.White, new Color(0.8f, 0.82f, 0.86f)),
                "ballDots" => TextureFactory.BallDots(new Color(0.97f, 0.97f, 0.95f), new Color(0.9f, 0.2f, 0.16f)),
                "white" => TextureFactory.Solid(Color.White, "White"),
                _ => throw new FormatException($"unknown texture '{name}' (checker, ballDots, white, or an object with a \"kind\")"),
            });
        }
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
            throw new FormatException("a texture is a name (\"checker\") or an object with a \"kind\"");
        var key = e.GetRawText();
        if (textures.TryGetValue(key, out var cached)) return cached;
        // Anything but an array counts as no colours. Every entry is parsed, so a bad one throws
        // even if the kind does not use it.
        var colors = e.TryGetProperty("colors", out var cl) && cl.ValueKind == JsonValueKind.Array ? cl.EnumerateArray().Select(ReadColor).ToArray() : [];
        // Missing colours are filled by position: a checker given only ["#fff"] pairs it with
        // gray.
        Color A(int i, Color d) => colors.Length > i ? colors[i] : d;
        try
        {
            Texture made = k.GetString() switch
            {
                "checker" => TextureFactory.Checker(IntOr(e, "size", 512), A(0, Color.White), A(1, Color.Gray)),
                "dots" => TextureFactory.BallDots(A(0, Color.White), A(1, Color.Red), IntOr(e, "count", 14),
                    e.TryGetProperty("radius", out var r) ? Number(r, "radius") : 17f),
                "solid" => TextureFactory.Solid(A(0, Color.White)),
                var other => throw new FormatException($"unknown texture kind '{other}' (checker, dots, solid)"),
            };
            return textures.GetOrAdd(key, made);
        }
        catch (ArgumentException ex)
        {
            throw new FormatException($"bad texture: {ex.Message}");
        }
    }

    private static int IntOr(JsonElement e, string name, int d) => e.TryGetProperty(name, out var v) ? (int)Number(v, name) : d;

    private static Color ReadColor(JsonElement e)
    {
        // A string that is not valid hex falls past the array case to the throw at the end.
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var v = e.EnumerateArray().Select(x => Number(x, "colour")).ToArray();
            // Three numbers mean opaque: [1, 0, 0] gets alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw new FormatException("a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] in 0..1");
    }

    /// <summary>
    /// The finite test catches overflow: 1e39 is valid JSON but reads as infinity in a float, and
    /// is refused like a non-number.
    /// </summary>
    private static float Number(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) ? e.GetSingle() : throw new FormatException($"{name} must be a number");

    private static Vector2 Vec2(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new FormatException($"{name} is a list of 2 numbers");
        return new Vector2(Number(e[0], name), Number(e[1], name));
    }

    /// <summary>
    /// Needs exactly three entries, with no shorthand for a cube: "size": 2 is refused, [2, 2, 2]
    /// is accepted.
    /// </summary>
    private static Vector3 Vec3(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw new FormatException($"{name} is a list of 3 numbers");
        return new Vector3(Number(e[0], name), Number(e[1], name), Number(e[2], name));
    }
}
