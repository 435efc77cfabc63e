/*
 * Keeps one uploaded copy per mesh or texture and hands it back until the source changes. Each Get
 * looks in the source's own GpuData slot first, uploads when that holds nothing made by this
 * instance, and otherwise refreshes the stored record in place. The same record also goes into a
 * list beside a weak reference to its source, so its GPU handles can still be reached once the
 * source is gone. Sweep frees the copies of collected sources, and Dispose frees whatever is left,
 * which must happen while the OpenGL context still exists.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Rollway.Engine.Rendering;

/// <summary>
/// GPU copies of our meshes and textures, made on first draw and remade when the CPU
/// data's version changes. Needs a window (an OpenGL context); main thread only.
/// </summary>
internal sealed unsafe class RaylibGpuResources : IDisposable
{
    /// <summary>
    /// A class, so the source's GpuData and the list entry share one record: a re-upload through
    /// the first is what Sweep and Dispose later free through the second.
    /// </summary>
    private sealed class GpuMesh(RMesh mesh, int version)
    {
        public RMesh Mesh = mesh;
        /// <summary>
        /// The instance that uploaded this copy; another instance does not use it and uploads its
        /// own.
        /// </summary>
        public object? Owner;
        public int Version = version;
    }

    private sealed class GpuTexture(Texture2D texture, int version, FilterMode filter, TextureWrapMode wrap)
    {
        public Texture2D Texture = texture;
        public object? Owner;
        public int Version = version;
        /// <summary>
        /// Filter and wrap as last applied, kept so a change of sampling alone is noticed without a
        /// new version.
        /// </summary>
        public FilterMode Filter = filter;
        public TextureWrapMode Wrap = wrap;
    }

    /// <summary>
    /// The weak half lets an unused mesh be collected despite being listed; the strong half keeps
    /// its handles for freeing.
    /// </summary>
    private readonly List<(WeakReference<Mesh> Source, GpuMesh Gpu)> meshes = [];
    private readonly List<(WeakReference<Texture> Source, GpuTexture Gpu)> textures = [];

    public RMesh Get(Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh g && g.Owner == this)
        {
            if (g.Version == mesh.Version) return g.Mesh;
            // The old buffers go first, since the next line overwrites the only handles to them.
            Raylib.UnloadMesh(g.Mesh);
            g.Mesh = Upload(mesh);
            g.Version = mesh.Version;
            return g.Mesh;
        }
        var created = new GpuMesh(Upload(mesh), mesh.Version) { Owner = this };
        mesh.GpuData = created;
        meshes.Add((new WeakReference<Mesh>(mesh), created));
        return created.Mesh;
    }

    public Texture2D Get(Texture texture)
    {
        if (texture.GpuData is GpuTexture g && g.Owner == this)
        {
            if (g.Version != texture.Version)
            {
                Raylib.UnloadTexture(g.Texture);
                g.Texture = Upload(texture);
                g.Version = texture.Version;
                // Upload has already applied the current sampling, so it only needs recording
                // here.
                g.Filter = texture.FilterMode;
                g.Wrap = texture.WrapMode;
            }
            else if (g.Filter != texture.FilterMode || g.Wrap != texture.WrapMode)
            {
                // Only the sampling differs, so the pixels stay on the GPU and no upload is
                // needed.
                ApplySampling(g.Texture, texture);
                g.Filter = texture.FilterMode;
                g.Wrap = texture.WrapMode;
            }
            return g.Texture;
        }
        var created = new GpuTexture(Upload(texture), texture.Version, texture.FilterMode, texture.WrapMode) { Owner = this };
        texture.GpuData = created;
        textures.Add((new WeakReference<Texture>(texture), created));
        return created.Texture;
    }

    private static RMesh Upload(Mesh source)
    {
        int n = source.VertexCount;
        var m = new RMesh { VertexCount = n, TriangleCount = source.TriangleCount };
        // raylib frees these with its own allocator in UnloadMesh.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(source.TriangleCount * 3 * sizeof(ushort)));
        // Each vector is reinterpreted as its floats, so 100 vertices fill 300 floats here, or
        // 1200 bytes.
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(source.VertexSpan).CopyTo(new Span<float>(m.Vertices, n * 3));
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(source.NormalSpan).CopyTo(new Span<float>(m.Normals, n * 3));
        MemoryMarshal.Cast<System.Numerics.Vector2, float>(source.UvSpan).CopyTo(new Span<float>(m.TexCoords, n * 2));
        // Colours are optional: without them the pointer stays null, which tells raylib the mesh
        // has none.
        if (source.VertexColors is { } colors)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            MemoryMarshal.AsBytes(colors.AsSpan()).CopyTo(new Span<byte>(m.Colors, n * 4));
        }
        // Merged scenery's highlights travel as raylib's second texture coordinates.
        if (source.VertexHighlights is { } highlights)
        {
            m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            MemoryMarshal.Cast<System.Numerics.Vector2, float>(highlights).CopyTo(new Span<float>(m.TexCoords2, n * 2));
        }
        var indices = source.TriangleSpan;
        // raylib's indices are 16 bits wide, so 65535 is the highest vertex number that survives
        // the cast.
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        // Passed by ref because raylib writes the buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Texture2D Upload(Texture source)
    {
        // Our rows run bottom-up and GL's texture coordinate t = 0 is the first row
        // uploaded, so the pixels go up as they are and the mesh coordinates need no flip.
        // Smaller levels are made here, not by the driver (see MipChain).
        byte[]? chain = null;
        if (source.Mipmaps)
        {
            // A 4×2 texture has levels of 8, 2 and 1 pixels: 11 pixels, so 44 bytes and a level
            // count of 3.
            chain = new byte[MipChain.TotalBytes(source.Width, source.Height, 4)];
            MipChain.Build(source.Pixels, source.Width, source.Height, 4, chain);
        }
        ReadOnlySpan<byte> pixels = chain is null ? source.Pixels : chain;
        // Pinned so the collector cannot move the managed array while raylib reads it. The image
        // only borrows this memory and must not be passed to UnloadImage.
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = chain is null ? 1 : MipChain.LevelCount(source.Width, source.Height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            ApplySampling(tex, source);
            return tex;
        }
    }

    private static void ApplySampling(Texture2D tex, Texture source)
    {
        // Trilinear blends between levels, so without mipmaps it falls to bilinear.
        var filter = source.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when source.Mipmaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        };
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, source.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    /// <summary>
    /// Includes collected sources until the next Sweep.
    /// </summary>
    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    /// <summary>Frees the GPU copies of meshes and textures that have been collected.</summary>
    public void Sweep()
    {
        // The predicate frees the copy as it approves the removal, so handles and entry go
        // together.
        meshes.RemoveAll(e =>
        {
            if (e.Source.TryGetTarget(out _)) return false;
            Raylib.UnloadMesh(e.Gpu.Mesh);
            return true;
        });
        textures.RemoveAll(e =>
        {
            if (e.Source.TryGetTarget(out _)) return false;
            Raylib.UnloadTexture(e.Gpu.Texture);
            return true;
        });
    }

    public void Dispose()
    {
        // Clearing GpuData on sources still alive stops a later Get from finding a record whose
        // handles are already freed.
        foreach (var (source, gpu) in meshes)
        {
            Raylib.UnloadMesh(gpu.Mesh);
            if (source.TryGetTarget(out var m)) m.GpuData = null;
        }
        foreach (var (source, gpu) in textures)
        {
            Raylib.UnloadTexture(gpu.Texture);
            if (source.TryGetTarget(out var t)) t.GpuData = null;
        }
        meshes.Clear();
        textures.Clear();
    }
}
