using Rollway.Engine.Core;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Per-scene look: fog, ambient light and how far shadows reach. Kept by the render
/// module of a host and put back to the defaults when the active scene unloads, so one
/// course's fog never leaks into the next scene.
/// </summary>
public sealed class RenderSettingsState
{
    public bool Fog = true;
    public FogMode FogMode = FogMode.Linear;
    public float FogDensity = 0.02f;
    public float FogStartDistance = 25f;
    public float FogEndDistance = 90f;
    /// <summary>None: the main camera's background colour.</summary>
    public Color? FogColor;
    public Color AmbientSkyColor = new(0.62f, 0.66f, 0.74f);
    public Color AmbientGroundColor = new(0.36f, 0.34f, 0.32f);
    public float ShadowDistance = 40f;
    /// <summary>None: no sky, the camera's background fills the view. Set: a dome from the fog colour at the horizon up to this.</summary>
    public Color? SkyZenithColor;
    /// <summary>Radius of the sun's disc, as 1 − cos(angle).</summary>
    public float SunSize = 0.0012f;

    public void Reset()
    {
        var d = new RenderSettingsState();
        Fog = d.Fog;
        FogMode = d.FogMode;
        FogDensity = d.FogDensity;
        FogStartDistance = d.FogStartDistance;
        FogEndDistance = d.FogEndDistance;
        FogColor = d.FogColor;
        AmbientSkyColor = d.AmbientSkyColor;
        AmbientGroundColor = d.AmbientGroundColor;
        ShadowDistance = d.ShadowDistance;
        SkyZenithColor = d.SkyZenithColor;
        SunSize = d.SunSize;
    }
}

/// <summary>The current host's <see cref="RenderSettingsState"/>.</summary>
public static class RenderSettings
{
    private static RenderSettingsState S => GameHost.Current.Module<RenderModule>().Settings;

    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }

    /// <summary>Reads the colour in use (the camera background unless one was set).</summary>
    public static Color FogColor
    {
        get => S.FogColor ?? Camera.Main?.backgroundColor ?? Color.Black;
        set => S.FogColor = value;
    }

    public static Color AmbientSkyColor { get => S.AmbientSkyColor; set => S.AmbientSkyColor = value; }
    public static Color AmbientGroundColor { get => S.AmbientGroundColor; set => S.AmbientGroundColor = value; }

    /// <summary>One ambient colour for every direction.</summary>
    public static Color AmbientLight
    {
        get => S.AmbientSkyColor;
        set { S.AmbientSkyColor = value; S.AmbientGroundColor = value; }
    }

    public static float ShadowDistance { get => S.ShadowDistance; set => S.ShadowDistance = MathF.Max(1f, value); }
}
