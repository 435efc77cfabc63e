/*
 * Builds a temporary assets folder and runs a headless host over it, so a test exercises the real
 * services template without touching the real assets. The constructor fills the folder before it
 * creates the host on that root. A test then chains Scene calls to write scene files, may
 * overwrite the file at ColorsPath, and calls Load last so the components start with those files
 * in place. Dispose ends the host and then deletes the folder.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Storage;

namespace Rollway.Game.Tests.Services;

/// <summary>
/// A headless game over a throwaway assets folder: the real services template and colour
/// themes, plus the scenes a test writes. Faults are rethrown; the log is kept.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private static readonly string RealAssets = new Assets().Root;

    /// <summary>
    /// Pass rethrow as false when a test expects a fault and wants to read it from Log. Null
    /// settings leave the choice of store to the host.
    /// </summary>
    public GameWorld(IStoredSettings? settings = null, bool development = false, bool mobile = false, bool rethrow = true)
    {
        Root = Directory.CreateTempSubdirectory("rollway-game-").FullName;
        foreach (var dir in new[] { "Scenes", "Templates", "Resources/Config" })
            Directory.CreateDirectory(Path.Combine(Root, dir));
        Copy("Templates/Services.template.json");
        Copy("Resources/Config/Colors.json");
        File.WriteAllText(Path.Combine(Root, "Scenes", "build.json"), """["Menu", "Square", "Tower", "Windmill"]""");
        headless = new HeadlessHost(rethrow, Root, settings, development, mobile);
    }

    private readonly HeadlessHost headless;

    public string Root { get; }
    public IStoredSettings Settings => headless.Settings;
    public StringWriter Log => headless.Log;
    public GameHost Host => headless.Host;

    public string ColorsPath => Path.Combine(Root, "Resources", "Config", "Colors.json");

    /// <summary>A scene holding the services object and the given objects (JSON, comma-separated).</summary>
    public GameWorld Scene(string name, string objects = "")
    {
        // The comma belongs to the second form alone, so an empty argument still yields a valid
        // one-element array.
        var list = objects.Length == 0 ? """{ "template": "Services" }""" : """{ "template": "Services" }, """ + objects;
        File.WriteAllText(Path.Combine(Root, "Scenes", name + ".scene.json"), $$"""{ "objects": [ {{list}} ] }""");
        return this;
    }

    public void Load(string scene, int frames = 1) => headless.Load(scene, frames);

    public SceneObject[] ServiceObjects() => SceneObject.FindObjectsWithTag("Services");

    /// <summary>
    /// The exception covers two cases: no object has the tag, or the tagged object has no T.
    /// </summary>
    public T Services<T>() where T : Component =>
        SceneObject.FindWithTag("Services")?.GetComponent<T>() ?? throw new InvalidOperationException("no services object");

    private void Copy(string relative) =>
        File.Copy(Path.Combine(RealAssets, relative), Path.Combine(Root, relative));

    public void Dispose()
    {
        headless.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
