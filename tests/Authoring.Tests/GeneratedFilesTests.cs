/*
 * Ties the committed asset files to the outputs of the authoring tool, in both directions. One
 * test regenerates each output in memory and compares it with the file on disk, and another looks
 * for scenes and templates that no output writes. The component check parses the generated text,
 * not the files, and looks up each component type in the engine's registry. Nothing is written to
 * disk, so a failure leaves the assets as they were.
 */
namespace Rollway.Authoring.Tests;

/// <summary>The committed scenes and templates are what the tool writes: a hand edit or a stale file fails here.</summary>
public class GeneratedFilesTests
{
    public static TheoryData<string> Files() => new(Outputs.All.Select(o => o.Path));

    [Theory]
    [MemberData(nameof(Files))]
    public void Committed_file_is_what_the_tool_writes(string path)
    {
        // Single also fails if two outputs claim the same path.
        var output = Outputs.All.Single(o => o.Path == path);
        var committed = File.ReadAllText(Path.Combine(Outputs.FindRoot(), path));
        // On failure, name the first place the values part (or say only the layout differs).
        var text = output.Text();
        // The comparison is exact, down to spaces and line ends. FirstDifference ignores layout,
        // so a null from it means the values agree and only the text differs.
        Assert.True(committed == text, $"{path} differs from what tools/Authoring writes: {SameValues.FirstDifference(committed, text) ?? "layout only"}");
    }

    [Fact]
    public void Every_scene_and_template_under_assets_has_a_writer()
    {
        var root = Outputs.FindRoot();
        var written = Outputs.All.Select(o => o.Path).ToHashSet();
        // Lists the two folders themselves, not their subfolders. Paths are made relative with
        // forward slashes so that they match the outputs' paths on Windows too.
        var files = Directory.GetFiles(Path.Combine(root, "assets", "Scenes"), "*.scene.json")
            .Concat(Directory.GetFiles(Path.Combine(root, "assets", "Templates"), "*.template.json"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .ToList();
        var unwritten = files.Where(f => !written.Contains(f)).ToList();
        Assert.True(unwritten.Count == 0, "no writer for: " + string.Join(", ", unwritten));
    }
}

/// <summary>A misspelt component type is caught here, before any scene is loaded.</summary>
public class ComponentNamesTests
{
    // Components of the app itself, which the tool does not reference.
    private static readonly HashSet<string> AppComponents = new() { "ShowroomPusher" };

    [Fact]
    public void Every_component_the_tool_writes_is_a_component_of_the_engine_or_the_game()
    {
        // The game's assembly has to be registered before the walk, since Find is expected to know
        // its components.
        Rollway.Engine.Scenes.ComponentRegistry.AddAssembly(typeof(Rollway.Game.Scripts.Model.LevelInfo).Assembly);
        // A set, so a type repeated in one file is reported once.
        var unknown = new SortedSet<string>();
        foreach (var output in Outputs.All)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(output.Text());
            Walk(doc.RootElement, output.Path, unknown);
        }
        Assert.True(unknown.Count == 0, "unknown components: " + string.Join(", ", unknown));
    }

    /// <summary>
    /// Goes into each property and array element, so components are found at any depth of children
    /// or inside a template. Entries without a type are passed over.
    /// </summary>
    private static void Walk(System.Text.Json.JsonElement e, string file, SortedSet<string> unknown)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) Walk(x, file, unknown);
        if (e.ValueKind != System.Text.Json.JsonValueKind.Object) return;
        if (e.TryGetProperty("components", out var components) && components.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var c in components.EnumerateArray())
                if (c.TryGetProperty("type", out var type) && !AppComponents.Contains(type.GetString()!)
                    && Rollway.Engine.Scenes.ComponentRegistry.Find(type.GetString()!, out _) == null)
                    unknown.Add($"{type.GetString()} ({file})");
        foreach (var p in e.EnumerateObject()) Walk(p.Value, file, unknown);
    }
}
