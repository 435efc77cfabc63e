using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// Slides the texture of the renderer on its object at a steady rate of game time, so a belt
/// looks as if it runs. The renderer gets a material of its own; nothing else changes.
/// </summary>
public sealed class ScrollTexture : Behaviour
{
    /// <summary>Texture repeats per second, in the texture's own directions.</summary>
    public Vector2 speed = new(0f, 1f);

    private Material? material;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        if (material == null || !float.IsFinite(speed.X) || !float.IsFinite(speed.Y)) return;
        var o = material.MainTextureOffset + speed * Time.DeltaTime;
        // Kept within one repeat, so it never loses precision over a long run.
        material.MainTextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
