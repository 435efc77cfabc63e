/*
 * Checks how the optional Scenes/build.json gives scenes their build index: a scene's index is its
 * position in that JSON list. The tests write a temporary assets folder first, start a headless
 * host on it and load a scene, which is where a broken list comes to light.
 */
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Core;

public class BuildOrderTests
{
    private const string Empty = """{ "objects": [] }""";

    /// <summary>
    /// The literal null counts as an empty list. Only One has a scene file here, so listing Menu
    /// and Two without files is no error; a scene that is not listed gets -1.
    /// </summary>
    [Theory]
    [InlineData("""["Menu", "One", "Two"]""", 1, "Menu,One,Two")]
    [InlineData("""["One"]""", 0, "One")]
    [InlineData("""[]""", -1, "")]
    [InlineData("""null""", -1, "")]
    public void The_build_order_names_the_scenes_by_index(string json, int indexOfOne, string names)
    {
        // Disposal runs in reverse order of declaration, so the host goes before the folder it
        // reads from.
        using var assets = new AssetsFolder().Scene("One", Empty);
        File.WriteAllText(Path.Combine(assets.Root, "Scenes", "build.json"), json);
        using var t = new HeadlessHost(assets: assets.Root);

        Assert.Equal(indexOfOne, t.Host.Scenes.LoadSceneNow("One").BuildIndex);
        Assert.Equal(names, string.Join(',', t.Host.Scenes.BuildOrder));
    }

    /// <summary>
    /// The first three texts are valid JSON of the wrong shape, the last two do not parse. Both
    /// kinds must end in the same message.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["One"] }""")]
    [InlineData("""["One", 2]""")]
    [InlineData("""["One", ["Two"]]""")]
    [InlineData("""["One",""")]
    [InlineData("""One""")]
    public void A_broken_build_order_is_a_clear_load_error(string json)
    {
        using var assets = new AssetsFolder().Scene("One", Empty);
        File.WriteAllText(Path.Combine(assets.Root, "Scenes", "build.json"), json);
        using var t = new HeadlessHost(assets: assets.Root);

        // The host starts despite the broken file; the error comes with the load, even though the
        // scene One itself is sound.
        var e = Assert.Throws<SceneLoadException>(() => t.Host.Scenes.LoadSceneNow("One"));
        Assert.Contains("the build order is not a JSON list of scene names", e.Message);
    }

    [Fact]
    public void No_build_order_file_means_no_indices()
    {
        using var assets = new AssetsFolder().Scene("One", Empty);
        using var t = new HeadlessHost(assets: assets.Root);

        Assert.Equal(-1, t.Host.Scenes.LoadSceneNow("One").BuildIndex);
        Assert.Empty(t.Host.Scenes.BuildOrder);
    }
}
