using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering.Particles;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Draws the 3D view in the frame's Render slot: gathers the enabled renderers, the main
/// camera and the light into a <see cref="RenderFrame"/> and hands it to the backend
/// (headless by default; the app installs the raylib one). Renderers, cameras and lights
/// join and leave through their OnEnable and OnDisable, so an idle scene costs nothing
/// to search. Main thread only.
/// </summary>
public sealed class RenderModule : IFrameModule
{
    // Shadows cover a square in front of the camera; its centre sits this share of the
    // shadow distance ahead, so the ground near the camera is covered too. A second,
    // coarser square reaches further, so far objects do not lose their shadows while
    // they are still clear of the fog.
    private const float ShadowCentreAhead = 0.35f;
    private const float FarShadowScale = 2.5f;
    private const float FarShadowCentreAhead = 0.4f;

    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    // Swapped, not copied, once alike pieces are grouped: commands are big structs.
    private List<DrawCommand> opaque = [];
    private readonly List<DrawCommand> transparent = [];
    private List<DrawCommand> grouped = [];
    private readonly List<DrawCommand> merged = [];
    private readonly Dictionary<InstanceKey, int> groupOf = [];
    private readonly List<Group> groups = [];
    private int[] commandGroup = new int[64];
    private readonly RenderFrame frame = new();
    private float[] sortKeys = new float[64];
    private int[] sortOrder = new int[64];
    private IRenderBackend backend = new NullRenderBackend();
    private readonly StaticBatcher batcher = new();

    /// <summary>What lets pieces share one instanced call: the same mesh, drawn the same way but for place and colour.</summary>
    private readonly record struct InstanceKey(Mesh Mesh, Texture? Texture, Vector4 Tiling, float Specular, float Shininess, float Saturation, bool CastShadows, bool Mirrored);

    private struct Group
    {
        public int Count, First, Filled;
        public float Distance;
        public Bounds Bounds;
    }

    /// <summary>The 3D view clears the window, so it draws before the interface (Order 100) whatever joined first.</summary>
    public int Order => 50;

    /// <summary>Replacing the backend frees the old one (and what it holds on the GPU).</summary>
    public IRenderBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            backend.Dispose();
            backend = value;
        }
    }

    /// <summary>Scenery that stands still after a scene loads is merged per material (on by default).</summary>
    public bool MergeStaticScenery { get; set; } = true;

    /// <summary>How many merged meshes the scenery is drawn with now.</summary>
    public int MergedBatchCount => batcher.Batches.Count;

    /// <summary>Opaque pieces that share a mesh and look alike but for place and colour are drawn in one instanced call (on by default).</summary>
    public bool Instancing { get; set; } = true;

    private GameHost? host;

    void IFrameModule.Attach(GameHost host)
    {
        this.host = host;
        host.Scenes.SceneLoaded += _ => ScheduleMerge();
    }

    /// <summary>Merges the scenery that stands still over the next frames (done after every scene load).</summary>
    internal void ScheduleMerge()
    {
        if (MergeStaticScenery) batcher.SceneLoaded();
        else batcher.Clear();
    }

    /// <summary>Builds each frame but does not draw it (for timing the rest of the frame).</summary>
    public bool SkipDrawing { get; set; }

    public RenderSettingsState Settings { get; } = new();
    public MaterialLibrary Materials { get; } = new();

    public (int Width, int Height) ViewportSize => backend.ViewportSize;

    /// <summary>The last frame handed to the backend (reused every frame; not built while the backend wants none).</summary>
    public RenderFrame LastFrame => frame;

    public int CulledCount { get; private set; }

    /// <summary>The particles and camera shake drawn with the window's view (set by the particle module).</summary>
    public ParticleModule? Particles { get; set; }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.IsActiveAndEnabled && c.SceneObject.CompareTag(Camera.MainCameraTag)) return c;
            // While a scene is being woken, its camera may not have been enabled yet.
            return SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is { Enabled: true } waking ? waking : null;
        }
    }

    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);

    public void SceneUnloading(Scene scene)
    {
        if (GameHost.CurrentOrNull?.Scenes.ActiveScene == scene) Settings.Reset();
    }

    public void Render()
    {
        if (!MergeStaticScenery && batcher.Batches.Count > 0) batcher.Clear();
        batcher.Update(renderers, host);
        if (!backend.WantsFrames) return;
        var camera = MainCamera ?? FirstEnabled(cameras);
        Build(camera, shake: Particles?.ShakeOffset ?? Vector3.Zero);
        if (Particles is { Enabled: true } p)
        {
            // By index: a foreach over the read-only list would box an enumerator every frame.
            var emitters = p.Emitters;
            for (int i = 0; i < emitters.Count; i++)
                if (emitters[i].LiveCount > 0) frame.Particles.Add(emitters[i]);
        }
        if (!SkipDrawing) backend.Draw(frame);
    }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees into a PNG (a course preview, a title
    /// picture), whatever the window shows. False when the backend cannot draw (headless).
    /// The next frame rebuilds the window's picture as usual.
    /// </summary>
    public bool RenderToImage(Camera camera, int width, int height, string path)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "The picture needs a size.");
        Build(camera, (width, height));
        return backend.DrawToImage(frame, width, height, path);
    }

    private void Build(Camera? camera, (int Width, int Height)? size = null, Vector3 shake = default)
    {
        frame.Clear();
        CulledCount = 0;
        var (w, h) = size ?? backend.ViewportSize;
        if (camera is null)
        {
            frame.Background = new Vector4(0, 0, 0, 1);
            frame.View = Matrix4x4.Identity;
            frame.Projection = Matrix4x4.Identity;
            return;
        }

        var camMatrix = DrawMatrix(camera.Transform);
        Matrix4x4.Decompose(camMatrix, out _, out var camRotation, out var camPosition);
        // Only the picture shakes: the camera's transform, which steering reads, stays put.
        camPosition += shake;
        // A minimised window or a nonsense value from code must not stop the frame.
        float near = Finite(camera.nearClipPlane, 0.3f, 0.001f, 1e4f);
        float far = Finite(camera.farClipPlane, 1000f, near + 0.01f, 1e7f);
        float aspect = w > 0 && h > 0 ? w / (float)h : 1f;
        frame.View = ViewMath.View(camPosition, camRotation);
        frame.Projection = ViewMath.Perspective(Finite(camera.fieldOfView, 60f, 1f, 179f), aspect, near, far);
        frame.CameraPosition = camPosition;
        frame.CameraForward = Vector3.Transform(Vector3.UnitZ, camRotation);
        frame.FarClip = far;
        frame.Background = camera.backgroundColor.WithAlpha(1).ToVector4();
        ApplySettings(camera);

        var frustum = new Frustum(frame.View * frame.Projection);
        opaque.Clear();
        transparent.Clear();
        int sources = 0, casters = 0;
        foreach (var r in renderers)
        {
            if (r.batch != null || !r.IsActiveAndEnabled || r.Mesh is not { TriangleCount: > 0 } mesh || r.SharedMaterial is not { } material) continue;
            var (world, bounds) = Placed(r, mesh);
            if (!frustum.Intersects(bounds)) { CulledCount++; continue; }
            var surface = material.ToSurface();
            surface.CastShadows &= r.CastShadows;
            var command = new DrawCommand { Mesh = mesh, Surface = surface, World = world, Distance = Vector3.Distance(camPosition, bounds.Center) + bounds.Extents.Length(), Bounds = bounds };
            (surface.Transparent ? transparent : opaque).Add(command);
            sources++;
            if (surface.CastShadows) casters++;
        }
        var batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var bounds = b.Bounds;
            if (!frustum.Intersects(bounds)) { CulledCount += b.Members.Count; continue; }
            var surface = b.Surface;
            int seen = 0;
            foreach (var m in b.Members)
                if (frustum.Intersects(m.Bounds)) seen++;
            sources += seen;
            if (surface.CastShadows) casters += seen;
            merged.Add(new DrawCommand { Mesh = b.Mesh, Surface = surface, World = Matrix4x4.Identity, Distance = Vector3.Distance(camPosition, bounds.Center) + bounds.Extents.Length(), Bounds = bounds });
        }
        if (Instancing) GroupAlike();
        for (int i = 0; i < merged.Count; i++) opaque.Add(merged[i]);
        merged.Clear();
        // Near, small things first: the depth test then skips the hidden parts of what
        // comes after (the floor behind them), which matters most in software rendering.
        // Sorting keys with indices is far cheaper than moving the big commands around.
        AddSorted(opaque, farFirst: false);
        frame.OpaqueCount = frame.Commands.Count;
        AddSorted(transparent, farFirst: true);
        frame.SourceCommandCount = sources;
        frame.SourceCasterCount = casters;
        if (frame.DrawsShadows) FindCasters(frame.ShadowCenter, frame.ShadowDistance, frame.ShadowCasters);
        if (frame.DrawsFarShadows) FindCasters(frame.FarShadowCenter, frame.FarShadowDistance, frame.FarShadowCasters);
    }

    /// <summary>
    /// Turns the opaque pieces in <see cref="opaque"/> that share a mesh and a look into one
    /// instanced command per group (their pieces kept in the frame, in the order they came);
    /// a piece alike to no other stays a command of its own.
    /// </summary>
    private void GroupAlike()
    {
        int n = opaque.Count;
        if (commandGroup.Length < n) commandGroup = new int[Math.Max(n, commandGroup.Length * 2)];
        groupOf.Clear();
        groups.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = opaque[i];
            var s = c.Surface;
            var key = new InstanceKey(c.Mesh, s.Texture, s.Tiling, s.Specular, s.Shininess, s.Saturation, s.CastShadows, c.World.GetDeterminant() < 0);
            if (!groupOf.TryGetValue(key, out int g))
            {
                g = groups.Count;
                groupOf.Add(key, g);
                groups.Add(new Group { Distance = float.MaxValue, Bounds = c.Bounds });
            }
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups);
            span[g].Count++;
            commandGroup[i] = g;
        }
        if (groups.Count == n) return;

        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups);
        int next = frame.Instances.Count;
        for (int g = 0; g < all.Length; g++)
            if (all[g].Count >= 2)
            {
                all[g].First = next;
                next += all[g].Count;
            }
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(frame.Instances, next);
        var instances = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Instances);
        grouped.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = opaque[i];
            ref var group = ref all[commandGroup[i]];
            if (group.Count < 2)
            {
                grouped.Add(c);
                continue;
            }
            instances[group.First + group.Filled++] = new DrawInstance { World = c.World, Color = c.Surface.Color, Bounds = c.Bounds };
            group.Distance = MathF.Min(group.Distance, c.Distance);
            group.Bounds.Encapsulate(c.Bounds);
            if (group.Filled < group.Count) continue;
            // The last of its group: the group's command takes its place.
            var surface = c.Surface;
            surface.Color = Vector4.One;
            grouped.Add(new DrawCommand
            {
                Mesh = c.Mesh, Surface = surface, World = Matrix4x4.Identity, Distance = group.Distance, Bounds = group.Bounds,
                InstanceCount = group.Count, FirstInstance = group.First,
            });
        }
        (opaque, grouped) = (grouped, opaque);
        grouped.Clear();
    }

    /// <summary>The opaque casters a shadow map's box holds: anything else would be clipped away in its pass.</summary>
    private void FindCasters(Vector3 center, float size, List<int> into)
    {
        var (view, projection) = ShadowMath.LightMatrices(center, frame.LightDirection, size, ShadowMath.MapResolution);
        var box = new Frustum(view * projection);
        var commands = frame.Commands;
        for (int i = 0; i < frame.OpaqueCount; i++)
        {
            var c = commands[i];
            if (c.Surface.CastShadows && box.Intersects(c.Bounds) && AnyInstanceIn(box, c)) into.Add(i);
        }
    }

    // An instanced command's box holds all its pieces; one of them has to be in the light's box.
    private bool AnyInstanceIn(in Frustum box, in DrawCommand c)
    {
        if (c.InstanceCount < 2) return true;
        for (int i = c.FirstInstance; i < c.FirstInstance + c.InstanceCount; i++)
            if (box.Intersects(frame.Instances[i].Bounds)) return true;
        return false;
    }

    /// <summary>
    /// A renderer's world matrix and bounds: kept from the last frame while nothing they depend
    /// on changed; anything under a body is placed anew every frame (its pose is smoothed).
    /// </summary>
    private static (Matrix4x4 World, Bounds Bounds) Placed(MeshRenderer r, Mesh mesh)
    {
        var t = r.Transform;
        int generation = RenderPose.Generation;
        if (r.drawnVersion == t.Version && r.drawnGeneration == generation && ReferenceEquals(r.drawnMesh, mesh) && r.drawnMeshVersion == mesh.Version)
            return (r.drawnWorld, r.drawnBounds);
        var world = DrawMatrix(t);
        var bounds = mesh.Bounds.Transformed(world);
        if (!RenderPose.HasPose(t))
        {
            r.drawnVersion = t.Version;
            r.drawnGeneration = generation;
            r.drawnMesh = mesh;
            r.drawnMeshVersion = mesh.Version;
            r.drawnWorld = world;
            r.drawnBounds = bounds;
        }
        else r.drawnVersion = -1;
        return (world, bounds);
    }

    private void AddSorted(List<DrawCommand> commands, bool farFirst)
    {
        int n = commands.Count;
        if (sortKeys.Length < n)
        {
            sortKeys = new float[Math.Max(n, sortKeys.Length * 2)];
            sortOrder = new int[sortKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            sortKeys[i] = farFirst ? -commands[i].Distance : commands[i].Distance;
            sortOrder[i] = i;
        }
        Array.Sort(sortKeys, sortOrder, 0, n);
        for (int i = 0; i < n; i++) frame.Commands.Add(commands[sortOrder[i]]);
    }

    private void ApplySettings(Camera camera)
    {
        var s = Settings;
        var light = FirstEnabled(lights);
        if (light is not null)
        {
            frame.LightDirection = light.Transform.Forward;
            frame.LightColor = new Vector3(light.color.r, light.color.g, light.color.b);
            frame.LightIntensity = MathF.Max(0, light.intensity);
            frame.ShadowStrength = light.shadows == LightShadows.None ? 0 : Math.Clamp(light.shadowStrength, 0, 1);
            frame.ShadowSoftness = light.shadows == LightShadows.Soft ? MathF.Max(0.5f, light.shadowSoftness) : 0.5f;
        }
        else
        {
            frame.LightIntensity = 0;
            frame.ShadowStrength = 0;
        }
        frame.AmbientSky = new Vector3(s.AmbientSkyColor.r, s.AmbientSkyColor.g, s.AmbientSkyColor.b);
        frame.AmbientGround = new Vector3(s.AmbientGroundColor.r, s.AmbientGroundColor.g, s.AmbientGroundColor.b);
        frame.ShadowDistance = s.ShadowDistance;
        frame.ShadowCenter = frame.CameraPosition + frame.CameraForward * (s.ShadowDistance * ShadowCentreAhead);
        frame.FarShadowDistance = s.ShadowDistance * FarShadowScale;
        frame.FarShadowCenter = frame.CameraPosition + frame.CameraForward * (frame.FarShadowDistance * FarShadowCentreAhead);
        frame.FogMode = s.Fog ? s.FogMode : FogMode.Off;
        frame.FogColor = (s.FogColor ?? camera.backgroundColor).WithAlpha(1).ToVector4();
        frame.FogDensity = s.FogDensity;
        frame.FogStart = s.FogStartDistance;
        frame.FogEnd = s.FogEndDistance;
        frame.Sky = s.SkyZenithColor.HasValue;
        frame.SkyZenith = (s.SkyZenithColor ?? default).WithAlpha(1).ToVector4();
        frame.SunSize = s.SunSize;
    }

    private static float Finite(float v, float fallback, float min, float max) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    private static T? FirstEnabled<T>(List<T> list) where T : Behaviour
    {
        foreach (var x in list)
            if (x.IsActiveAndEnabled) return x;
        return null;
    }

    /// <summary>
    /// Where to draw a transform: moved with the smoothed pose of the nearest object up the
    /// hierarchy that has one (a rigid body between physics steps), else where it is.
    /// </summary>
    public static Matrix4x4 DrawMatrix(Transform t) => RenderPose.WorldMatrix(t);

    public void Dispose() => backend.Dispose();
}
