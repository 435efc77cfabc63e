using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>
/// How scene files write a heightfield, for a <c>HeightfieldCollider</c>'s field and as a mesh:
/// <code>
/// "heightfield": { "cells": [28, 136], "cellSize": [0.5, 0.25], "heights": [0, 0.1, ...] }
/// "mesh": { "shape": "heightfield", "cells": [2, 1], "cellSize": 1, "heights": [0, 0, 0, 0, 1, 0], "skirt": -0.5 }
/// </code>
/// <c>heights</c> runs row by row along +z, each row along +x: (cells x + 1) × (cells z + 1)
/// numbers. A cell size is one number for square cells or [x, z]. <c>skirt</c> (meshes only)
/// draws walls round the border down to that height. A broken description is refused with what
/// is wrong; the reader adds the file, object and field.
/// </summary>
public static class HeightfieldSceneValues
{
    private static readonly HashSet<string> fieldKeys = ["cells", "cellSize", "heights"];
    private static readonly HashSet<string> meshKeys = ["shape", "cells", "cellSize", "heights", "skirt"];
    private static readonly ConcurrentDictionary<string, Heightfield> fields = new(StringComparer.Ordinal);

    [SuppressMessage("Usage", "CA2255", Justification = "Scene files may name heightfields before any physics or rendering code has run.")]
    [ModuleInitializer]
    internal static void Register() => SceneValueConverters.Register((e, _) => Read(e));

    public static Heightfield Read(JsonElement e) => Read(e, fieldKeys);

    /// <summary>The drawn form: the heightfield's mesh, with its skirt when one is asked for.</summary>
    public static Mesh ReadMesh(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a heightfield mesh needs \"cells\", \"cellSize\" and \"heights\"");
        var field = Read(e, meshKeys);
        float? skirt = e.TryGetProperty("skirt", out var s) ? Number(s, "skirt") : null;
        return MeshFactory.Heightfield(field, skirt);
    }

    private static Heightfield Read(JsonElement e, HashSet<string> keys)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a heightfield is an object with \"cells\", \"cellSize\" and \"heights\"");
        foreach (var p in e.EnumerateObject())
            if (!keys.Contains(p.Name)) throw new FormatException($"a heightfield has no \"{p.Name}\" ({string.Join(", ", keys)})");
        var key = e.GetRawText();
        if (fields.TryGetValue(key, out var known)) return known;

        var cells = Required(e, "cells");
        if (cells.ValueKind != JsonValueKind.Array || cells.GetArrayLength() != 2)
            throw new FormatException("a heightfield's cells is a list of 2 whole numbers [x, z]");
        int cx = Count(cells[0]), cz = Count(cells[1]);

        var size = Required(e, "cellSize");
        Vector2 cell = size.ValueKind switch
        {
            JsonValueKind.Number => new Vector2(Number(size, "cellSize")),
            JsonValueKind.Array when size.GetArrayLength() == 2 => new Vector2(Number(size[0], "cellSize"), Number(size[1], "cellSize")),
            _ => throw new FormatException("a heightfield's cellSize is a number or a list of 2 numbers [x, z]"),
        };
        if (!(cell.X > 0f && cell.Y > 0f)) throw new FormatException($"a heightfield's cellSize must be more than 0 (got {cell.X}, {cell.Y})");

        var list = Required(e, "heights");
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException("a heightfield's heights is a list of numbers");
        int expected = (cx + 1) * (cz + 1), got = list.GetArrayLength();
        if (got != expected)
            throw new FormatException($"a heightfield of {cx} x {cz} cells has {expected} heights ({cx + 1} x {cz + 1}); this one has {got}");
        var heights = new float[got];
        for (int i = 0; i < got; i++) heights[i] = Number(list[i], $"height {i}");
        try
        {
            return fields.GetOrAdd(key, new Heightfield(cx, cz, cell, heights));
        }
        catch (ArgumentException ex)
        {
            throw new FormatException("bad heightfield: " + ex.Message);
        }
    }

    private static JsonElement Required(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? v : throw new FormatException($"a heightfield needs \"{name}\"");

    private static int Count(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 1 and <= Heightfield.MaxCells) return n;
        throw new FormatException($"a heightfield's cells are whole numbers from 1 to {Heightfield.MaxCells} (got {e.GetRawText()})");
    }

    private static float Number(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) ? e.GetSingle() : throw new FormatException($"{name} must be a finite number (got {e.GetRawText()})");
}
