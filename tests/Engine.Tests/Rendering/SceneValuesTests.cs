/*
 * Checks that values written in a scene file arrive as meshes, materials and render settings, and
 * that bad ones are reported with enough detail to find them. A test composes JSON text, and
 * `Load` writes it as a scene file in a temporary folder, starts a headless host on that folder
 * and loads the scene at once. The test then looks at the loaded objects, or runs a frame and
 * reads `LastFrame`. The test that called `Load` disposes the host, and the class removes the
 * folder afterwards.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tests.Core;

namespace Rollway.Engine.Tests.Rendering;

public class SceneValuesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the GUID gives each case its own folder
    /// and the fixed scene name cannot clash.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "rollway-render-" + Guid.NewGuid().ToString("N"));

    public SceneValuesTests() => Directory.CreateDirectory(Path.Combine(root, "Scenes"));

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still open, does not
        // fail the test; exceptions that are not an `IOException` still get through.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// `objectsJson` is the inside of the array, so several objects are passed with commas between
    /// them.
    /// </summary>
    private HeadlessHost Load(string objectsJson)
    {
        File.WriteAllText(Path.Combine(root, "Scenes", "Fixture.scene.json"), "{ \"objects\": [" + objectsJson + "] }");
        var t = new HeadlessHost(assets: root);
        t.Host.Scenes.LoadSceneNow("Fixture");
        return t;
    }

    /// <summary>
    /// `mesh` and `materials` are inserted as raw JSON, so a shape name must bring its own quotes.
    /// With two dollar signs only double braces are filled in, and single ones stay part of the
    /// JSON.
    /// </summary>
    private static string Renderer(string name, string mesh, string materials) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "MeshRenderer", "fields": { "mesh": {{mesh}}, "materials": {{materials}} } } ] }""";

    /// <summary>
    /// The expected sizes are full extents: a cylinder of radius 1 and height 3 measures (2, 3, 2),
    /// and a plane has no height.
    /// </summary>
    public static TheoryData<string, Vector3> MeshCases => new()
    {
        { "\"box\"", Vector3.One },
        { "\"ramp\"", Vector3.One },
        { "\"sphere\"", Vector3.One },
        { "\"capsule\"", new Vector3(1, 2, 1) },
        { """{ "shape": "roundedBox", "size": [4, 1, 2], "radius": 0.2 }""", new Vector3(4, 1, 2) },
        { """{ "shape": "cylinder", "radius": 1, "height": 3 }""", new Vector3(2, 3, 2) },
        { """{ "shape": "plane", "width": 10, "depth": 6 }""", new Vector3(10, 0, 6) },
    };

    [Theory, MemberData(nameof(MeshCases))]
    public void Scene_files_describe_meshes(string mesh, Vector3 size)
    {
        using var t = Load(Renderer("Thing", mesh, "[\"Dark\"]"));
        var r = SceneObject.FindObjectOfType<MeshRenderer>()!;
        Assert.True(Vector3.Distance(size, r.Mesh!.Bounds.Size) < 1e-4f, $"{r.Mesh.Bounds.Size}");
    }

    [Fact]
    public void Materials_named_in_a_scene_are_one_shared_object_and_can_be_configured()
    {
        using var t = Load(string.Join(",",
            Renderer("A", "\"box\"", "[\"Dark\"]"),
            Renderer("B", "\"box\"", "[\"Dark\"]"),
            Renderer("Ball", "\"sphere\"", """[{ "name": "BallSkin", "color": "#ff8000", "texture": "ballDots", "tiling": [2, 1], "floats": { "_SaturationAmount": 0 } }]"""),
            Renderer("Loose", "\"box\"", """[{ "color": [0, 0, 1] }]""")));
        var rs = SceneObject.FindObjectsOfType<MeshRenderer>().ToDictionary(r => r.Name);
        var lib = t.Host.Module<RenderModule>().Materials;
        Assert.Same(rs["A"].SharedMaterial, rs["B"].SharedMaterial);
        Assert.Same(lib.Get("Dark"), rs["A"].SharedMaterial);

        var skin = lib.Get("BallSkin");
        Assert.Same(skin, rs["Ball"].SharedMaterial);
        Assert.Equal(Color.FromRgb(0xff8000), skin.Color);
        Assert.NotNull(skin.MainTexture);
        Assert.Equal(new Vector2(2, 1), skin.MainTextureScale);
        // The float set by name in the file has to come out as the surface's saturation.
        Assert.Equal(0f, skin.ToSurface().Saturation);

        // A material written without a name serves its own renderer but is not entered in the
        // library under the object's name.
        Assert.DoesNotContain("Loose", lib.Names);
        Assert.Equal(new Color(0, 0, 1), rs["Loose"].SharedMaterial!.Color);
    }

    public static TheoryData<string, string, string> BadCases => new()
    {
        // mesh, materials, words the message must contain
        { "\"teapot\"", "[\"Dark\"]", "unknown mesh shape 'teapot'" },
        { """{ "shape": "box", "size": [1, -1, 1] }""", "[\"Dark\"]", "bad box" },
        { """{ "shape": "fragment", "index": 99 }""", "[\"Dark\"]", "fragment index 99" },
        { "42", "[\"Dark\"]", "a mesh is a shape name" },
        { "\"box\"", """[{ "colour": "#fff" }]""", "unknown material key 'colour'" },
        { "\"box\"", """[{ "color": "blue" }]""", "a colour is" },
        { "\"box\"", """[{ "texture": "marble" }]""", "unknown texture 'marble'" },
        { "\"box\"", """[{ "specular": "shiny" }]""", "specular must be a number" },
    };

    [Theory, MemberData(nameof(BadCases))]
    public void Bad_values_name_the_file_object_and_field(string mesh, string materials, string words)
    {
        // The bad value has to stop the load itself; it must not be skipped or show up only when a
        // frame is drawn.
        var e = Assert.Throws<SceneLoadException>(() => Load(Renderer("Broken", mesh, materials)));
        Assert.Contains(words, e.Message);
        Assert.Contains("Fixture.scene.json", e.Message);
        Assert.Contains("Broken", e.Message);
        Assert.Contains("MeshRenderer", e.Message);
    }

    [Fact]
    public void Environment_settings_from_the_scene_reach_the_frame()
    {
        using var t = Load("""
            { "name": "Env", "components": [ { "type": "EnvironmentSettings", "fields": { "fogMode": "ExponentialSquared", "fogDensity": 0.05, "fogColor": "#102030" } } ] },
            { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": { "fieldOfView": 45, "backgroundColor": "#ffffff" } } ] }
            """);
        t.Frame();
        var f = t.Host.Module<RenderModule>().LastFrame;
        Assert.Equal(FogMode.ExponentialSquared, f.FogMode);
        Assert.Equal(0.05f, f.FogDensity);
        // The fog colour differs from the camera's white background, so this cannot pass by
        // falling back to the background.
        Assert.Equal(Color.FromRgb(0x102030).ToVector4(), f.FogColor);
        Assert.Equal(Vector4.One, f.Background);
    }

    [Theory]
    [InlineData("\"skyZenithColor\": \"#3060C0\"", true)]
    [InlineData("\"skyZenithColor\": null", false)]
    [InlineData("\"fogDensity\": 0.05", false)] // a scene that says nothing of a sky has none
    public void A_sky_is_drawn_only_where_the_scene_asks_for_one_and_its_horizon_is_the_fog(string fields, bool sky)
    {
        using var t = Load($$"""
            { "name": "Env", "components": [ { "type": "EnvironmentSettings", "fields": { {{fields}} } } ] },
            { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": { "backgroundColor": "#E0D0C0" } } ] }
            """);
        t.Frame();
        var f = t.Host.Module<RenderModule>().LastFrame;
        // A null zenith colour counts the same as none at all.
        Assert.Equal(sky, f.Sky);
        if (sky) Assert.Equal(Color.FromRgb(0x3060C0).ToVector4(), f.SkyZenith);
        // None of the cases sets a fog colour, so it comes from the camera's background, with or
        // without a sky.
        Assert.Equal(Color.FromRgb(0xE0D0C0).ToVector4(), f.FogColor);
    }
}
