using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.Course;

/// <summary>
/// Course floors share the themed "Floor" material, but generated meshes run their texture
/// once per face, so a long street would stretch the checks. This gives the renderer its own
/// copy of the (already themed) material, tiled so that one check is <see cref="checkSize"/>
/// world units whatever the piece's size. Runs at start, after the theme is applied at creation.
/// </summary>
public sealed class FloorTiling : Behaviour
{
    /// <summary>The floor texture holds two checks per side.</summary>
    private const float ChecksPerTexture = 2f;

    public float checkSize = 1f;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.SharedMaterial is not { } shared || renderer.Mesh is not { } mesh) return;
        renderer.SharedMaterial = new Material(shared) { MainTextureScale = TilingFor(mesh.Bounds.Size * Transform.LossyScale, checkSize) };
    }

    /// <summary>The tiling of the top face (x across, z along) for a piece of the given size.</summary>
    public static Vector2 TilingFor(Vector3 size, float checkSize)
    {
        float unit = checkSize > 0f && float.IsFinite(checkSize) ? checkSize * ChecksPerTexture : ChecksPerTexture;
        return new Vector2(MathF.Max(1f, MathF.Round(MathF.Abs(size.X) / unit * 2f) / 2f),
                           MathF.Max(1f, MathF.Round(MathF.Abs(size.Z) / unit * 2f) / 2f));
    }
}
