using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Scenery drawn together: shortly after a scene loads, the opaque renderers that did not
/// move from one frame to the next are merged, per material and per patch of ground, into
/// one mesh each (in world space), so a course costs a few dozen draw calls instead of one
/// per piece. Every frame each batch checks its members; one that moved, changed its mesh,
/// material or shadow flag, or went away leaves the batch for good and is drawn on its own
/// again, and the batch is merged anew from the members that stayed.
/// </summary>
internal sealed class StaticBatcher
{
    // Batches cover squares of this side, so the view and the shadow boxes still leave out
    // what is far away.
    private const float CellSize = 64f;

    private sealed class Member
    {
        public required MeshRenderer Renderer;
        public required Mesh Mesh;
        public required int MeshVersion;
        public required Material Material;
        public required bool CastShadows;
        public required int TransformVersion;
    }

    internal sealed class Batch
    {
        public required Material Material;
        public required bool CastShadows;
        public readonly Mesh Mesh = new("Merged scenery");
        public readonly List<MeshRenderer> Renderers = [];
        // Each member's own world box, for counting what would be drawn without merging.
        public readonly List<Bounds> MemberBounds = [];
        public Bounds Bounds;
    }

    private readonly List<Batch> batches = [];
    private readonly List<(Batch Batch, List<Member> Members)> watched = [];
    private readonly Dictionary<MeshRenderer, int> seenVersions = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> movers = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> stayed = [];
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
            foreach (var r in b.Renderers) r.batch = null;
        batches.Clear();
        watched.Clear();
        seenVersions.Clear();
        movers.Clear();
        framesToBuild = -1;
    }

    /// <summary>Called at the start of each frame's drawing list.</summary>
    public void Update(List<MeshRenderer> renderers)
    {
        if (framesToBuild > 0)
        {
            // The frame before: where everything stands. The frame of the build: what stayed.
            if (framesToBuild == 1) Build(renderers);
            else Remember(renderers);
            framesToBuild--;
        }
        for (int i = watched.Count - 1; i >= 0; i--)
        {
            var (batch, members) = watched[i];
            if (Intact(members)) continue;
            foreach (var r in batch.Renderers) r.batch = null;
            batches.Remove(batch);
            watched.RemoveAt(i);
            stayed.Clear();
            foreach (var m in members)
            {
                if (Unchanged(m)) stayed.Add(m.Renderer);
                else movers.Add(m.Renderer);
            }
            if (stayed.Count >= 2) MergeAll(batch.Material, batch.CastShadows, stayed);
        }
    }

    private static bool Intact(List<Member> members)
    {
        foreach (var m in members)
            if (!Unchanged(m)) return false;
        return true;
    }

    private static bool Unchanged(Member m)
    {
        var r = m.Renderer;
        return r.IsActiveAndEnabled && ReferenceEquals(r.Mesh, m.Mesh) && m.Mesh.Version == m.MeshVersion
            && ReferenceEquals(r.SharedMaterial, m.Material) && r.CastShadows == m.CastShadows
            && r.Transform.Version == m.TransformVersion;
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

    private void Build(List<MeshRenderer> renderers)
    {
        var groups = new Dictionary<(Material, bool, int, int), List<MeshRenderer>>();
        var order = new List<(Material, bool, int, int)>();
        foreach (var r in renderers)
        {
            if (!Candidate(r) || movers.Contains(r) || !seenVersions.TryGetValue(r, out var version) || version != r.Transform.Version) continue;
            var centre = r.Bounds.Center;
            var key = (r.SharedMaterial!, r.CastShadows, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }
            list.Add(r);
        }
        seenVersions.Clear();
        foreach (var key in order)
            if (groups[key].Count >= 2) MergeAll(key.Item1, key.Item2, groups[key]);
    }

    /// <summary>Merges one group, in as many meshes as the vertex limit needs.</summary>
    private void MergeAll(Material material, bool castShadows, List<MeshRenderer> list)
    {
        int start = 0;
        while (start < list.Count)
        {
            int vertices = 0, end = start;
            while (end < list.Count && vertices + list[end].Mesh!.VertexCount <= Mesh.MaxVertices) vertices += list[end++].Mesh!.VertexCount;
            if (end == start) { start++; continue; }
            if (end - start >= 2) Merge(material, castShadows, list, start, end, vertices);
            start = end;
        }
    }

    private void Merge(Material material, bool castShadows, List<MeshRenderer> list, int start, int end, int vertexCount)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        int indexCount = 0;
        for (int i = start; i < end; i++) indexCount += list[i].Mesh!.TriangleCount * 3;
        var indices = new int[indexCount];
        var batch = new Batch { Material = material, CastShadows = castShadows };
        var members = new List<Member>(end - start);
        int v0 = 0, k = 0;
        for (int i = start; i < end; i++)
        {
            var r = list[i];
            var mesh = r.Mesh!;
            var world = RenderModule.DrawMatrix(r.Transform);
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var src = mesh.VertexSpan;
            var srcNormals = mesh.NormalSpan;
            var srcUv = mesh.UvSpan;
            for (int v = 0; v < src.Length; v++)
            {
                positions[v0 + v] = Vector3.Transform(src[v], world);
                var n = Vector3.TransformNormal(srcNormals[v], normalMatrix);
                float length = n.Length();
                normals[v0 + v] = length > 0 ? n / length : n;
                uv[v0 + v] = srcUv[v];
            }
            // A mirrored piece winds the other way round once baked into world space.
            bool mirrored = world.GetDeterminant() < 0;
            var tris = mesh.TriangleSpan;
            for (int t = 0; t < tris.Length; t += 3)
            {
                indices[k++] = v0 + tris[t];
                indices[k++] = v0 + (mirrored ? tris[t + 2] : tris[t + 1]);
                indices[k++] = v0 + (mirrored ? tris[t + 1] : tris[t + 2]);
            }
            v0 += src.Length;
            batch.Renderers.Add(r);
            batch.MemberBounds.Add(mesh.Bounds.Transformed(world));
            members.Add(new Member
            {
                Renderer = r, Mesh = mesh, MeshVersion = mesh.Version, Material = material,
                CastShadows = r.CastShadows, TransformVersion = r.Transform.Version,
            });
            r.batch = batch;
        }
        batch.Mesh.SetData(positions, normals, uv, indices);
        batch.Bounds = batch.Mesh.Bounds;
        batches.Add(batch);
        watched.Add((batch, members));
    }
}
