using Rollway.Engine.Core;


namespace Rollway.Game.Scripts.Model;

/// <summary>
/// Paints one course in its theme when the course is created: the three colours from
/// <see cref="Config"/>, and the checkered floor in the light colour. Handing the colours and
/// the floor pixels to the course's materials, camera and fog is the renderer's side.
/// </summary>
public partial class LevelConfig : Behaviour
{
    public LevelName LevelName;

    /// <summary>Set in the scene; the game does not use it.</summary>
    public int Time;

    public Color background;
    public Color dark;
    public Color light;

    private Config? config;

    /// <summary>The floor texture's pixels (<see cref="FloorTexture"/>), built at creation.</summary>
    public byte[]? FloorPixels { get; private set; }

    protected override void Awake() => ApplyColors();

    /// <summary>Reads the level's theme and builds the colours and the floor.</summary>
    /// <exception cref="KeyNotFoundException">the theme file has no entry for the level; nothing is changed</exception>
    public void ApplyColors()
    {
        config = ServicesObject.Get<Config>(this);
        var c = config.GetLevelColors(LevelName);
        background = Color.FromRgb(c.Background);
        dark = Color.FromRgb(c.Dark);
        light = Color.FromRgb(c.Light);
        FloorPixels = FloorTexture.Build(light);
        OnColorsApplied();
    }

    /// <summary>The drawing side: materials, floor texture, camera background and fog (LevelConfig.Rendering.cs).</summary>
    partial void OnColorsApplied();

    /// <summary>The drawing side of <see cref="repaint"/>: the course's meshes get the course materials.</summary>
    partial void OnRepainting();

    /// <summary>
    /// Authoring: applies the theme again and writes the colours in use back to the theme file.
    /// Colours read from the file write back as the same integers.
    /// </summary>
    public void repaint()
    {
        ApplyColors();
        OnRepainting();
        config!.SetLevelColors(LevelName, new LevelColors(Pack(background), Pack(dark), Pack(light)));
    }

    /// <summary>Each channel's integer part of channel × 255, masked to a byte.</summary>
    public static int Pack(Color c) =>
        (((int)(c.r * 255f) & 255) << 16) | (((int)(c.g * 255f) & 255) << 8) | ((int)(c.b * 255f) & 255);
}
