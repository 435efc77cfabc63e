using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Triangle mesh kept on the CPU: positions, normals, texture coordinates and indices.
/// Front faces wind clockwise seen from outside in our left-handed world, so
/// <c>Cross(b - a, c - a)</c> of a triangle points out of the surface.
/// The GPU copy is made by the drawing backend on first use and remade when
/// <see cref="Version"/> changes; nothing here touches the GPU.
/// </summary>
public sealed class Mesh
{
    // Indices travel to the GPU as 16-bit values.
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] triangles = [];
    private uint[]? colors;
    private Vector2[]? highlights;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public IReadOnlyList<Vector3> Vertices { get { Ensure(); return vertices; } }
    public IReadOnlyList<Vector3> Normals { get { Ensure(); return normals; } }
    public IReadOnlyList<Vector2> Uv { get { Ensure(); return uv; } }
    public IReadOnlyList<int> Triangles { get { Ensure(); return triangles; } }
    public int VertexCount { get { Ensure(); return vertices.Length; } }
    public int TriangleCount { get { Ensure(); return triangles.Length / 3; } }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    /// <summary>Moves whenever any mesh's data is set (merged scenery looks at its pieces only then).</summary>
    internal static int AnyChange => Volatile.Read(ref anyChange);
    private static int anyChange;

    /// <summary>Backend-owned GPU data; the backend frees it.</summary>
    internal object? GpuData { get; set; }

    public void SetData(Vector3[] positions, Vector3[] vertexNormals, Vector2[] texCoords, int[] indices) =>
        SetData(positions, vertexNormals, texCoords, indices, null, null);

    /// <summary>
    /// With a colour per vertex (RGBA bytes, red lowest) that tints the material's colour (null: white),
    /// and a highlight per vertex (specular strength, shininess) added to the material's (null: none).
    /// </summary>
    internal void SetData(Vector3[] positions, Vector3[] vertexNormals, Vector2[] texCoords, int[] indices, uint[]? vertexColors, Vector2[]? vertexHighlights)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(vertexNormals);
        ArgumentNullException.ThrowIfNull(texCoords);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {positions.Length}.", nameof(positions));
        if (vertexNormals.Length != positions.Length)
            throw new ArgumentException("One normal per vertex is needed.", nameof(vertexNormals));
        if (texCoords.Length != positions.Length)
            throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(texCoords));
        if (vertexColors is not null && vertexColors.Length != positions.Length)
            throw new ArgumentException("One colour per vertex is needed.", nameof(vertexColors));
        if (vertexHighlights is not null && vertexHighlights.Length != positions.Length)
            throw new ArgumentException("One highlight per vertex is needed.", nameof(vertexHighlights));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Index {i} is outside the {positions.Length} vertices.", nameof(indices));

        pending = null;
        vertices = positions;
        normals = vertexNormals;
        uv = texCoords;
        triangles = indices;
        colors = vertexColors;
        highlights = vertexHighlights;
        Bounds = Bounds.FromPoints(positions);
        Version++;
        Interlocked.Increment(ref anyChange);
    }

    private Action<Mesh>? pending;

    /// <summary>
    /// Data made only when first read (by a backend that draws it, or anything else): its
    /// bounds are known now; <paramref name="fill"/> calls <see cref="SetData"/>. A headless
    /// run never pays for vertices nobody draws.
    /// </summary>
    internal void SetDataLater(Bounds bounds, Action<Mesh> fill)
    {
        pending = fill;
        Bounds = bounds;
        Version++;
        Interlocked.Increment(ref anyChange);
    }

    internal bool DataPending => pending != null;

    private void Ensure()
    {
        if (pending is not { } fill) return;
        pending = null;
        int version = Version;
        fill(this);
        // The data is the one promised at SetDataLater's version: a backend that read the
        // version first uploads it once.
        Version = version;
    }

    internal ReadOnlySpan<Vector3> VertexSpan { get { Ensure(); return vertices; } }
    internal ReadOnlySpan<Vector3> NormalSpan { get { Ensure(); return normals; } }
    internal ReadOnlySpan<Vector2> UvSpan { get { Ensure(); return uv; } }
    internal ReadOnlySpan<int> TriangleSpan { get { Ensure(); return triangles; } }
    internal uint[]? VertexColors { get { Ensure(); return colors; } }
    internal Vector2[]? VertexHighlights { get { Ensure(); return highlights; } }
    internal Vector3[] VertexArray { get { Ensure(); return vertices; } }
    internal Vector3[] NormalArray { get { Ensure(); return normals; } }
    internal Vector2[] UvArray { get { Ensure(); return uv; } }
    internal int[] TriangleArray { get { Ensure(); return triangles; } }

    public override string ToString() => Name;
}
