using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Scene-file form of <see cref="RenderSettings"/>: put one in a scene to choose its fog,
/// ambient light and shadow reach. Applied when the object first wakes.
/// </summary>
public sealed class EnvironmentSettings : Behaviour
{
    public bool fog = true;
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.02f;
    public float fogStartDistance = 25f;
    public float fogEndDistance = 90f;
    /// <summary>Left unset (null in the file), fog takes the camera's background colour.</summary>
    public Color? fogColor;
    public Color ambientSkyColor = new(0.62f, 0.66f, 0.74f);
    public Color ambientGroundColor = new(0.36f, 0.34f, 0.32f);
    public float shadowDistance = 40f;
    /// <summary>Left unset, the view has no sky dome: the camera's background fills it.</summary>
    public Color? skyZenithColor;
    public float sunSize = 0.0012f;

    protected internal override void Awake()
    {
        var s = Host.Module<RenderModule>().Settings;
        s.Fog = fog;
        s.FogMode = fogMode;
        s.FogDensity = fogDensity;
        s.FogStartDistance = fogStartDistance;
        s.FogEndDistance = fogEndDistance;
        s.FogColor = fogColor;
        s.AmbientSkyColor = ambientSkyColor;
        s.AmbientGroundColor = ambientGroundColor;
        s.ShadowDistance = MathF.Max(1f, shadowDistance);
        s.SkyZenithColor = skyZenithColor;
        s.SunSize = float.IsFinite(sunSize) ? Math.Clamp(sunSize, 0f, 0.05f) : 0.0012f;
    }
}
