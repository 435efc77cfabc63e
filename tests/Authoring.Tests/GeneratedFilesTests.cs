namespace Rollway.Authoring.Tests;

/// <summary>The committed scenes and templates are what the tool writes: a hand edit or a stale file fails here.</summary>
public class GeneratedFilesTests
{
    public static TheoryData<string> Files() => new(Outputs.All.Select(o => o.Path));

    [Theory]
    [MemberData(nameof(Files))]
    public void Committed_file_is_what_the_tool_writes(string path)
    {
        var output = Outputs.All.Single(o => o.Path == path);
        var committed = File.ReadAllText(Path.Combine(Outputs.FindRoot(), path));
        // On failure, name the first place the values part (or say only the layout differs).
        var text = output.Text();
        Assert.True(committed == text, $"{path} differs from what tools/Authoring writes: {SameValues.FirstDifference(committed, text) ?? "layout only"}");
    }

    [Fact]
    public void Every_scene_and_template_under_assets_has_a_writer()
    {
        var root = Outputs.FindRoot();
        var written = Outputs.All.Select(o => o.Path).ToHashSet();
        var files = Directory.GetFiles(Path.Combine(root, "assets", "Scenes"), "*.scene.json")
            .Concat(Directory.GetFiles(Path.Combine(root, "assets", "Templates"), "*.template.json"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .ToList();
        var unwritten = files.Where(f => !written.Contains(f)).ToList();
        Assert.True(unwritten.Count == 0, "no writer for: " + string.Join(", ", unwritten));
    }
}
