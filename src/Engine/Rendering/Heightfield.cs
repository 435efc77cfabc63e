using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A terrain as a grid of heights: <see cref="CellsX"/> by <see cref="CellsZ"/> cells of
/// <see cref="CellSize"/>, one height per grid point, centred on its origin in x and z like the
/// other generated shapes. Each cell is two triangles split along the same diagonal, from its
/// (-x, -z) corner to its (+x, +z) corner; <see cref="HeightAt"/> follows those triangles, so
/// what is drawn, what is collided and what is asked all agree. Immutable once made.
/// </summary>
public sealed class Heightfield
{
    /// <summary>Most cells along one side; the whole grid must also fit one drawn mesh.</summary>
    public const int MaxCells = 1024;

    private readonly float[] heights;

    /// <param name="heights">Row by row along +z, each row along +x: (cellsX + 1) × (cellsZ + 1) values.</param>
    public Heightfield(int cellsX, int cellsZ, Vector2 cellSize, ReadOnlySpan<float> heights)
    {
        if (cellsX is < 1 or > MaxCells) throw new ArgumentOutOfRangeException(nameof(cellsX), cellsX, $"From 1 to {MaxCells} cells.");
        if (cellsZ is < 1 or > MaxCells) throw new ArgumentOutOfRangeException(nameof(cellsZ), cellsZ, $"From 1 to {MaxCells} cells.");
        if (!(cellSize.X > 0f && cellSize.Y > 0f) || !float.IsFinite(cellSize.X) || !float.IsFinite(cellSize.Y))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell's sides must be positive and finite.");
        int points = (cellsX + 1) * (cellsZ + 1);
        if (points + SkirtVertices(cellsX, cellsZ) > Mesh.MaxVertices)
            throw new ArgumentException($"{cellsX} x {cellsZ} cells are more than one mesh can hold.", nameof(cellsX));
        if (heights.Length != points)
            throw new ArgumentException($"{cellsX} x {cellsZ} cells need {points} heights ({cellsX + 1} x {cellsZ + 1}), got {heights.Length}.", nameof(heights));
        for (int i = 0; i < heights.Length; i++)
            if (!float.IsFinite(heights[i])) throw new ArgumentException($"Height {i} is not a finite number.", nameof(heights));
        CellsX = cellsX;
        CellsZ = cellsZ;
        CellSize = cellSize;
        this.heights = heights.ToArray();
        MinHeight = this.heights.Min();
        MaxHeight = this.heights.Max();
    }

    public int CellsX { get; }
    public int CellsZ { get; }
    /// <summary>A cell's side along x (X) and along z (Y).</summary>
    public Vector2 CellSize { get; }
    public float Width => CellsX * CellSize.X;
    public float Depth => CellsZ * CellSize.Y;
    public float MinHeight { get; }
    public float MaxHeight { get; }
    public int PointsX => CellsX + 1;
    public int PointsZ => CellsZ + 1;
    public ReadOnlySpan<float> Heights => heights;

    /// <summary>The local box: the grid in x and z, the lowest to the highest point in y.</summary>
    public Bounds Bounds => Bounds.FromMinMax(new Vector3(-Width / 2, MinHeight, -Depth / 2), new Vector3(Width / 2, MaxHeight, Depth / 2));

    public float this[int ix, int iz] => heights[iz * PointsX + ix];

    /// <summary>Where grid point (ix, iz) stands, in the shape's own space.</summary>
    public Vector3 Point(int ix, int iz) => new(ix * CellSize.X - Width / 2, this[ix, iz], iz * CellSize.Y - Depth / 2);

    /// <summary>True when (x, z) lies over the grid, edges included.</summary>
    public bool Contains(float x, float z) =>
        MathF.Abs(x) <= Width / 2 && MathF.Abs(z) <= Depth / 2;

    /// <summary>
    /// The surface height over (x, z) in the shape's own space, on the triangle that covers it;
    /// a point beside the grid takes the height of the nearest edge.
    /// </summary>
    public float HeightAt(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float h00 = this[ix, iz], h11 = this[ix + 1, iz + 1];
        return fz >= fx
            ? h00 + fz * (this[ix, iz + 1] - h00) + fx * (h11 - this[ix, iz + 1])
            : h00 + fx * (this[ix + 1, iz] - h00) + fz * (h11 - this[ix + 1, iz]);
    }

    /// <summary>The up-facing normal of the triangle over (x, z): what a ball resting there is pushed along.</summary>
    public Vector3 FaceNormalAt(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float h00 = this[ix, iz], h11 = this[ix + 1, iz + 1];
        float dx, dz;
        if (fz >= fx) { dz = this[ix, iz + 1] - h00; dx = h11 - this[ix, iz + 1]; }
        else { dx = this[ix + 1, iz] - h00; dz = h11 - this[ix + 1, iz]; }
        return Vector3.Normalize(new Vector3(-dx / CellSize.X, 1f, -dz / CellSize.Y));
    }

    /// <summary>
    /// The drawn normal at a grid point: the slope from its neighbours on either side (one side
    /// at the border), so light runs smoothly over the triangles.
    /// </summary>
    public Vector3 VertexNormal(int ix, int iz)
    {
        int x0 = Math.Max(ix - 1, 0), x1 = Math.Min(ix + 1, CellsX);
        int z0 = Math.Max(iz - 1, 0), z1 = Math.Min(iz + 1, CellsZ);
        float dx = (this[x1, iz] - this[x0, iz]) / ((x1 - x0) * CellSize.X);
        float dz = (this[ix, z1] - this[ix, z0]) / ((z1 - z0) * CellSize.Y);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>
    /// The top's triangles as indices into the grid points (point (ix, iz) is iz × PointsX + ix),
    /// wound to face up.
    /// </summary>
    public int[] TopTriangles() => GridTriangles(PointsX, PointsZ);

    /// <summary>
    /// The grid lines a collider needs: a column (or row) whose neighbours on both sides hold the
    /// very same heights is left out, so a run of identical columns becomes one wide cell and a
    /// flat stretch a few large triangles. Such a cell is planar in the direction it was merged
    /// (its two triangles lie in one plane), so the surface is exactly the same, and every kept
    /// line runs the whole grid, so no vertex lands on another triangle's edge: the mesh stays welded.
    /// </summary>
    public (int[] Columns, int[] Rows) CollisionLines()
    {
        var columns = new List<int> { 0 };
        for (int ix = 1; ix < CellsX; ix++)
        {
            bool same = true;
            for (int iz = 0; iz <= CellsZ && same; iz++)
                same = this[ix - 1, iz] == this[ix, iz] && this[ix, iz] == this[ix + 1, iz];
            if (!same) columns.Add(ix);
        }
        columns.Add(CellsX);
        var rows = new List<int> { 0 };
        for (int iz = 1; iz < CellsZ; iz++)
        {
            bool same = true;
            for (int ix = 0; ix <= CellsX && same; ix++)
                same = this[ix, iz - 1] == this[ix, iz] && this[ix, iz] == this[ix, iz + 1];
            if (!same) rows.Add(iz);
        }
        rows.Add(CellsZ);
        return ([.. columns], [.. rows]);
    }

    /// <summary>
    /// Triangles over a grid of <paramref name="pointsX"/> by <paramref name="pointsZ"/> points
    /// numbered row by row, each cell split from its (-x, -z) to its (+x, +z) corner and wound to face up.
    /// </summary>
    internal static int[] GridTriangles(int pointsX, int pointsZ)
    {
        var indices = new int[(pointsX - 1) * (pointsZ - 1) * 6];
        int k = 0;
        for (int iz = 0; iz < pointsZ - 1; iz++)
            for (int ix = 0; ix < pointsX - 1; ix++)
            {
                int p00 = iz * pointsX + ix, p10 = p00 + 1, p01 = p00 + pointsX, p11 = p01 + 1;
                // Clockwise seen from above, so Cross(b - a, c - a) points up.
                indices[k++] = p00; indices[k++] = p01; indices[k++] = p11;
                indices[k++] = p00; indices[k++] = p11; indices[k++] = p10;
            }
        return indices;
    }

    // Four vertices for each border segment of the drawn skirt.
    internal static int SkirtVertices(int cellsX, int cellsZ) => 8 * (cellsX + cellsZ);

    private void Locate(float x, float z, out int ix, out int iz, out float fx, out float fz)
    {
        float gx = Math.Clamp((x + Width / 2) / CellSize.X, 0f, CellsX);
        float gz = Math.Clamp((z + Depth / 2) / CellSize.Y, 0f, CellsZ);
        if (!float.IsFinite(gx)) gx = 0f;
        if (!float.IsFinite(gz)) gz = 0f;
        ix = Math.Min((int)gx, CellsX - 1);
        iz = Math.Min((int)gz, CellsZ - 1);
        fx = gx - ix;
        fz = gz - iz;
    }
}
