/*
 * Walks two parsed JSON trees side by side, depth first, and returns a message for the first
 * mismatch, or null when they agree. FirstDifference owns both documents and disposes them once
 * Diff has turned its finding into a plain string. Diff recurses into objects and arrays,
 * extending a path that starts at "$", and the first message found passes straight back up through
 * the calls.
 */
using System.Text.Json;

namespace Rollway.Authoring;

/// <summary>Compares two JSON texts by value (numbers as numbers, keys in order), naming the first place they part.</summary>
public static class SameValues
{
    public static string? FirstDifference(string a, string b)
    {
        using var x = JsonDocument.Parse(a);
        using var y = JsonDocument.Parse(b);
        return Diff(x.RootElement, y.RootElement, "$");
    }

    private static string? Diff(JsonElement a, JsonElement b, string at)
    {
        if (a.ValueKind != b.ValueKind) return $"{at}: {a.ValueKind} {Short(a)} vs {b.ValueKind} {Short(b)}";
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                var pa = a.EnumerateObject().ToList();
                var pb = b.EnumerateObject().ToList();
                // Runs to the longer count so that an extra key is caught: {"a":1} against
                // {"a":1,"b":2} agrees at i = 0, then gives "$: keys a vs a,b". The bounds tests
                // must stay ahead of the Name reads.
                for (int i = 0; i < Math.Max(pa.Count, pb.Count); i++)
                {
                    if (i >= pa.Count || i >= pb.Count || pa[i].Name != pb[i].Name)
                        return $"{at}: keys {string.Join(",", pa.Select(p => p.Name))} vs {string.Join(",", pb.Select(p => p.Name))}";
                    if (Diff(pa[i].Value, pb[i].Value, $"{at}.{pa[i].Name}") is { } d) return d;
                }
                return null;
            case JsonValueKind.Array:
                var ea = a.EnumerateArray().ToList();
                var eb = b.EnumerateArray().ToList();
                if (ea.Count != eb.Count) return $"{at}: {ea.Count} items vs {eb.Count}";
                for (int i = 0; i < ea.Count; i++)
                    if (Diff(ea[i], eb[i], $"{at}[{i}]{Name(ea[i])}") is { } d) return d;
                return null;
            case JsonValueKind.Number:
                // 1 and 1.0 are equal here, though their raw texts differ.
                return a.GetDouble() == b.GetDouble() ? null : $"{at}: {a.GetRawText()} vs {b.GetRawText()}";
            case JsonValueKind.String:
                return a.GetString() == b.GetString() ? null : $"{at}: {Short(a)} vs {Short(b)}";
            default:
                return a.GetRawText() == b.GetRawText() ? null : $"{at}: {Short(a)} vs {Short(b)}";
        }
    }

    /// <summary>
    /// Adds an item's own name to its index, as in $[2](Label), if it has one that is a string.
    /// </summary>
    private static string Name(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? $"({n.GetString()})" : "";

    private static string Short(JsonElement e)
    {
        var t = e.GetRawText();
        return t.Length > 80 ? t[..80] + "..." : t;
    }
}
