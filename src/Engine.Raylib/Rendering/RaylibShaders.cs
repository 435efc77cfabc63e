using Raylib_cs;

namespace Rollway.Engine.Rendering;

/// <summary>The lit shader and the depth-only shader with the uniform locations we set.</summary>
internal sealed class RaylibShaders : IDisposable
{
    public readonly Shader Lit;
    public readonly Shader Depth;
    public readonly Shader Sky;
    public readonly int SkyInvViewProj, SkyResolution, SkyViewPos, SkySunDir, SkyZenith, SkyHorizon, SkySunColor, SkySunSize;

    public readonly int LightVP, LightVPFar, ShadowMapFar, ShadowParamsFar, Tiling, ViewPos, LightDir, LightColor, AmbientSky, AmbientGround,
        SurfaceParams, ShadowMap, ShadowParams, FogColor, FogParams, Saturation;

    public RaylibShaders(string folder)
    {
        Lit = Load(folder, "lit");
        Depth = Load(folder, "depth");
        Sky = Load(folder, "sky");
        SkyInvViewProj = Raylib.GetShaderLocation(Sky, "invViewProj");
        SkyResolution = Raylib.GetShaderLocation(Sky, "resolution");
        SkyViewPos = Raylib.GetShaderLocation(Sky, "viewPos");
        SkySunDir = Raylib.GetShaderLocation(Sky, "sunDir");
        SkyZenith = Raylib.GetShaderLocation(Sky, "zenith");
        SkyHorizon = Raylib.GetShaderLocation(Sky, "horizon");
        SkySunColor = Raylib.GetShaderLocation(Sky, "sunColor");
        SkySunSize = Raylib.GetShaderLocation(Sky, "sunSize");
        LightVP = Raylib.GetShaderLocation(Lit, "lightVP");
        LightVPFar = Raylib.GetShaderLocation(Lit, "lightVPFar");
        ShadowMapFar = Raylib.GetShaderLocation(Lit, "shadowMapFar");
        ShadowParamsFar = Raylib.GetShaderLocation(Lit, "shadowParamsFar");
        Tiling = Raylib.GetShaderLocation(Lit, "tiling");
        ViewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        LightDir = Raylib.GetShaderLocation(Lit, "lightDir");
        LightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        AmbientSky = Raylib.GetShaderLocation(Lit, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(Lit, "ambientGround");
        SurfaceParams = Raylib.GetShaderLocation(Lit, "surface");
        ShadowMap = Raylib.GetShaderLocation(Lit, "shadowMap");
        ShadowParams = Raylib.GetShaderLocation(Lit, "shadowParams");
        FogColor = Raylib.GetShaderLocation(Lit, "fogColor");
        FogParams = Raylib.GetShaderLocation(Lit, "fogParams");
        Saturation = Raylib.GetShaderLocation(Lit, "saturation");
        unsafe { Lit.Locs[(int)ShaderLocationIndex.VectorView] = ViewPos; }
    }

    private static Shader Load(string folder, string name)
    {
        string vs = Path.Combine(folder, name + ".vs"), fs = Path.Combine(folder, name + ".fs");
        foreach (var f in new[] { vs, fs })
            if (!File.Exists(f)) throw new FileNotFoundException($"Shader file {f} is missing.", f);
        // The driver's compiler gets only text that looks like a shader.
        if (Files.ShaderSourceCheck.FileProblem(vs, out var vsText) is { } vsProblem) throw new InvalidDataException("broken shader " + vsProblem);
        if (Files.ShaderSourceCheck.FileProblem(fs, out var fsText) is { } fsProblem) throw new InvalidDataException("broken shader " + fsProblem);
        var shader = Raylib.LoadShaderFromMemory(vsText, fsText);
        // raylib falls back to its default shader when ours does not compile.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader {name} in {folder} did not compile; the log above says why.");
        return shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(Sky);
    }
}
