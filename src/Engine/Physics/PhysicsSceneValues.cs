/*
 * Parses a scene file's material value into a new PhysicMaterial, throwing FormatException for an
 * unknown name, unknown key or out-of-range number. The module initializer hands ReadMaterial to
 * SceneValueConverters, so no physics call has to come first. ReadMaterial takes the string or
 * object form and passes an object's numbers through Unit.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

/// <summary>
/// How scene files write physic materials:
/// <code>
/// "material": "ice"                                      ice (0, 0), rubber (0.9, 0.6), default (0.6, 0)
/// "material": { "friction": 0.2, "bounciness": 0.5 }    a material of its own
/// </code>
/// </summary>
public static class PhysicsSceneValues
{
    /// <summary>
    /// Keep in step with the switch in ReadMaterial: a key listed only here would be accepted and
    /// silently ignored.
    /// </summary>
    private static readonly HashSet<string> keys = ["name", "friction", "bounciness"];

    [SuppressMessage("Usage", "CA2255", Justification = "Scene files may name materials before any physics code has run.")]
    [ModuleInitializer]
    internal static void Register() => SceneValueConverters.Register((e, _) => ReadMaterial(e));

    public static PhysicMaterial ReadMaterial(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString() switch
            {
                "ice" => new PhysicMaterial(0f, 0f) { name = "ice" },
                "rubber" => new PhysicMaterial(0.9f, 0.6f) { name = "rubber" },
                "default" => new PhysicMaterial { name = "default" },
                var other => throw new FormatException($"unknown physic material \"{other}\" (ice, rubber, default, or an object)"),
            };
        }
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a physic material is a name or an object");
        var m = new PhysicMaterial();
        // Keys left out keep PhysicMaterial's defaults, so {} is valid; of a repeated key the last
        // value wins.
        foreach (var p in e.EnumerateObject())
        {
            if (!keys.Contains(p.Name)) throw new FormatException($"a physic material has no \"{p.Name}\" (name, friction, bounciness)");
            switch (p.Name)
            {
                // A JSON null keeps the current name; a number here makes GetString throw
                // InvalidOperationException.
                case "name": m.name = p.Value.GetString() ?? m.name; break;
                case "friction": m.friction = Unit(p.Value, "friction", 10f); break;
                case "bounciness": m.bounciness = Unit(p.Value, "bounciness", 1f); break;
            }
        }
        return m;
    }

    private static float Unit(JsonElement e, string what, float max)
    {
        // The kind is tested first because TryGetSingle throws on a non-number. Both ends are
        // allowed: with max 1, 1 passes and 1.5 is refused.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v) || v < 0f || v > max)
            throw new FormatException($"{what} is a number from 0 to {max}");
        return v;
    }
}
