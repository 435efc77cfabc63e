using System.Numerics;

namespace Rollway.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// The pieces of a broken ball: the sphere cut into <paramref name="slices"/> ×
    /// <paramref name="stacks"/> cells of latitude and longitude, each cell closed by
    /// walls down to the centre. Vertices stay in the ball's frame, so every piece
    /// placed at the ball's centre reassembles the ball; its texture coordinates match
    /// <see cref="Sphere"/>'s, so the pieces keep the ball's pattern.
    /// </summary>
    public static Mesh[] BallFragments(float radius = 0.5f, int slices = 4, int stacks = 3, int detail = 4)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius));
        RequireSegments(slices, 2, nameof(slices));
        RequireSegments(stacks, 1, nameof(stacks));
        RequireSegments(detail, 1, nameof(detail));
        var pieces = new Mesh[slices * stacks];
        for (int st = 0; st < stacks; st++)
            for (int sl = 0; sl < slices; sl++)
                pieces[st * slices + sl] = Fragment(radius, slices, stacks, detail, sl, st);
        return pieces;
    }

    private static Mesh Fragment(float radius, int slices, int stacks, int detail, int slice, int stack)
    {
        var b = new MeshBuilder();
        int n = detail;
        float phi0 = slice * MathF.Tau / slices, dPhi = MathF.Tau / slices / n;
        float th0 = stack * MathF.PI / stacks, dTh = MathF.PI / stacks / n;
        Vector3 Dir(int i, int j)
        {
            var (st, ct) = MathF.SinCos(th0 + j * dTh);
            var (sp, cp) = MathF.SinCos(phi0 + i * dPhi);
            return new Vector3(st * sp, ct, st * cp);
        }
        // Same layout as the whole sphere's, so the pieces keep the ball's pattern.
        Vector2 Uv(int i, int j) => new((slice * n + i) / (float)(slices * n), 1f - (stack * n + j) / (float)(stacks * n));

        // Outer patch of the sphere.
        int first = b.VertexCount;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                b.Vertex(Dir(i, j) * radius, Dir(i, j), Uv(i, j));
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = first + j * (n + 1) + i;
                b.Quad(a, a + 1, a + n + 2, a + n + 1);
            }

        // Walls from the four borders of the patch down to the centre, flat-shaded. They take
        // the texture of the surface just above them, so a broken edge keeps the ball's colour.
        var mid = Dir(n / 2, n / 2);
        void Wall(Func<int, (int I, int J)> edge)
        {
            for (int k = 0; k < n; k++)
            {
                var (ia, ja) = edge(k);
                var (ib, jb) = edge(k + 1);
                var p = Dir(ia, ja) * radius;
                var q = Dir(ib, jb) * radius;
                var normal = Vector3.Cross(p, q);
                if (normal.LengthSquared() < 1e-12f) continue;
                // Outward for this piece: away from its own middle.
                if (Vector3.Dot(normal, (p + q) * 0.5f - mid * radius * 0.5f) < 0) normal = -normal;
                normal = Vector3.Normalize(normal);
                Vector2 uvA = Uv(ia, ja), uvB = Uv(ib, jb);
                int c = b.Vertex(Vector3.Zero, normal, (uvA + uvB) * 0.5f);
                int va = b.Vertex(p, normal, uvA);
                int vb = b.Vertex(q, normal, uvB);
                b.Triangle(c, va, vb, normal);
            }
        }
        Wall(k => (k, 0));
        Wall(k => (k, n));
        Wall(k => (0, k));
        Wall(k => (n, k));
        return b.Build($"BallFragment{stack * slices + slice}");
    }
}
