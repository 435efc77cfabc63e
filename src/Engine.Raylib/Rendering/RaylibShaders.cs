/*
 * Compiles the lit, depth-only and sky programs from a shader folder and looks up their uniform
 * locations once, so that drawing a frame sets values by stored number instead of by name. The
 * RaylibShaders constructor sends each vertex and fragment pair through Load, wraps the two lit
 * programs in LitProgram, and then redirects the matrix slot of the instanced programs to a vertex
 * attribute. It needs an open window, since compiling takes a GL context. A missing, rejected or
 * uncompilable shader throws, so a constructed object has all its programs. RaylibShaders owns
 * them and Dispose unloads them; LitProgram only holds a handle and locations.
 */
using Raylib_cs;

namespace Rollway.Engine.Rendering;

/// <summary>One of the two lit programs (a mesh at a time, or many copies of one) with the uniform locations we set.</summary>
internal sealed class LitProgram
{
    public readonly Shader Shader;
    /// <summary>
    /// A name the linked program does not use gives -1, and GL ignores a value set at that
    /// location.
    /// </summary>
    public readonly int LightVP, LightVPFar, ShadowMapFar, ShadowParamsFar, Tiling, ViewPos, LightDir, LightColor, AmbientSky, AmbientGround,
        SurfaceParams, ShadowMap, ShadowParams, FogColor, FogParams, Saturation;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        LightVP = Raylib.GetShaderLocation(shader, "lightVP");
        LightVPFar = Raylib.GetShaderLocation(shader, "lightVPFar");
        ShadowMapFar = Raylib.GetShaderLocation(shader, "shadowMapFar");
        ShadowParamsFar = Raylib.GetShaderLocation(shader, "shadowParamsFar");
        Tiling = Raylib.GetShaderLocation(shader, "tiling");
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        SurfaceParams = Raylib.GetShaderLocation(shader, "surface");
        ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        ShadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogParams = Raylib.GetShaderLocation(shader, "fogParams");
        Saturation = Raylib.GetShaderLocation(shader, "saturation");
        // Shader is a struct, but Locs is a pointer, so this write also reaches the copy stored in
        // the field above.
        unsafe { shader.Locs[(int)ShaderLocationIndex.VectorView] = ViewPos; }
    }
}

/// <summary>The lit, depth-only and sky shaders, each lit and depth one also for instanced drawing.</summary>
internal sealed class RaylibShaders : IDisposable
{
    public readonly LitProgram Lit;
    public readonly LitProgram LitInstanced;
    public readonly Shader Depth;
    public readonly Shader DepthInstanced;
    public readonly Shader Sky;
    public readonly int SkyInvViewProj, SkyResolution, SkyViewPos, SkySunDir, SkyZenith, SkyHorizon, SkySunColor, SkySunSize;

    public RaylibShaders(string folder)
    {
        Lit = new LitProgram(Load(folder, "lit", "lit"));
        // Reads lit_instanced.vs with lit.fs: both lit programs share one fragment stage, so the
        // same uniform values must be set on each of them.
        LitInstanced = new LitProgram(Load(folder, "lit_instanced", "lit"));
        Depth = Load(folder, "depth", "depth");
        DepthInstanced = Load(folder, "depth_instanced", "depth");
        // raylib's instanced draw feeds each copy's matrix to the attribute at this location.
        UseInstanceAttribute(LitInstanced.Shader, "lit_instanced");
        UseInstanceAttribute(DepthInstanced, "depth_instanced");
        Sky = Load(folder, "sky", "sky");
        SkyInvViewProj = Raylib.GetShaderLocation(Sky, "invViewProj");
        SkyResolution = Raylib.GetShaderLocation(Sky, "resolution");
        SkyViewPos = Raylib.GetShaderLocation(Sky, "viewPos");
        SkySunDir = Raylib.GetShaderLocation(Sky, "sunDir");
        SkyZenith = Raylib.GetShaderLocation(Sky, "zenith");
        SkyHorizon = Raylib.GetShaderLocation(Sky, "horizon");
        SkySunColor = Raylib.GetShaderLocation(Sky, "sunColor");
        SkySunSize = Raylib.GetShaderLocation(Sky, "sunSize");
    }

    /// <summary>
    /// Puts the attribute's location in the slot where raylib keeps the model matrix. A 4x4 matrix
    /// attribute fills four locations in a row, so 8 would mean 8 to 11; the backend's
    /// DrawInstanced reads the same slot to switch those four off after a draw.
    /// </summary>
    private static unsafe void UseInstanceAttribute(Shader shader, string name)
    {
        int location = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (location < 0) throw new InvalidOperationException($"Shader {name} has no instanceTransform attribute.");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;
    }

    /// <summary>
    /// Both files must exist and pass the source check before either reaches the driver.
    /// FileProblem returns null for an acceptable file and hands back its text, which is what gets
    /// compiled.
    /// </summary>
    private static Shader Load(string folder, string vertex, string fragment)
    {
        string vs = Path.Combine(folder, vertex + ".vs"), fs = Path.Combine(folder, fragment + ".fs");
        foreach (var f in new[] { vs, fs })
            if (!File.Exists(f)) throw new FileNotFoundException($"Shader file {f} is missing.", f);
        // The driver's compiler gets only text that looks like a shader.
        if (Files.ShaderSourceCheck.FileProblem(vs, out var vsText) is { } vsProblem) throw new InvalidDataException("broken shader " + vsProblem);
        if (Files.ShaderSourceCheck.FileProblem(fs, out var fsText) is { } fsProblem) throw new InvalidDataException("broken shader " + fsProblem);
        var shader = Raylib.LoadShaderFromMemory(vsText, fsText);
        // raylib falls back to its default shader when ours does not compile.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader {vertex} in {folder} did not compile; the log above says why.");
        return shader;
    }

    public void Dispose()
    {
        // UnloadShader also frees the Locs array, so materials that still hold these shaders must
        // not be drawn with afterwards.
        Raylib.UnloadShader(Lit.Shader);
        Raylib.UnloadShader(LitInstanced.Shader);
        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(DepthInstanced);
        Raylib.UnloadShader(Sky);
    }
}
