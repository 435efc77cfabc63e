using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// The sun: a directional light shining along its object's +z. One is used per
/// picture (the first enabled); ambient light and fog are scene-wide, in <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.9f);
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;
    /// <summary>0 = shadows invisible, 1 = no light at all in the shadow (only ambient).</summary>
    public float shadowStrength = 0.85f;
    /// <summary>Blur radius of soft shadow edges in shadow-map texels.</summary>
    public float shadowSoftness = 2.5f;

    protected internal override void OnEnable() => Host.Module<RenderModule>().Add(this);
    protected internal override void OnDisable() => Host.Module<RenderModule>().Remove(this);
}
