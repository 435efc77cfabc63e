/*
 * Lists the scene and template files to generate and finds the repository root their paths are
 * relative to. Each entry pairs a path with a function that runs a builder and passes the
 * resulting Obj to JsonText. Creating the list therefore builds no scene or template; that happens
 * when a caller invokes Text, and again on each further call.
 */
using Rollway.Authoring.Courses;
using Rollway.Authoring.Json;
using Rollway.Authoring.Previews;
using Rollway.Authoring.Templates;

namespace Rollway.Authoring;

/// <summary>A file the tool writes: its path under the repository and its text.</summary>
public sealed record Output(string Path, Func<string> Text);

/// <summary>Every generated file, in one list.</summary>
public static class Outputs
{
    /// <summary>
    /// The layout, asciiOnly and indent given here shape only the text: changing one rewrites the
    /// generated file while its data stays the same. A new scene or template needs an entry here to
    /// be among the outputs.
    /// </summary>
    public static IReadOnlyList<Output> All { get; } = new[]
    {
        Scene("Square", Square.Scene, Layout.Wrapped),
        Template("PlayerBall", Rigs.PlayerBall, Layout.Wrapped),
        Template("CameraRig", Rigs.CameraRig, Layout.Wrapped),
        Template("InLevelUi", InLevelUi.Template, Layout.OnePerLineShortLists, asciiOnly: false),
        Template("DevTools", DevTools.Template, Layout.OnePerLineShortLists, asciiOnly: false),
        Scene("Menu", Rollway.Authoring.Screens.Menu.Scene, Layout.Wrapped),
        Template("Services", Rigs.Services, Layout.Wrapped),
        Template("Boulder", Obstacles.Boulder, Layout.Wrapped),
        Template("BreakingPlatform", Obstacles.BreakingPlatform, Layout.Wrapped),
        Template("Bumper", Obstacles.Bumper, Layout.Wrapped),
        Template("ClickClackGrid", Obstacles.ClickClackGrid, Layout.Wrapped),
        Template("CornerBumper", Obstacles.CornerBumper, Layout.Wrapped),
        Template("Emitter", Obstacles.Emitter, Layout.Wrapped),
        Template("EnemyBall", Obstacles.EnemyBall, Layout.Wrapped),
        Template("FactoryCrate", Obstacles.FactoryCrate, Layout.Wrapped),
        Template("FactoryTray", Obstacles.FactoryTray, Layout.Wrapped),
        Template("LiftPlatform", Obstacles.LiftPlatform, Layout.Wrapped),
        Template("Pin", Obstacles.Pin, Layout.Wrapped),
        Template("Sprout", Obstacles.Sprout, Layout.Wrapped),
        Template("Step", Obstacles.Step, Layout.Wrapped),
        Template("TileDark", Obstacles.TileDark, Layout.Wrapped),
        Template("TileLight", Obstacles.TileLight, Layout.Wrapped),
        Scene("Gallery", PreviewScenes.Gallery, Layout.OnePerLine),
        Scene("Showroom", PreviewScenes.Showroom, Layout.Wrapped),
        Scene("InLevelUiPreview", PreviewScenes.InLevelUiPreview, Layout.OnePerLine, indent: 2),
        Scene("UiShowcase", UiShowcaseScene.Scene, Layout.OnePerLine, asciiOnly: false),
        Scene("Bridge", Bridge.Scene, Layout.OnePerLine),
        Scene("Windmill", Windmill.Scene, Layout.OnePerLine),
        Scene("Sand", Sand.Scene, Layout.OnePerLine),
        Scene("Castle", Castle.Scene, Layout.OnePerLine),
        Scene("Tower", Tower.Scene, Layout.OnePerLine),
        Scene("Factory", Factory.Scene, Layout.OnePerLine),
    };

    /// <summary>
    /// The name becomes the file name, so "Square" gives assets/Scenes/Square.scene.json.
    /// </summary>
    private static Output Scene(string name, Func<Obj> build, Layout layout, bool asciiOnly = true, int indent = 1) =>
        new($"assets/Scenes/{name}.scene.json", () => JsonText.Write(build(), layout, asciiOnly, indent));

    /// <summary>
    /// Takes no indent, so templates in a one-per-line layout get JsonText's default of one space a
    /// level.
    /// </summary>
    private static Output Template(string name, Func<Obj> build, Layout layout, bool asciiOnly = true) =>
        new($"assets/Templates/{name}.template.json", () => JsonText.Write(build(), layout, asciiOnly));

    /// <summary>The repository root: the folder holding Rollway.slnx, from here or from the tool's own folder.</summary>
    public static string FindRoot()
    {
        // The working folder is tried first, so a tool started inside one checkout uses that one
        // even if it was built in another. Each search tests the starting folder itself, then its
        // parents, and the nearest match wins; Parent is null at the top of the file system, which
        // ends the search.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Rollway.slnx"))) return dir.FullName;
        // Reached only when both searches fail, so callers never get a null root.
        throw new DirectoryNotFoundException("no Rollway.slnx above the working folder or the tool");
    }
}
