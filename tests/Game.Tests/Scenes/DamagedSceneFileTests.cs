/*
 * Damages copies of real course scenes and checks how GameHost takes them: a bad value must end in
 * a SceneLoadException, never in another exception. The constructor copies the whole asset folder
 * to a temporary root, and every test writes its altered scene there as Damaged.scene.json before
 * loading it by name. Two tests damage a chosen value and check the message; the third damages
 * random places. FieldsOf finds a component's field in the JSON tree, and Collect lists the places
 * that can be replaced.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rollway.Engine.Core;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Scenes;

/// <summary>
/// A course scene with one value swapped for a value of another kind, a few hundred times
/// over: each either loads and runs, or is refused with a SceneLoadException. Nothing else
/// may come out of the load or the first frames.
/// </summary>
public sealed class DamagedSceneFileTests : IDisposable
{
    /// <summary>
    /// The scene files may hold comments and trailing commas, which the parser refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly string root = Directory.CreateTempSubdirectory("rollway-damaged-").FullName;

    public DamagedSceneFileTests()
    {
        var real = new Assets().Root;
        // All folders are made first, because File.Copy does not create the folder it copies into.
        foreach (var dir in Directory.GetDirectories(real, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(real, dir)));
        foreach (var file in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(root, Path.GetRelativePath(real, file)));
    }

    /// <summary>
    /// Makes a new node on each call, since a JsonNode can have only one parent. 1e39 is a valid
    /// double but beyond the range of a float, whose largest value is about 3.4e38. Kind 4 gives a
    /// JSON null, and 8 falls to the last arm.
    /// </summary>
    private static JsonNode? Replacement(int kind) => kind switch
    {
        0 => JsonValue.Create(-3),
        1 => JsonValue.Create("zz"),
        2 => new JsonArray(),
        3 => new JsonObject(),
        4 => null,
        5 => JsonValue.Create(true),
        6 => JsonValue.Create(1e39),
        7 => new JsonArray(JsonValue.Create(1), JsonValue.Create("x")),
        _ => JsonValue.Create(-1.5),
    };

    [Theory]
    [InlineData("MeshRenderer", "materials", "null", "null is not allowed")]
    [InlineData("BoxCollider", "size", "[1, 1e39, 1]", "too large")]
    [InlineData("BoxCollider", "size", "[1, 2]", "a list of 3 numbers")]
    [InlineData("MeshRenderer", "mesh", "7", "")]
    public void ADamagedCourseValueIsRefusedNamingItsField(string component, string field, string damage, string problem)
    {
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Scenes", "Square.scene.json")), documentOptions: Options)!;
        // If the scene no longer sets this field, the test stops here with a clear reason instead
        // of loading an undamaged scene.
        var fields = FieldsOf(doc, component, field) ?? throw new InvalidOperationException($"Square sets no {component}.{field}");
        fields[field] = JsonNode.Parse(damage);
        File.WriteAllText(Path.Combine(root, "Scenes", "Damaged.scene.json"), doc.ToJsonString());

        using var host = new GameHost(new HostOptions { AssetsRoot = root, Log = TextWriter.Null });
        var e = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadSceneNow("Damaged"));
        // The error must carry the field as component and name, such as BoxCollider.size, so that
        // an author can find it.
        Assert.Equal($"{component}.{field}", e.Field);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("Factory", "\"delay\": 1.6", "\"delay\": 1e-20")]
    [InlineData("Factory", "\"delay\": 1.6", "\"delay\": 0.01")]
    [InlineData("Bridge", "\"clickInterval\": 1.5", "\"clickInterval\": 1e-20")]
    public void ARepeatFasterThanOnePhysicsStepIsRefused(string course, string good, string bad)
    {
        var text = File.ReadAllText(Path.Combine(root, "Scenes", course + ".scene.json"));
        // Guards the cut below: if the scene's value is changed, IndexOf would return -1 and the
        // slice would fail less clearly.
        Assert.Contains(good, text);
        var at = text.IndexOf(good, StringComparison.Ordinal);
        // Replaces only the first match and edits the text directly, so the rest of the scene
        // stays as written.
        File.WriteAllText(Path.Combine(root, "Scenes", "Damaged.scene.json"), text[..at] + bad + text[(at + good.Length)..]);

        using var host = new GameHost(new HostOptions { AssetsRoot = root, Log = TextWriter.Null });
        var e = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadSceneNow("Damaged"));
        Assert.Contains("physics step", e.Message);
    }

    /// <summary>The "fields" of the first component of that type that sets the field.</summary>
    private static JsonObject? FieldsOf(JsonNode? node, string component, string field)
    {
        // Searches depth first and returns the first match, or null. A component of the right type
        // that lacks the field is passed over, and the search goes on inside it.
        if (node is JsonObject o)
        {
            if ((string?)o["type"] == component && o["fields"] is JsonObject f && f.ContainsKey(field)) return f;
            foreach (var (_, v) in o)
                if (FieldsOf(v, component, field) is { } found) return found;
        }
        else if (node is JsonArray a)
        {
            foreach (var v in a)
                if (FieldsOf(v, component, field) is { } found) return found;
        }
        return null;
    }

    [Theory]
    [InlineData("Square", 11)]
    [InlineData("Menu", 12)]
    public void ADamagedValueAnywhereIsLoadedOrRefusedNeverACrash(string scene, int seed)
    {
        var text = File.ReadAllText(Path.Combine(root, "Scenes", scene + ".scene.json"));
        // The fixed seed repeats the same damage on every run as long as the scene is unchanged,
        // so a failure can be reproduced.
        var rnd = new Random(seed);
        var escaped = new List<string>();
        for (var round = 0; round < 150; round++)
        {
            // Parsed afresh each round, so that damage does not build up and each file has exactly
            // one replaced value.
            var doc = JsonNode.Parse(text, documentOptions: Options)!;
            var places = new List<(JsonNode Parent, object Key)>();
            Collect(doc, places);
            var (parent, key) = places[rnd.Next(places.Count)];
            var value = Replacement(rnd.Next(9));
            // The key is a property name under an object and an index under an array, as Collect
            // stored it.
            if (parent is JsonObject o) o[(string)key] = value;
            else ((JsonArray)parent)[(int)key] = value;
            File.WriteAllText(Path.Combine(root, "Scenes", "Damaged.scene.json"), doc.ToJsonString());

            using var host = new GameHost(new HostOptions { AssetsRoot = root, Log = TextWriter.Null });
            try
            {
                host.Scenes.LoadSceneNow("Damaged");
                // Two frames are run because a bad value may pass the load and only do harm once
                // components update.
                host.RunFrames(2);
            }
            catch (SceneLoadException) { }
            catch (Exception e)
            {
                // Failures are gathered rather than thrown, so one run reports all the places that
                // went wrong.
                escaped.Add($"{e.GetType().Name} at {key}: {e.Message}");
            }
        }
        Assert.Empty(escaped);
    }

    private static void Collect(JsonNode? node, List<(JsonNode, object)> into)
    {
        // Lists containers as well as single values, so a whole subtree can be replaced at once.
        // The root itself is not listed, as it has no parent to be replaced in.
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList()) { into.Add((o, k)); Collect(v, into); }
        else if (node is JsonArray a)
            for (var i = 0; i < a.Count; i++) { into.Add((a, i)); Collect(a[i], into); }
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
