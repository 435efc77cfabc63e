using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using static Rollway.Engine.Tests.Physics.SceneFixtures;

namespace Rollway.Engine.Tests.Physics;

public class HeightfieldColliderTests
{
    private const float Radius = 0.5f;

    /// <summary>A field of <paramref name="cx"/> x <paramref name="cz"/> square cells whose heights come from (x, z).</summary>
    private static Heightfield Field(int cx, int cz, float cell, Func<float, float, float> height)
    {
        var heights = new float[(cx + 1) * (cz + 1)];
        for (int iz = 0; iz <= cz; iz++)
            for (int ix = 0; ix <= cx; ix++)
                heights[iz * (cx + 1) + ix] = height(ix * cell - cx * cell / 2, iz * cell - cz * cell / 2);
        return new Heightfield(cx, cz, new Vector2(cell), heights);
    }

    private static HeightfieldCollider Terrain(Heightfield field, Vector3 position)
    {
        var o = new SceneObject("terrain");
        o.Transform.Position = position;
        var c = o.AddComponent<HeightfieldCollider>();
        c.heightfield = field;
        return c;
    }

    // A resting ball sinks about Jitter's allowed 0.01 m into what it rests on.
    public static TheoryData<float, float> Spots => new() { { 0f, 0f }, { 0.5f, 0.5f }, { 0.3f, 0.1f }, { -1.13f, 0.77f } };

    [Theory, MemberData(nameof(Spots))]
    public void A_ball_comes_to_rest_on_the_surface_wherever_it_lands(float x, float z)
    {
        using var t = new HeadlessHost();
        // Flat at 1.5 with a hill in one corner, raised 0.25: grid points, cell middles, diagonals.
        var terrain = Terrain(Field(8, 8, 0.5f, (px, pz) => px > 1f && pz > 1f ? 2.5f : 1.5f), new Vector3(0, 0.25f, 0));
        var (ball, _) = Ball("ball", new Vector3(x, 3f, z));
        t.Frames(120, 0.02f);
        Assert.True(terrain.TryGetHeight(ball.Transform.Position, out float ground));
        Assert.Equal(1.75f, ground, 5);
        // Over a grid point, where six triangles share the contact, it settles a centimetre lower.
        Assert.InRange(ball.Transform.Position.Y - ground, Radius - 0.025f, Radius);
        Assert.InRange(ball.Transform.Position.X, x - 0.01f, x + 0.01f);
    }

    [Fact]
    public void In_a_valley_the_ball_rests_where_it_touches_both_sides()
    {
        using var t = new HeadlessHost();
        // Sides rising at 1 in 2 either side of its middle, the whole field moved off the origin.
        var terrain = Terrain(Field(12, 12, 0.5f, (px, _) => 0.5f * MathF.Abs(px)), new Vector3(3, -1, 2));
        var (ball, rb) = Ball("ball", new Vector3(3, 1f, 2.3f));
        t.Frames(150, 0.02f);
        // Touching both faces, the centre sits r / cos(slope) over the valley floor.
        float expected = -1f + Radius * MathF.Sqrt(1.25f);
        Assert.InRange(ball.Transform.Position.Y, expected - 0.02f, expected);
        Assert.InRange(ball.Transform.Position.X, 2.99f, 3.01f);
        Assert.True(rb.Velocity.Length() < 0.01f);
        Assert.True(terrain.TryGetHeight(ball.Transform.Position, out float floor));
        Assert.Equal(-1f, floor, 2);
    }

    [Theory]
    [InlineData(6f, 1f, 0f)]
    [InlineData(15f, 1f, 1f)]
    [InlineData(15f, 0.3f, 1f)]
    public void A_ball_rolls_across_the_cells_of_a_sloping_field_without_hopping(float speed, float dx, float dz)
    {
        using var t = new HeadlessHost();
        // A plane tilted both ways, so no grid line repeats its neighbour and every cell edge is there.
        static float Plane(float x, float z) => 0.7f + 0.05f * x + 0.03f * z;
        var field = Field(120, 120, 0.25f, Plane);
        Assert.Equal(121, field.CollisionLines().Columns.Length);
        Terrain(field, Vector3.Zero);
        var up = Vector3.Normalize(new Vector3(-0.05f, 1, -0.03f));
        var flat = Vector3.Normalize(new Vector3(dx, 0, dz));
        var dir = Vector3.Normalize(flat - up * Vector3.Dot(flat, up));
        var start = -flat * 12f + new Vector3(0.13f, 0, 0.37f);
        var (_, rb) = Ball("ball", start with { Y = Plane(start.X, start.Z) } + up * 0.49f);
        float hop = MaxOf(t, rb, dir * speed, up, 70, b => MathF.Abs(Vector3.Dot(b.Velocity, up)));
        Assert.True(hop < 0.05f, $"speed off the surface reached {hop:F4} m/s");
    }

    // A rounded swell 0.3 m high over 6 m of run across the path, on 0.25 m cells: gentle enough
    // that the ball never leaves it at these speeds.
    private const float DuneHeight = 0.3f, DuneRun = 3f, DuneCell = 0.25f;

    private static float Dune(float z) => MathF.Abs(z) < DuneRun ? DuneHeight / 2 * (1f + MathF.Cos(MathF.PI * z / DuneRun)) : 0f;

    // Each cell edge turns the rolling ball by the change of slope across one cell; where the swell
    // curves most that is the cell times the curvature (h/2)(π/run)². A seam's pop is on top of that.
    private static float EdgeTurn(float speed) => speed * DuneCell * DuneHeight / 2 * MathF.Pow(MathF.PI / DuneRun, 2);

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    public void A_ball_rolling_over_a_smooth_dune_follows_it_with_no_jolt_at_the_cell_edges(float speed)
    {
        var (gap, jolt) = RollOverDune(speed, correction: true);
        Assert.True(gap < 0.02f, $"the ball strayed {gap:F4} m from the surface");
        Assert.True(jolt < 2f * EdgeTurn(speed), $"vertical speed jumped {jolt:F4} m/s in one step (the cells turn it by {EdgeTurn(speed):F4})");
    }

    [Fact]
    public void Without_the_sphere_correction_the_same_roll_jolts()
    {
        // Shows the fixture sees a seam's pop: Jitter's edge filter alone lets the ball kick at the edges.
        var (_, jolt) = RollOverDune(6f, correction: false);
        Assert.True(jolt > 2f * EdgeTurn(6f), $"expected a jolt, got {jolt:F4} m/s");
    }

    /// <summary>How far the centre strays from one radius over the surface, and the largest one-step change of vertical speed.</summary>
    private static (float Gap, float Jolt) RollOverDune(float speed, bool correction)
    {
        using var t = new HeadlessHost();
        ((ContactFilter)t.Host.Module<PhysicsWorld>().Simulation.World.NarrowPhaseFilter!).SphereCorrection = correction;
        var field = Field(24, 64, DuneCell, (_, pz) => Dune(pz));
        Terrain(field, Vector3.Zero);
        var (ball, rb) = Ball("ball", new Vector3(0.1f, 0.49f, -4.5f));
        t.Frame(0.02f);
        rb.Velocity = new Vector3(0, 0, speed);
        rb.AngularVelocity = new Vector3(speed / Radius, 0, 0);
        float worstGap = 0, worstJolt = 0, lastVy = 0;
        for (int i = 0; i < 300 && ball.Transform.Position.Z < 4.5f; i++)
        {
            t.Frame(0.02f);
            var p = ball.Transform.Position;
            float gap = (p.Y - field.HeightAt(p.X, p.Z)) * field.FaceNormalAt(p.X, p.Z).Y - Radius;
            worstGap = MathF.Max(worstGap, MathF.Abs(gap));
            if (i > 0) worstJolt = MathF.Max(worstJolt, MathF.Abs(rb.Velocity.Y - lastVy));
            lastVy = rb.Velocity.Y;
        }
        Assert.True(ball.Transform.Position.Z >= 4.5f, "the ball crossed the dune");
        return (worstGap, worstJolt);
    }

    [Fact]
    public void Runs_of_identical_lines_collide_as_wide_cells_with_the_same_surface()
    {
        using var t = new HeadlessHost();
        // Flat, with a swell across z that eases out over x from 1 to 2: everything left of x = 1
        // and right of 2 is one column run, and everything off the swell one row run.
        static float Swell(float x, float z) =>
            Dune(z) * (x < 1f ? 1f : x > 2f ? 0f : 0.5f * (1f + MathF.Cos(MathF.PI * (x - 1f))));
        var field = Field(32, 48, 0.25f, Swell);
        var (columns, rows) = field.CollisionLines();
        Assert.Equal([0, 20, 21, 22, 23, 24, 32], columns);
        Assert.Equal(0, rows[0]);
        Assert.Equal(48, rows[^1]);
        Assert.Equal(2 + 25, rows.Length); // the swell's 25 rows from z = -3 to 3, and each end
        Terrain(field, new Vector3(1, 0.5f, -2));
        // Straight down anywhere, the collided surface is where the drawn grid says.
        for (float x = -3.9f; x < 4f; x += 0.37f)
            for (float z = -5.9f; z < 6f; z += 0.41f)
            {
                Assert.True(Rollway.Engine.Physics.Physics.Raycast(new Vector3(x + 1, 5, z - 2), -Vector3.UnitY, out var hit), $"no ground at {x}, {z}");
                Assert.Equal(0.5f + field.HeightAt(x, z), hit.Point.Y, 4);
            }
    }

    [Fact]
    public void On_a_moving_body_it_is_ignored_and_without_a_heightfield_it_is_nothing()
    {
        using var t = new HeadlessHost();
        var carried = Terrain(Field(2, 2, 1f, (_, _) => 0f), new Vector3(0, 5, 0));
        carried.SceneObject.AddComponent<Rigidbody>();
        new SceneObject("empty").AddComponent<HeightfieldCollider>();
        var (ball, _) = Ball("ball", new Vector3(0, 1, 0));
        t.Frames(30, 0.02f);
        Assert.True(ball.Transform.Position.Y < 0.5f, "nothing held the ball");
        Assert.False(new SceneObject("bare").AddComponent<HeightfieldCollider>().TryGetHeight(Vector3.Zero, out _));
    }

    private static float MaxOf(HeadlessHost t, Rigidbody rb, Vector3 velocity, Vector3 up, int steps, Func<Rigidbody, float> measure)
    {
        t.Frame(0.02f);
        rb.Velocity = velocity;
        rb.MaxAngularVelocity = 100f;
        rb.AngularVelocity = Vector3.Cross(up, velocity) / Radius;
        float max = 0;
        for (int i = 0; i < steps; i++)
        {
            t.Frame(0.02f);
            max = MathF.Max(max, measure(rb));
        }
        return max;
    }
}
