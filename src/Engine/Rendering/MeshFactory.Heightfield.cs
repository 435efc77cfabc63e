using System.Numerics;

namespace Rollway.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// A heightfield drawn as one mesh: one vertex per grid point, shared by every triangle that
    /// meets there, with smooth normals, so the terrain shades as one surface with no seams.
    /// Texture coordinates run 0..1 over the whole grid (u along x, v along z), as on a plane.
    /// With <paramref name="skirtBase"/> its border gets walls down to that height, so the
    /// sides of a raised terrain read as solid; where the border is at or below it there is none.
    /// </summary>
    public static Mesh Heightfield(Heightfield field, float? skirtBase = null)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (skirtBase is { } s && !float.IsFinite(s)) throw new ArgumentOutOfRangeException(nameof(skirtBase), s, "The skirt's base must be finite.");
        int points = field.PointsX * field.PointsZ;
        var positions = new List<Vector3>(points);
        var normals = new List<Vector3>(points);
        var uvs = new List<Vector2>(points);
        for (int iz = 0; iz < field.PointsZ; iz++)
            for (int ix = 0; ix < field.PointsX; ix++)
            {
                positions.Add(field.Point(ix, iz));
                normals.Add(field.VertexNormal(ix, iz));
                uvs.Add(new Vector2(ix / (float)field.CellsX, iz / (float)field.CellsZ));
            }
        var indices = new List<int>(field.TopTriangles());
        if (skirtBase is { } floor) AddSkirt(field, floor, positions, normals, uvs, indices);
        var mesh = new Mesh("Heightfield");
        mesh.SetData([.. positions], [.. normals], [.. uvs], [.. indices]);
        return mesh;
    }

    private static void AddSkirt(Heightfield field, float floor, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices)
    {
        void Side(int count, Func<int, (int X, int Z)> at, Vector3 outward)
        {
            for (int i = 0; i < count; i++)
            {
                var (ax, az) = at(i);
                var (bx, bz) = at(i + 1);
                Vector3 a = field.Point(ax, az), b = field.Point(bx, bz);
                if (a.Y <= floor && b.Y <= floor) continue;
                int first = positions.Count;
                foreach (var p in (ReadOnlySpan<Vector3>)[a, b, b with { Y = floor }, a with { Y = floor }])
                {
                    positions.Add(p);
                    normals.Add(outward);
                    uvs.Add(new Vector2(i / (float)count, p.Y <= floor ? 0f : 1f));
                }
                int top0 = first, top1 = first + 1, bottom1 = first + 2, bottom0 = first + 3;
                // Wound by the side's direction, not by a corner that may sit on the base.
                var facing = Vector3.Cross(b with { Y = 0f } - a with { Y = 0f }, -Vector3.UnitY);
                if (Vector3.Dot(facing, outward) < 0f) (top1, bottom0) = (bottom0, top1);
                indices.AddRange([top0, top1, bottom1, top0, bottom1, bottom0]);
            }
        }

        int cx = field.CellsX, cz = field.CellsZ;
        Side(cx, i => (i, 0), -Vector3.UnitZ);
        Side(cx, i => (i, cz), Vector3.UnitZ);
        Side(cz, i => (0, i), -Vector3.UnitX);
        Side(cz, i => (cx, i), Vector3.UnitX);
    }
}
