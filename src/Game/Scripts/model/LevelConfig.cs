using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// Paints one course in its theme when the course is created: tints the course's shared
/// materials (so every mesh using them changes), lays the checkered floor in the light colour,
/// and gives the camera background and the fog the background colour.
/// </summary>
public class LevelConfig : Behaviour
{
    public const int FloorSize = 512;

    public LevelName LevelName;
    public Material? Dark;
    public Material? Floor;
    public Material? Light;

    /// <summary>Set in the scene; the game does not use it.</summary>
    public int Time;

    public Color background;
    public Color dark;
    public Color light;

    /// <summary>Set in the scene; the game does not use it.</summary>
    public PhysicMaterial? physicMaterial;

    private Config? config;

    /// <summary>The floor built at creation: white where (x &gt; 256) equals (y &gt; 256), else the light colour.</summary>
    public Texture? FloorTexture { get; private set; }

    protected override void Awake() => ApplyColors();

    /// <exception cref="KeyNotFoundException">the theme file has no entry for the level; nothing is changed</exception>
    public void ApplyColors()
    {
        config = SceneObject.FindWithTag("Services")?.GetComponent<Config>()
                 ?? throw new InvalidOperationException("LevelConfig needs the services object (tag \"Services\") with a Config.");
        var c = config.GetLevelColors(LevelName);
        background = Color.FromRgb(c.Background);
        dark = Color.FromRgb(c.Dark);
        light = Color.FromRgb(c.Light);

        // Rows from y = 0 at the bottom: the lower-left and upper-right squares are white,
        // and with "strictly greater than 256" the first halves are 257 pixels wide.
        FloorTexture = TextureFactory.Checker(FloorSize, Color.White, light, $"{LevelName} floor");

        if (Light is not null) Light.Color = light;
        if (Dark is not null) Dark.Color = dark;
        if (Floor is not null)
        {
            Floor.Color = Color.White;
            Floor.MainTexture = FloorTexture;
        }
        if (SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is { } camera) camera.backgroundColor = background;
        RenderSettings.FogColor = background;
    }

    /// <summary>
    /// Authoring: applies the theme again, gives every active mesh below this object the three
    /// course materials, and writes the colours in use back to the theme file. Colours read from
    /// the file write back as the same integers.
    /// </summary>
    public void repaint()
    {
        ApplyColors();
        if (Dark is not null && Floor is not null && Light is not null)
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
                renderer.SharedMaterials = [Dark, Floor, Light];
        config!.SetLevelColors(LevelName, new LevelColors(Pack(background), Pack(dark), Pack(light)));
    }

    /// <summary>Each channel's integer part of channel × 255, masked to a byte.</summary>
    public static int Pack(Color c) =>
        (((int)(c.r * 255f) & 255) << 16) | (((int)(c.g * 255f) & 255) << 8) | ((int)(c.b * 255f) & 255);
}
