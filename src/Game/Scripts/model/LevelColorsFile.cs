/*
 * Turns the colour-theme JSON into a dictionary keyed by level, and back. Read loads the text and
 * hands it to Parse, which checks each level name and passes its value to ReadColors; rejected
 * content is reported through Bad as InvalidDataException. Write gets its text from Format, which
 * emits the same three member names that ReadColors demands, so the two must change together.
 * Nothing is cached between calls.
 */
using System.Text;
using System.Text.Json;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// The colour-theme file: one member per level name, each with the integer members
/// "Background", "Dark" and "Light" (0xRRGGBB written in decimal). Reading is strict and every
/// error names the resource and the member, so a typo in the file is found at once.
/// </summary>
internal static class LevelColorsFile
{
    public const string ResourceName = "Config/Colors";
    /// <summary>
    /// The order counts: ReadColors stores each number at its name's index here, then passes
    /// indices 0, 1 and 2 to LevelColors as background, dark and light.
    /// </summary>
    private static readonly string[] Members = ["Background", "Dark", "Light"];

    /// <exception cref="FileNotFoundException">the file does not exist</exception>
    /// <exception cref="InvalidDataException">the file is not the described JSON</exception>
    public static Dictionary<LevelName, LevelColors> Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A missing folder is reported like a missing file. This handler must stay ahead of
            // the next one, because both exception types derive from IOException and would be
            // caught there.
            throw new FileNotFoundException($"The resource \"{ResourceName}\" is missing: '{path}' does not exist.", path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The resource \"{ResourceName}\" cannot be read from '{path}': {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static Dictionary<LevelName, LevelColors> Parse(string json, string where)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw Bad(where, "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        // The elements read below are views into the document, so the whole walk happens before it
        // is disposed. The result holds only enum values and integers and can outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(where, "", "the top level must be an object keyed by level name");
            var result = new Dictionary<LevelName, LevelColors>();
            foreach (var level in root.EnumerateObject())
            {
                // Exact names only: no numbers, no case folding, no "A, B" combinations.
                if (!Enum.GetNames<LevelName>().Contains(level.Name)) throw Bad(where, level.Name, "is not a level name");
                var name = Enum.Parse<LevelName>(level.Name);
                // ReadColors runs before TryAdd, so a repeated level with malformed colours is
                // reported for its colours, not for the repetition.
                if (!result.TryAdd(name, ReadColors(level.Value, where, level.Name)))
                    throw Bad(where, level.Name, "appears twice");
            }
            return result;
        }
    }

    private static LevelColors ReadColors(JsonElement e, string where, string level)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(where, level, "must be an object with Background, Dark and Light");
        var values = new int[Members.Length];
        var seen = new bool[Members.Length];
        foreach (var p in e.EnumerateObject())
        {
            // The match is case-sensitive: "dark" gives -1 and is rejected on the next check.
            var i = Array.IndexOf(Members, p.Name);
            var at = level + "." + p.Name;
            if (i < 0) throw Bad(where, at, "is not one of Background, Dark, Light");
            if (seen[i]) throw Bad(where, at, "appears twice");
            // The kind is tested first because TryGetInt32 throws on a non-number. It returns
            // false for 1.5 or for a value beyond the int range.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                throw Bad(where, at, "must be a whole number");
            if (v is < 0 or > 0xFFFFFF) throw Bad(where, at, $"{v} is not a packed 0xRRGGBB colour (0 to 16777215)");
            values[i] = v;
            seen[i] = true;
        }
        // Presence is tracked in seen because 0 is a valid colour, black, and could not be told
        // from an unset entry in values.
        var missing = Members.Where((_, i) => !seen[i]).ToArray();
        if (missing.Length > 0) throw Bad(where, level, "lacks " + string.Join(", ", missing));
        return new LevelColors(values[0], values[1], values[2]);
    }

    /// <summary>Indented JSON, levels in race order; written beside the file and then moved over it, so a failed write never leaves half a file.</summary>
    public static void Write(string path, IReadOnlyDictionary<LevelName, LevelColors> colors)
    {
        // The text is complete before any file is touched, so a formatting failure leaves the disk
        // as it was.
        var text = Format(colors);
        var temp = path + ".tmp";
        try
        {
            // The false argument leaves out the byte order mark.
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed clean-up is swallowed so that the write error below is the one the caller
            // sees.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw new IOException($"The resource \"{ResourceName}\" cannot be written to '{path}' (is the assets folder read-only?): {e.Message}", e);
        }
    }

    public static string Format(IReadOnlyDictionary<LevelName, LevelColors> colors)
    {
        // Catalogue levels come first in race order, skipping those without a theme; keys the
        // catalogue does not list follow, so no entry is dropped.
        var order = LevelInfo.Levels.Select(l => l.LevelName).Where(colors.ContainsKey)
            .Concat(colors.Keys.Where(k => LevelInfo.Levels.All(l => l.LevelName != k)));
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the remaining bytes into the
        // buffer, which is read just after.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var name in order)
            {
                var c = colors[name];
                w.WriteStartObject(name.ToString());
                w.WriteNumber("Background", c.Background);
                w.WriteNumber("Dark", c.Dark);
                w.WriteNumber("Light", c.Light);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// An empty member means the problem concerns the whole file. With "Sand.Dark" and "appears
    /// twice" the message ends "is malformed: Sand.Dark appears twice."
    /// </summary>
    private static InvalidDataException Bad(string where, string member, string problem) =>
        new($"The resource \"{ResourceName}\" ('{where}') is malformed: {(member.Length > 0 ? member + " " : "")}{problem}.");
}
