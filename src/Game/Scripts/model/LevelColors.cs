namespace Rollway.Game.Scripts.Model;

/// <summary>A course's colour theme, each colour packed as 0xRRGGBB.</summary>
public sealed class LevelColors
{
    /// <summary>Camera background and fog; background of the menu pictures.</summary>
    public int Background;

    /// <summary>The dark material; theme colour of the in-level interface.</summary>
    public int Dark;

    /// <summary>The light material and the coloured squares of the floor.</summary>
    public int Light;

    public LevelColors() { }

    public LevelColors(int background, int dark, int light)
    {
        Background = background;
        Dark = dark;
        Light = light;
    }

    public override string ToString() => $"Background #{Background:X6}, Dark #{Dark:X6}, Light #{Light:X6}";
}
