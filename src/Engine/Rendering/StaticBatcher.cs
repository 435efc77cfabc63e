using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Scenery drawn together: shortly after a scene loads, the opaque renderers that did not
/// move from one frame to the next are merged, per look (texture, shadow flag) and per
/// patch of ground, into one mesh each in world space, their colours, highlights and
/// texture tiling baked into the vertices, so a course costs a few draw calls instead of
/// one per piece. Every frame each batch checks its members; one that moved, changed its
/// mesh, material (or its material's values) or shadow flag, or went away leaves the batch
/// for good and is drawn on its own again: its triangles are emptied in place, so nothing
/// is merged anew.
/// </summary>
internal sealed class StaticBatcher
{
    // Batches cover squares of this side, centred on the origin (where courses are built): a
    // whole course is a few draw calls, while scenery far out is still left out of the view.
    internal const float CellSize = 512f;

    /// <summary>What a batch's pieces share; their colours, highlights and tiling go into the vertices.</summary>
    private readonly record struct Look(Texture? Texture, float Saturation, bool CastShadows);

    internal sealed class Member
    {
        public required MeshRenderer Renderer;
        public required Mesh Mesh;
        public required int MeshVersion;
        public required Material Material;
        public required int MaterialVersion;
        public required bool CastShadows;
        public required int TransformVersion;
        public required int FirstIndex, IndexCount;
        public required Bounds Bounds;
    }

    internal sealed class Batch
    {
        public required Surface Surface;
        public readonly Mesh Mesh = new("Merged scenery");
        public readonly List<Member> Members = [];
        public Bounds Bounds;
        // The merged data, kept so a piece can be taken out without building anything new;
        // made when the mesh is first read (a backend that does not draw never reads it).
        public Vector3[]? Positions;
        public Vector3[]? Normals;
        public Vector2[]? Uv;
        public uint[]? Colors;
        public Vector2[]? Highlights;
        public int[]? Indices;
        // What the merge saw of each piece, in order, and the pieces that left before the data was made.
        internal Source[]? Sources;
        internal readonly List<Member> LeftEarly = [];
    }

    internal readonly record struct Source(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, int[] Triangles,
        Matrix4x4 World, Vector2 Scale, Vector2 Offset, uint Color, Vector2 Highlight);

    private readonly List<Batch> batches = [];
    private readonly Dictionary<MeshRenderer, int> seenVersions = new(ReferenceEqualityComparer.Instance);
    private int framesToBuild = -1;

    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>A scene was loaded: merge its scenery once it has stood still for a frame.</summary>
    public void SceneLoaded()
    {
        Clear();
        framesToBuild = 2;
    }

    public void Clear()
    {
        foreach (var b in batches)
            foreach (var m in b.Members) m.Renderer.batch = null;
        batches.Clear();
        seenVersions.Clear();
        framesToBuild = -1;
        lookedAt = (-1, -1, -1, -1, -1);
    }

    // What the pieces were last looked at against: while none of these moved, none of them changed.
    private (int Transforms, int Activation, int Meshes, int Materials, int Renderers) lookedAt = (-1, -1, -1, -1, -1);

    /// <summary>Called at the start of each frame's drawing list.</summary>
    public void Update(List<MeshRenderer> renderers, GameHost? host = null)
    {
        if (framesToBuild > 0)
        {
            // The frame before: where everything stands. The frame of the build: what stayed.
            if (framesToBuild == 1) Build(renderers);
            else Remember(renderers);
            framesToBuild--;
        }
        if (host != null)
        {
            var now = (host.WatchedTransformChanges, host.ActivationVersion, Mesh.AnyChange, Material.AnyChange, MeshRenderer.AnyChange);
            if (now == lookedAt) return;
            lookedAt = now;
        }
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            var members = batch.Members;
            bool changed = false;
            for (int k = members.Count - 1; k >= 0; k--)
            {
                var m = members[k];
                if (Unchanged(m)) continue;
                // Its triangles collapse onto one point: nothing of it is drawn, nothing is allocated.
                if (batch.Indices is { } indices) Array.Fill(indices, indices[m.FirstIndex], m.FirstIndex, m.IndexCount);
                else batch.LeftEarly.Add(m);
                m.Renderer.batch = null;
                members.RemoveAt(k);
                changed = true;
            }
            if (!changed) continue;
            if (members.Count == 0)
            {
                batches.RemoveAt(i);
                continue;
            }
            if (batch.Indices is not null) batch.Mesh.SetData(batch.Positions!, batch.Normals!, batch.Uv!, batch.Indices, batch.Colors, batch.Highlights);
            var bounds = members[0].Bounds;
            for (int k = 1; k < members.Count; k++) bounds.Encapsulate(members[k].Bounds);
            batch.Bounds = bounds;
        }
    }

    private static bool Unchanged(Member m)
    {
        var r = m.Renderer;
        return r.IsActiveAndEnabled && ReferenceEquals(r.Mesh, m.Mesh) && m.Mesh.Version == m.MeshVersion
            && ReferenceEquals(r.SharedMaterial, m.Material) && m.Material.Version == m.MaterialVersion
            && r.CastShadows == m.CastShadows && r.Transform.Version == m.TransformVersion;
    }

    private void Remember(List<MeshRenderer> renderers)
    {
        seenVersions.Clear();
        foreach (var r in renderers)
            if (Candidate(r)) seenVersions[r] = r.Transform.Version;
    }

    private static bool Candidate(MeshRenderer r)
    {
        if (!r.IsActiveAndEnabled || r.Mesh is not { TriangleCount: > 0 } || r.SharedMaterial is not { IsTransparent: false }) return false;
        // Anything under a body is drawn at its smoothed pose between physics steps.
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IRenderPose) return false;
        }
        return true;
    }

    private static Look LookOf(MeshRenderer r)
    {
        var s = r.SharedMaterial!.ToSurface();
        return new Look(s.Texture, s.Saturation, s.CastShadows && r.CastShadows);
    }

    private void Build(List<MeshRenderer> renderers)
    {
        var groups = new Dictionary<(Look, int, int), List<MeshRenderer>>();
        var order = new List<(Look, int, int)>();
        foreach (var r in renderers)
        {
            if (!Candidate(r) || !seenVersions.TryGetValue(r, out var version) || version != r.Transform.Version) continue;
            var centre = r.Bounds.Center;
            var key = (LookOf(r), (int)MathF.Floor(centre.X / CellSize + 0.5f), (int)MathF.Floor(centre.Z / CellSize + 0.5f));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }
            list.Add(r);
        }
        seenVersions.Clear();
        foreach (var key in order)
        {
            if (groups[key].Count < 2) continue;
            // Small pieces first, walls, floors and backdrops last: the depth test then skips
            // most of what the big ones would shade behind them, as the draw order does for
            // pieces drawn on their own.
            MergeAll(key.Item1, groups[key].OrderBy(r => r.Bounds.Extents.LengthSquared()).ToList());
        }
    }

    /// <summary>Merges one group, in as many meshes as the vertex limit needs.</summary>
    private void MergeAll(Look look, List<MeshRenderer> list)
    {
        int start = 0;
        while (start < list.Count)
        {
            int vertices = 0, end = start;
            while (end < list.Count && vertices + list[end].Mesh!.VertexCount <= Mesh.MaxVertices) vertices += list[end++].Mesh!.VertexCount;
            if (end == start) { start++; continue; }
            if (end - start >= 2) Merge(look, list, start, end, vertices);
            start = end;
        }
    }

    private void Merge(Look look, List<MeshRenderer> list, int start, int end, int vertexCount)
    {
        var sources = new Source[end - start];
        var batch = new Batch
        {
            Surface = new Surface
            {
                Color = Vector4.One, Texture = look.Texture, Tiling = new Vector4(1, 1, 0, 0), Saturation = look.Saturation,
                CastShadows = look.CastShadows,
            },
            Sources = sources,
        };
        // Sized now: headless, the data is never made, and every piece that leaves waits here.
        batch.LeftEarly.Capacity = end - start;
        int k = 0;
        Vector3 min = default, max = default;
        bool any = false;
        for (int i = start; i < end; i++)
        {
            var r = list[i];
            var mesh = r.Mesh!;
            var material = r.SharedMaterial!;
            var world = RenderModule.DrawMatrix(r.Transform);
            // The batch's box is the one its merged vertices will have, found without making them.
            foreach (var p in mesh.VertexSpan)
            {
                var w = Vector3.Transform(p, world);
                if (!any) { min = max = w; any = true; }
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            sources[i - start] = new Source(mesh.VertexArray, mesh.NormalArray, mesh.UvArray, mesh.TriangleArray, world,
                material.MainTextureScale, material.MainTextureOffset, PackedColor(material.Color.ToVector4()),
                new Vector2(material.Specular, material.Shininess));
            int count = mesh.TriangleCount * 3;
            batch.Members.Add(new Member
            {
                Renderer = r, Mesh = mesh, MeshVersion = mesh.Version, Material = material, MaterialVersion = material.Version,
                CastShadows = r.CastShadows, TransformVersion = r.Transform.Version, FirstIndex = k, IndexCount = count,
                Bounds = mesh.Bounds.Transformed(world),
            });
            k += count;
            r.batch = batch;
            r.Transform.watched = true;
        }
        batch.Bounds = any ? Bounds.FromMinMax(min, max) : default;
        batch.Mesh.SetDataLater(batch.Bounds, _ => Fill(batch, vertexCount, k));
        batches.Add(batch);
    }

    /// <summary>Bakes the pieces into world space, as they stood when merged.</summary>
    private static void Fill(Batch batch, int vertexCount, int indexCount)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = new uint[vertexCount];
        var highlights = new Vector2[vertexCount];
        var indices = new int[indexCount];
        int v0 = 0, k = 0;
        foreach (var s in batch.Sources!)
        {
            var world = s.World;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var src = s.Vertices;
            var srcNormals = s.Normals;
            var srcUv = s.Uv;
            // What the shader would do with the material's tiling and colour, done once here.
            for (int v = 0; v < src.Length; v++)
            {
                positions[v0 + v] = Vector3.Transform(src[v], world);
                var n = Vector3.TransformNormal(srcNormals[v], normalMatrix);
                float length = n.Length();
                normals[v0 + v] = length > 0 ? n / length : n;
                uv[v0 + v] = srcUv[v] * s.Scale + s.Offset;
                colors[v0 + v] = s.Color;
                highlights[v0 + v] = s.Highlight;
            }
            // A mirrored piece winds the other way round once baked into world space.
            bool mirrored = world.GetDeterminant() < 0;
            var tris = s.Triangles;
            for (int t = 0; t < tris.Length; t += 3)
            {
                indices[k++] = v0 + tris[t];
                indices[k++] = v0 + (mirrored ? tris[t + 2] : tris[t + 1]);
                indices[k++] = v0 + (mirrored ? tris[t + 1] : tris[t + 2]);
            }
            v0 += src.Length;
        }
        foreach (var m in batch.LeftEarly) Array.Fill(indices, indices[m.FirstIndex], m.FirstIndex, m.IndexCount);
        batch.LeftEarly.Clear();
        batch.Sources = null;
        (batch.Positions, batch.Normals, batch.Uv, batch.Colors, batch.Highlights, batch.Indices) = (positions, normals, uv, colors, highlights, indices);
        batch.Mesh.SetData(positions, normals, uv, indices, colors, highlights);
    }

    /// <summary>A colour as the GPU gets it: RGBA bytes, red lowest, rounded as the backends round a material's colour.</summary>
    internal static uint PackedColor(Vector4 c) =>
        ToByte(c.X) | (uint)ToByte(c.Y) << 8 | (uint)ToByte(c.Z) << 16 | (uint)ToByte(c.W) << 24;

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
