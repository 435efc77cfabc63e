/*
 * Measures how far a rolling ball is thrown off its course where triangles or boxes meet. The two
 * Max helpers build a floor, let the ball settle, launch it and return the greatest speed along
 * the floor's normal. Tests with the seam treatment on require that speed to stay under Bound, and
 * tests with it off require a clear hop, which proves that the course really provokes one. The
 * rising deck runs its own loop because its tiles need a new target before every step.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using static Rollway.Engine.Tests.Physics.SimFixtures;

namespace Rollway.Engine.Tests.Physics;

public class SeamTests
{
    // A ball that really rolls on a flat floor has no speed along the floor's normal; anything
    // above this is a hop the player would see.
    private const float Bound = 0.05f;

    /// <summary>
    /// Each row is a speed and a direction: along the grid's x axis, along its diagonal, and at a
    /// slant that crosses the edges at uneven places.
    /// </summary>
    public static TheoryData<float, float, float> Rolls => new()
    {
        { 6f, 1f, 0f }, { 15f, 1f, 0f }, { 6f, 1f, 1f }, { 15f, 1f, 1f }, { 15f, 1f, 0.37f },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void Ball_rolls_over_a_welded_floor_without_hopping(float speed, float dx, float dz)
    {
        float hop = MaxNormalSpeed(speed, new Vector3(dx, 0, dz), Matrix4x4.Identity, correction: true);
        Assert.True(hop < Bound, $"vertical speed reached {hop:F4} m/s");
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(15f)]
    public void Ball_rolls_up_a_welded_ramp_without_hopping(float speed)
    {
        var tilt = Matrix4x4.CreateRotationX(-20f * MathF.PI / 180f); // +z runs uphill
        float hop = MaxNormalSpeed(speed, Vector3.UnitZ, tilt, correction: true);
        Assert.True(hop < Bound, $"speed along the ramp normal reached {hop:F4} m/s");
    }

    [Fact]
    public void Without_the_sphere_correction_the_same_roll_hops()
    {
        // Shows the fixture crosses real seams: Jitter's edge filter alone lets the ball pop.
        float hop = MaxNormalSpeed(15f, Vector3.UnitX, Matrix4x4.Identity, correction: false);
        Assert.True(hop > 0.2f, $"expected a visible hop, got {hop:F4} m/s");
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(15f)]
    public void Ball_rolls_across_flush_box_tiles_without_hopping(float speed)
    {
        float hop = MaxTileHop(speed, smooth: true);
        Assert.True(hop < Bound, $"vertical speed reached {hop:F4} m/s");
    }

    [Fact]
    public void Flush_box_tiles_without_the_edge_treatment_hop()
    {
        float hop = MaxTileHop(15f, smooth: false);
        Assert.True(hop > 0.2f, $"expected a visible hop, got {hop:F4} m/s");
    }

    [Fact]
    public void Ball_rolls_across_a_rising_deck_of_flush_tiles_without_hopping()
    {
        using var sim = new PhysicsSimulation();
        var tiles = new List<BodyProxy>();
        for (int x = -6; x <= 30; x++)
        {
            var tile = AddBox(sim, new Vector3(x, -0.5f, 0), new Vector3(1, 1, 3), BodyKind.Kinematic, $"tile{x}");
            tile.Collider.SmoothTopEdges = true;
            tiles.Add(tile.Body);
        }
        var ball = AddBall(sim, new Vector3(-5, 0.49f, 0));
        Run(sim, 10);
        Launch(ball.Body, Vector3.UnitX, 8f);
        float worst = 0;
        for (int i = 1; i <= 100; i++)
        {
            float lift = 0.5f * i * Dt; // the whole deck rises at 0.5 m/s
            // The tiles were added from x = -6 upward, so tile k belongs at x = k - 6. The target
            // must be set before the step that is to carry the deck there.
            for (int k = 0; k < tiles.Count; k++) tiles[k].KinematicTargetPosition = new Vector3(k - 6, -0.5f + lift, 0);
            sim.Step(Dt);
            // The first five steps are left out while the ball takes up the deck's motion. After
            // that a smooth roll rises at the deck's own 0.5 m/s, so only the difference counts as
            // a hop.
            if (i > 5) worst = MathF.Max(worst, MathF.Abs(ball.Body.Velocity.Y - 0.5f));
        }
        Assert.True(worst < Bound, $"vertical speed strayed {worst:F4} m/s from the deck's");
    }

    private static float MaxTileHop(float speed, bool smooth)
    {
        using var sim = new PhysicsSimulation();
        for (int x = -12; x <= 40; x++)
        {
            var tile = AddBox(sim, new Vector3(x, -0.5f, 0), new Vector3(1, 1, 3), name: $"tile{x}");
            tile.Collider.SmoothTopEdges = smooth;
        }
        var ball = AddBall(sim, new Vector3(-10, 0.49f, 0));
        // The ball starts 0.01 deep in the tiles; settling before the launch keeps that push out
        // of the measured maximum.
        Run(sim, 10);
        Launch(ball.Body, Vector3.UnitX, speed);
        float max = 0;
        Run(sim, 80, () => max = MathF.Max(max, MathF.Abs(ball.Body.Velocity.Y)));
        return max;
    }

    private static float MaxNormalSpeed(float speed, Vector3 direction, Matrix4x4 floorTransform, bool correction)
    {
        using var sim = new PhysicsSimulation();
        ((ContactFilter)sim.World.NarrowPhaseFilter!).SphereCorrection = correction;
        AddMesh(sim, Grid(120, 120, floorTransform));
        var up = Vector3.TransformNormal(Vector3.UnitY, floorTransform);
        // Normalizing makes the run-up exactly 40 m in every direction; the diagonal (1, 0, 1)
        // would otherwise start about 56.6 m back.
        var forward = Vector3.Normalize(Vector3.TransformNormal(direction, floorTransform));
        // The 0.49 is measured along the floor's normal, not straight up, so the ball touches a
        // tilted floor just as it does a level one.
        var start = Vector3.Transform(new Vector3(0.3f, 0, 0.2f), floorTransform) - forward * 40f + up * 0.49f;
        var ball = AddBall(sim, start);
        Run(sim, 5);
        Launch(ball.Body, forward, speed, up: up);
        float max = 0;
        Run(sim, 150, () =>
        {
            // The absolute value counts a drop after a seam as well as the jump before it.
            float along = MathF.Abs(Vector3.Dot(ball.Body.Velocity, up));
            max = MathF.Max(max, along);
        });
        return max;
    }
}
