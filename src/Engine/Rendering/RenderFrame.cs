using System.Numerics;
using Rollway.Engine.Rendering.Particles;

namespace Rollway.Engine.Rendering;

/// <summary>How one draw looks: what a material resolves to for the backend.</summary>
public struct Surface
{
    public Vector4 Color;        // sRGB, straight alpha
    public Texture? Texture;     // none: plain white
    public Vector4 Tiling;       // xy scale, zw offset
    public float Specular;
    public float Shininess;
    public float Saturation;     // 1 = full colour, 0 = grey
    public bool Transparent;
    public bool CastShadows;
}

public struct DrawCommand
{
    public Mesh Mesh;
    public Surface Surface;
    public Matrix4x4 World;      // row-vector convention
    public float Distance;       // from the eye to the bounds' centre, plus their half-diagonal
    public Bounds Bounds;        // in world space, around every instance
    /// <summary>Two or more: the mesh is drawn once per entry of <see cref="RenderFrame.Instances"/> from <see cref="FirstInstance"/>, in one call, each at its own place and colour (<see cref="World"/> and the surface's colour are unused).</summary>
    public int InstanceCount;
    public int FirstInstance;
}

/// <summary>One of the pieces an instanced command draws.</summary>
public struct DrawInstance
{
    public Matrix4x4 World;      // row-vector convention
    public Vector4 Color;        // sRGB, opaque
    public Bounds Bounds;        // in world space
}

public enum FogMode { Off, Linear, Exponential, ExponentialSquared }

/// <summary>
/// Everything the backend needs for one picture, built by the render module from the
/// scene. Reused from frame to frame so drawing allocates nothing in steady state.
/// </summary>
public sealed class RenderFrame
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public float FarClip;
    public Vector4 Background;   // sRGB

    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Vector3 LightColor = Vector3.One;     // sRGB, times intensity
    public float LightIntensity = 1f;
    public Vector3 AmbientSky = new(0.5f);       // sRGB
    public Vector3 AmbientGround = new(0.3f);    // sRGB
    public float ShadowStrength = 1f;
    public float ShadowSoftness = 1.5f;          // kernel radius in shadow-map texels
    public float ShadowDistance = 40f;           // side of the square the near shadow map covers
    public Vector3 ShadowCenter;
    public float FarShadowDistance;              // side of the coarser far map's square; 0: none
    public Vector3 FarShadowCenter;

    /// <summary>A sky dome from <see cref="FogColor"/> at the horizon to <see cref="SkyZenith"/>, with the sun opposite the light.</summary>
    public bool Sky;
    public Vector4 SkyZenith;    // sRGB
    public float SunSize;

    public FogMode FogMode;
    public Vector4 FogColor;
    public float FogDensity = 0.01f;
    public float FogStart;
    public float FogEnd = 300f;

    /// <summary>Opaque commands first, then transparent ones from far to near.</summary>
    public readonly List<DrawCommand> Commands = [];
    public int OpaqueCount;

    /// <summary>The pieces of the instanced commands, each command's in one run.</summary>
    public readonly List<DrawInstance> Instances = [];

    /// <summary>Renderers that made it into this frame, before any were drawn together.</summary>
    public int SourceCommandCount;
    public int SourceCasterCount;

    /// <summary>The opaque shadow casters (indices into <see cref="Commands"/>) inside each shadow map's box.</summary>
    public readonly List<int> ShadowCasters = [];
    public readonly List<int> FarShadowCasters = [];

    /// <summary>Emitters with live particles, drawn after the transparent commands, one call each.</summary>
    public readonly List<ParticleEmitter> Particles = [];

    public void Clear()
    {
        Commands.Clear();
        Instances.Clear();
        OpaqueCount = 0;
        SourceCommandCount = SourceCasterCount = 0;
        ShadowCasters.Clear();
        FarShadowCasters.Clear();
        Particles.Clear();
    }

    public bool DrawsShadows => ShadowStrength > 0 && OpaqueCount > 0;
    public bool DrawsFarShadows => DrawsShadows && FarShadowDistance > ShadowDistance;

    /// <summary>Draw calls this frame costs a backend: the sky, every command (instanced ones too) and particle emitter once, and each shadow pass its casters.</summary>
    public int DrawCalls => (Sky ? 1 : 0) + Commands.Count + Particles.Count + (DrawsShadows ? ShadowCasters.Count : 0) + (DrawsFarShadows ? FarShadowCasters.Count : 0);
}

/// <summary>Turns a <see cref="RenderFrame"/> into a picture. One per window.</summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Size of the picture in pixels (the window, or a fixed size headless).</summary>
    (int Width, int Height) ViewportSize { get; }

    void Draw(RenderFrame frame);

    /// <summary>False when frames would go nowhere and nobody counts them: the 3D view is then neither built nor handed over.</summary>
    bool WantsFrames => true;

    /// <summary>Draw calls of the last frame drawn.</summary>
    int DrawCalls { get; }

    /// <summary>Draws a frame off screen into a PNG file; false when this backend cannot (headless).</summary>
    bool DrawToImage(RenderFrame frame, int width, int height, string path, int supersample = 2);
}
