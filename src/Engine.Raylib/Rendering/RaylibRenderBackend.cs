using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/> with raylib: a depth pass into the shadow map, then
/// opaque and transparent meshes with the lit shader. Needs the window to be open;
/// call between BeginDrawing and EndDrawing. Leaves raylib's 2D state as it found it,
/// so the interface can be drawn on top in the same frame.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend
{
    public const int ShadowMapSize = ShadowMath.MapResolution;
    private const int ShadowSlot = 10, FarShadowSlot = 11;
    // rlgl's cull modes.
    private const int CullFront = 0, CullBack = 1;
    // raylib's fixed attribute locations for vertex colours and the second texture coordinates (our highlights).
    private const int ColorAttribute = 3, HighlightAttribute = 5;

    private readonly RaylibShaders shaders;
    private readonly RaylibGpuResources gpu = new();
    private readonly RenderTexture2D shadowTarget;
    private readonly RenderTexture2D farShadowTarget;
    private readonly Texture2D white;
    private RlMaterial litMaterial;
    private RlMaterial litInstancedMaterial;
    private RlMaterial depthMaterial;
    private RlMaterial depthInstancedMaterial;
    // Each instanced command's matrices in raylib's layout, colours packed in, for all its passes.
    private Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    private int frames;

    public RaylibRenderBackend(string shaderFolder)
    {
        shaders = new RaylibShaders(shaderFolder);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = shaders.Lit.Shader;
        litInstancedMaterial = Raylib.LoadMaterialDefault();
        litInstancedMaterial.Shader = shaders.LitInstanced.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = shaders.Depth;
        depthInstancedMaterial = Raylib.LoadMaterialDefault();
        depthInstancedMaterial.Shader = shaders.DepthInstanced;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadowTarget = CreateShadowTarget(ShadowMapSize);
        farShadowTarget = CreateShadowTarget(ShadowMapSize);
    }

    public (int Width, int Height) ViewportSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public int DrawCalls { get; private set; }

    public void Draw(RenderFrame frame) => DrawScene(frame, null);

    // Into the window, or into an off-screen target (which must come after the shadow
    // pass: raylib's texture modes do not nest).
    private void DrawScene(RenderFrame frame, RenderTexture2D? target)
    {
        DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        PackInstances(frame);
        // A mesh without colours or highlights of its own reads these (raylib sets them on upload;
        // set again here so nothing drawn in between can have changed them).
        var white = Vector4.One;
        var none = Vector2.Zero;
        Rlgl.SetVertexAttributeDefault(ColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault(HighlightAttribute, &none, (int)ShaderAttributeDataType.Vec2, 2);

        Matrix4x4 lightVP = Matrix4x4.Identity, lightVPFar = Matrix4x4.Identity;
        bool shadows = frame.ShadowStrength > 0 && frame.OpaqueCount > 0;
        bool farShadows = shadows && frame.FarShadowDistance > frame.ShadowDistance;
        if (shadows) lightVP = DrawShadowMap(frame, shadowTarget, frame.ShadowCenter, frame.ShadowDistance, frame.ShadowCasters);
        if (farShadows) lightVPFar = DrawShadowMap(frame, farShadowTarget, frame.FarShadowCenter, frame.FarShadowDistance, frame.FarShadowCasters);

        if (target is { } t) Raylib.BeginTextureMode(t);
        Raylib.ClearBackground(ToColor(frame.Background));
        if (frame.Sky) DrawSky(frame, target);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our front faces arrive clockwise (see ViewMath)
        SetFrameUniforms(shaders.Lit, frame, lightVP, shadows, lightVPFar, farShadows);
        SetFrameUniforms(shaders.LitInstanced, frame, lightVP, shadows, lightVPFar, farShadows);

        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(shadowTarget.Depth.Id);
        Rlgl.ActiveTextureSlot(FarShadowSlot);
        Rlgl.EnableTexture(farShadowTarget.Depth.Id);
        Rlgl.ActiveTextureSlot(0);

        var commands = frame.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (i == frame.OpaqueCount) Rlgl.DisableDepthMask();
            DrawLit(frame, commands[i]);
        }
        Rlgl.EnableDepthMask();
        DrawParticles(frame);

        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(FarShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        if (target is not null) Raylib.EndTextureMode();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        if (++frames % 600 == 0) gpu.Sweep();
    }

    // One rectangle over the view in raylib's 2D state, before the 3D matrices are set: the
    // shader finds each pixel's view ray, so the dome needs no mesh and writes no depth.
    private void DrawSky(RenderFrame f, RenderTexture2D? target)
    {
        var sky = shaders.Sky;
        int w = target?.Texture.Width ?? Raylib.GetRenderWidth(), h = target?.Texture.Height ?? Raylib.GetRenderHeight();
        Matrix4x4.Invert(f.View * f.Projection, out var inverse);
        Raylib.SetShaderValueMatrix(sky, shaders.SkyInvViewProj, Matrix4x4.Transpose(inverse));
        SetSkyVec2(shaders.SkyResolution, new Vector2(w, h));
        SetSkyVec3(shaders.SkyViewPos, f.CameraPosition);
        SetSkyVec3(shaders.SkySunDir, -Vector3.Normalize(f.LightDirection));
        SetSkyVec3(shaders.SkyZenith, new Vector3(f.SkyZenith.X, f.SkyZenith.Y, f.SkyZenith.Z));
        SetSkyVec3(shaders.SkyHorizon, new Vector3(f.FogColor.X, f.FogColor.Y, f.FogColor.Z));
        SetSkyVec3(shaders.SkySunColor, Vector3.Clamp(f.LightColor, Vector3.Zero, Vector3.One));
        float size = f.SunSize;
        Raylib.SetShaderValue(sky, shaders.SkySunSize, &size, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(sky);
        Raylib.DrawRectangle(0, 0, w, h, RlColor.White);
        Raylib.EndShaderMode();
        DrawCalls++;
    }

    private void SetSkyVec2(int loc, Vector2 v) => Raylib.SetShaderValue(shaders.Sky, loc, &v, ShaderUniformDataType.Vec2);

    private void SetSkyVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shaders.Sky, loc, &v, ShaderUniformDataType.Vec3);

    private Matrix4x4 DrawShadowMap(RenderFrame frame, RenderTexture2D target, System.Numerics.Vector3 center, float size, List<int> casters)
    {
        var (view, projection) = ShadowMath.LightMatrices(center, frame.LightDirection, size, ShadowMapSize);
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Only the faces turned away from the light go into the map: lit faces then
        // never shadow themselves, whatever the bias.
        Rlgl.SetCullFace(CullBack);
        var commands = frame.Commands;
        for (int i = 0; i < casters.Count; i++)
        {
            var c = commands[casters[i]];
            bool mirrored = Mirrored(frame, c);
            if (mirrored) Rlgl.SetCullFace(CullFront);
            if (c.InstanceCount > 1) DrawInstanced(c, depthInstancedMaterial);
            else Raylib.DrawMesh(gpu.Get(c.Mesh), depthMaterial, Matrix4x4.Transpose(c.World));
            if (mirrored) Rlgl.SetCullFace(CullBack);
            DrawCalls++;
        }
        Raylib.EndTextureMode();
        // The lit shader compares against this, in raylib's (column-major) layout.
        return Matrix4x4.Transpose(view * projection);
    }

    private static void SetFrameUniforms(LitProgram p, RenderFrame f, Matrix4x4 lightVP, bool shadows, Matrix4x4 lightVPFar, bool farShadows)
    {
        var s = p.Shader;
        Raylib.SetShaderValueMatrix(s, p.LightVP, lightVP);
        Raylib.SetShaderValueMatrix(s, p.LightVPFar, lightVPFar);
        int farSlot = FarShadowSlot;
        Raylib.SetShaderValue(s, p.ShadowMapFar, &farSlot, ShaderUniformDataType.Int);
        // The far map's texels are bigger: the same blur in texels, a bias in proportion.
        SetVec4(p, p.ShadowParamsFar, new Vector4(farShadows ? 1 : 0, 1f / ShadowMapSize, 0.0008f * f.FarShadowDistance / 40f, 0));
        SetVec3(p, p.ViewPos, f.CameraPosition);
        SetVec3(p, p.LightDir, Vector3.Normalize(f.LightDirection));
        SetVec3(p, p.LightColor, Linear(f.LightColor) * f.LightIntensity);
        SetVec3(p, p.AmbientSky, Linear(f.AmbientSky));
        SetVec3(p, p.AmbientGround, Linear(f.AmbientGround));
        int slot = ShadowSlot;
        Raylib.SetShaderValue(s, p.ShadowMap, &slot, ShaderUniformDataType.Int);
        var shadowParams = new Vector4(shadows ? Math.Clamp(f.ShadowStrength, 0, 1) : 0, 1f / ShadowMapSize, MathF.Max(f.ShadowSoftness, 0.5f),
            0.0008f * f.ShadowDistance / 40f);
        SetVec4(p, p.ShadowParams, shadowParams);
        SetVec4(p, p.FogColor, f.FogColor);
        SetVec4(p, p.FogParams, new Vector4((int)f.FogMode, f.FogDensity, f.FogStart, f.FogEnd));
    }

    private void DrawLit(RenderFrame frame, in DrawCommand c)
    {
        bool instanced = c.InstanceCount > 1;
        var p = instanced ? shaders.LitInstanced : shaders.Lit;
        ref var material = ref instanced ? ref litInstancedMaterial : ref litMaterial;
        var surface = c.Surface;
        SetVec4(p, p.Tiling, surface.Tiling);
        var sp = new Vector2(surface.Specular, surface.Shininess);
        Raylib.SetShaderValue(p.Shader, p.SurfaceParams, &sp, ShaderUniformDataType.Vec2);
        var sat = new Vector2(surface.Saturation, 0);
        Raylib.SetShaderValue(p.Shader, p.Saturation, &sat, ShaderUniformDataType.Vec2);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = surface.Texture is null ? white : gpu.Get(surface.Texture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(surface.Color);
        // A negative scale turns the winding round: cull the other side for this mesh.
        bool mirrored = Mirrored(frame, c);
        if (mirrored) Rlgl.SetCullFace(CullBack);
        if (instanced) DrawInstanced(c, material);
        else Raylib.DrawMesh(gpu.Get(c.Mesh), material, Matrix4x4.Transpose(c.World));
        if (mirrored) Rlgl.SetCullFace(CullFront);
        DrawCalls++;
    }

    // The pieces of an instanced command all turn the same way (the render module groups them so).
    private static bool Mirrored(RenderFrame frame, in DrawCommand c) =>
        (c.InstanceCount > 1 ? frame.Instances[c.FirstInstance].World : c.World).GetDeterminant() < 0;

    private void DrawInstanced(in DrawCommand c, RlMaterial material)
    {
        var mesh = gpu.Get(c.Mesh);
        fixed (Matrix4x4* m = &instanceMatrices[c.FirstInstance])
            Raylib.DrawMeshInstanced(mesh, material, m, c.InstanceCount);
        // raylib leaves the copies' matrix attribute switched on in the mesh's vertex array,
        // reading a buffer it has freed; a later draw of the mesh on its own must not see it.
        uint location = (uint)material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (Rlgl.EnableVertexArray(mesh.VaoId))
        {
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.SetVertexAttributeDivisor(location + i, 0);
                Rlgl.DisableVertexAttribute(location + i);
            }
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>
    /// The frame's instances as raylib wants the matrices (column-major), each with its colour
    /// where an affine matrix keeps 0 (its bottom row's first entry): red + 256 green + 65536 blue,
    /// a whole number a float holds exactly. The instanced shaders take it out again.
    /// </summary>
    private void PackInstances(RenderFrame frame)
    {
        var instances = frame.Instances;
        if (instanceMatrices.Length < instances.Count) instanceMatrices = new Matrix4x4[Math.Max(instances.Count, instanceMatrices.Length * 2)];
        for (int i = 0; i < instances.Count; i++)
        {
            var inst = instances[i];
            var m = Matrix4x4.Transpose(inst.World);
            var c = ToColor(inst.Color);
            m.M41 = c.R + 256f * c.G + 65536f * c.B;
            instanceMatrices[i] = m;
        }
    }

    private static void SetVec3(LitProgram p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec3);
    private static void SetVec4(LitProgram p, int loc, Vector4 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec4);

    private static Vector3 Linear(Vector3 srgb) => new(MathF.Pow(srgb.X, 2.2f), MathF.Pow(srgb.Y, 2.2f), MathF.Pow(srgb.Z, 2.2f));

    private static RlColor ToColor(Vector4 c) => new(
        (byte)Math.Clamp(MathF.Round(c.X * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.Y * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.Z * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.W * 255), 0, 255));

    private static RenderTexture2D CreateShadowTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException("Could not create the shadow map framebuffer.");
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, false), Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        // BeginTextureMode takes the viewport from the colour texture's size.
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map framebuffer is incomplete.");
        return target;
    }

    /// <summary>Writes what is on screen now (before EndDrawing) to a PNG file.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(w, h);
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the screenshot {path}.");
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void Dispose()
    {
        DisposeParticles();
        gpu.Dispose();
        Rlgl.UnloadFramebuffer(shadowTarget.Id);
        Rlgl.UnloadFramebuffer(farShadowTarget.Id);
        shaders.Dispose();
        // Only the maps array is ours: the shaders are freed above and the texture is raylib's default.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(litInstancedMaterial.Maps);
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.MemFree(depthInstancedMaterial.Maps);
    }
}
