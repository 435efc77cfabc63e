/*
 * Builds a small course in a temporary assets folder and checks where the colours of its theme end
 * up. The constructor writes the theme file, then starts the host on that folder and adds the
 * Services object with Config and the main camera. Course adds three meshes and a LevelConfig,
 * whose activation applies the theme to the materials shared through the library. The tests then
 * read materials, camera and the last rendered frame, and Dispose removes the folder.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Rendering;

/// <summary>A course's theme reaching its materials, floor, camera and fog.</summary>
public class LevelConfigRenderingTests : IDisposable
{
    /// <summary>
    /// The key has to match the LevelName that Course sets. Colours are packed as red, green, blue
    /// in one decimal number: 16744448 is 0xFF8000, or (255, 128, 0).
    /// </summary>
    private const string Themes = """
        { "Sand": { "Background": 3227306, "Dark": 1118481, "Light": 16744448 } }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not share a folder or
    /// see each other's changes to the theme file.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("rollway-theme-").FullName;
    private readonly GameHost host;
    private readonly MaterialLibrary library;
    private readonly Camera camera;

    public LevelConfigRenderingTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Config"));
        // Written before the host starts, so the file is there whenever Config comes to read it.
        File.WriteAllText(Path.Combine(root, "Resources", "Config", "Colors.json"), Themes);
        host = new GameHost(new HostOptions { RethrowFaults = true, AssetsRoot = root, Log = new StringWriter() });
        host.Scenes.NewScene("Course");
        library = host.Module<RenderModule>().Materials;
        var services = new SceneObject("Services") { Tag = "Services" };
        services.AddComponent<Config>();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera = cam.AddComponent<Camera>();
    }

    public void Dispose()
    {
        host.Dispose();
        // The host goes first, since it may still hold files in the folder. A folder that cannot
        // be deleted is left behind rather than failing a test that has passed.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private MeshRenderer Mesh(string name, Material m, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0, 0, 5);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box();
        r.SharedMaterial = m;
        return r;
    }

    private (LevelConfig Config, MeshRenderer Wall, MeshRenderer Block, MeshRenderer Ground) Course()
    {
        var level = new SceneObject("Level");
        // Kept inactive while it is put together, so LevelConfig's startup waits until
        // SetActive(true) below, when the level name and materials are set. Activated earlier, it
        // would run without them.
        level.SetActive(false);
        var wall = Mesh("Wall", library.Get("Dark"), level.Transform);
        var block = Mesh("Block", library.Get("Dark"), level.Transform);
        var ground = Mesh("Ground", library.Get("Floor"), level.Transform);
        var config = level.AddComponent<LevelConfig>();
        config.LevelName = LevelName.Sand;
        config.Dark = library.Get("Dark");
        config.Floor = library.Get("Floor");
        config.Light = library.Get("Light");
        level.SetActive(true);
        return (config, wall, block, ground);
    }

    [Fact]
    public void The_theme_tints_the_shared_materials_and_paints_the_floor()
    {
        var (config, wall, block, ground) = Course();
        var dark = Color.FromRgb(1118481);
        // No frame has been run, so the tint must be applied during activation. Wall and block
        // share one material, which is why tinting it once colours both.
        Assert.Equal(dark, wall.SharedMaterial!.Color);
        Assert.Same(wall.SharedMaterial, block.SharedMaterial);
        Assert.Equal(Color.FromRgb(16744448), library.Get("Light").Color);
        // The floor's material stays white so that it does not tint the colours painted into its
        // texture.
        Assert.Equal(Color.White, ground.SharedMaterial!.Color);

        var floor = ground.SharedMaterial.MainTexture!;
        Assert.Same(config.FloorTextureInUse, floor);
        Assert.Equal((512, 512), (floor.Width, floor.Height));
        Assert.True(floor.Mipmaps);
        Assert.Equal(FilterMode.Trilinear, floor.FilterMode);
        Assert.Equal((byte)255, floor.GetPixel(0, 0).G);
        // The texture is 512 wide, so x = 257 lies just past the middle, where the floor shows the
        // theme's Light colour (255, 128, 0).
        Assert.Equal((255, 128, 0, 255), ((int)floor.GetPixel(257, 0).R, (int)floor.GetPixel(257, 0).G, (int)floor.GetPixel(257, 0).B, (int)floor.GetPixel(257, 0).A));
    }

    [Fact]
    public void The_background_and_fog_take_the_background_colour()
    {
        Course();
        // The frame data is read from LastFrame, so a frame has to be rendered before the fog and
        // background can be compared.
        host.RunFrame(1f / 60f);
        var background = Color.FromRgb(3227306);
        Assert.Equal(background, camera.backgroundColor);
        Assert.Equal(background.ToVector4(), host.Module<RenderModule>().LastFrame.FogColor);
        Assert.Equal(background.ToVector4(), host.Module<RenderModule>().LastFrame.Background);
    }

    [Fact]
    public void Repaint_gives_every_active_mesh_the_three_course_materials_and_keeps_the_file()
    {
        var (config, wall, _, ground) = Course();
        var before = File.ReadAllText(Path.Combine(root, "Resources", "Config", "Colors.json"));
        config.repaint();
        // The ground began with the Floor material alone and now holds all three, in this order.
        // SharedMaterial is the first entry of such a list, hence Dark for the wall below.
        Assert.Equal([library.Get("Dark"), library.Get("Floor"), library.Get("Light")], ground.SharedMaterials);
        Assert.Same(library.Get("Dark"), wall.SharedMaterial);
        // The file is parsed instead of compared as text, so a rewrite with other spacing would
        // pass as long as the theme's value is kept.
        var after = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Resources", "Config", "Colors.json")));
        Assert.Equal(3227306, after.RootElement.GetProperty("Sand").GetProperty("Background").GetInt32());
        Assert.NotEqual("", before);
    }
}
