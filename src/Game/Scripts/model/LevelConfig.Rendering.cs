using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// Applies a course's theme to what is drawn. The materials are the course's shared
/// ones, so every mesh using them changes colour at once.
/// </summary>
public partial class LevelConfig
{
    public Material? Dark;
    public Material? Floor;
    public Material? Light;

    /// <summary>Set in the scene; the game does not use it.</summary>
    public PhysicMaterial? physicMaterial;

    /// <summary>The checkered floor made from <see cref="FloorPixels"/>, mipmapped and filtered trilinearly.</summary>
    public Texture? FloorTextureInUse { get; private set; }

    partial void OnColorsApplied()
    {
        var texture = new Texture(FloorTexture.Size, FloorTexture.Size, mipmaps: true, "Floor") { FilterMode = FilterMode.Trilinear };
        texture.SetPixelsRgb(FloorPixels!);
        texture.Apply();
        FloorTextureInUse = texture;

        if (Light is not null) Light.Color = light;
        if (Dark is not null) Dark.Color = dark;
        if (Floor is not null)
        {
            Floor.Color = Color.White;
            Floor.MainTexture = texture;
        }
        if (Camera.Main is { } camera) camera.backgroundColor = background;
        RenderSettings.FogColor = background;
    }

    partial void OnRepainting()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
            if (r.Enabled) r.SharedMaterials = [Dark, Floor, Light];
    }
}
