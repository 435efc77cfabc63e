using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Enemy;
using Xunit.Abstractions;

namespace Rollway.Game.Tests.Obstacles;

public class TileRideTests(ITestOutputHelper output)
{
    /// <summary>A tile as the template makes it: drawn box, kinematic body, box with smooth top edges.</summary>
    private static SceneObject TileTemplate()
    {
        var t = HeadlessHost.Box("Tile", Vector3.One);
        t.Transform.Position = new Vector3(0, -100, 0);
        t.AddComponent<ClickClack>();
        t.AddComponent<Rigidbody>().isKinematic = true;
        var box = t.AddComponent<BoxCollider>();
        box.smoothTopEdges = true;
        return t;
    }

    private static ClickClackGrid MakeGrid(Vector3 size, float interval, params string[] patterns)
    {
        var o = new SceneObject("Grid");
        o.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.Enabled = false;
        o.AddComponent<Grid>();
        o.AddComponent<SimpleElementProvider>().Element = TileTemplate();
        var grid = o.AddComponent<ClickClackGrid>();
        grid.clickInterval = interval;
        grid.patterns = patterns;
        o.SetActive(true);
        return grid;
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(12f)]
    public void ABallRollsAcrossTheSeamsOfARaisedGridWithoutAHop(float speed)
    {
        using var h = new HeadlessHost();
        // 3 × 16 tiles of 1 m: the ball crosses 15 seams along its row.
        MakeGrid(new Vector3(3, 1, 16), 1000f, string.Join('\n', Enumerable.Repeat(new string('X', 16), 3)));
        h.Run(1.2f, 0.02f);
        var ball = Bodies.Ball("Ball", new Vector3(0, 1.0f, -7.5f));
        ball.Velocity = new Vector3(0, 0, speed);
        ball.AngularVelocity = new Vector3(speed / 0.5f, 0, 0);
        h.Run(0.1f, 0.02f); // settle onto the top face
        var rest = ball.Position.Y;
        float maxVy = 0f, maxDy = 0f;
        while (ball.Position.Z < 7f)
        {
            h.Frame(0.02f);
            maxVy = MathF.Max(maxVy, MathF.Abs(ball.Velocity.Y));
            maxDy = MathF.Max(maxDy, MathF.Abs(ball.Position.Y - rest));
        }
        output.WriteLine($"{speed} m/s: max |vy| {maxVy:F5} m/s, max height change {maxDy:F5} m");
        Assert.True(maxVy < 0.01f, $"vertical speed {maxVy}");
        Assert.True(maxDy < 0.001f, $"height change {maxDy}");
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void ARisingTileLiftsTheBallAndASinkingOneTakesItDownWithoutLettingGo(float fps)
    {
        using var h = new HeadlessHost();
        // Every two seconds all nine tiles of 1 m switch between sunk and raised.
        var grid = MakeGrid(new Vector3(3, 1, 3), 2f, "OOO\nOOO\nOOO", "XXX\nXXX\nXXX");
        float dt = 1f / fps;
        h.Run(1.5f, dt);
        var ball = Bodies.Ball("Ball", new Vector3(0, 0.5f, 0));
        h.Run(0.45f, dt); // lands on the sunk centre tile
        var tile = grid.grid!.Elements[1, 1]!.GetComponent<Rigidbody>()!;
        float minGap = 9f, maxGap = -9f, maxSlip = 0f, maxVy = 0f;
        for (int i = 0; i < (int)(6f / dt); i++) // rise, sink, rise
        {
            h.Frame(dt);
            var gap = ball.Position.Y - 0.5f - (tile.Position.Y + 0.5f);
            minGap = MathF.Min(minGap, gap);
            maxGap = MathF.Max(maxGap, gap);
            maxSlip = MathF.Max(maxSlip, MathF.Abs(ball.Velocity.Y - tile.Velocity.Y));
            maxVy = MathF.Max(maxVy, MathF.Abs(ball.Velocity.Y));
        }
        output.WriteLine($"{fps} fps: ball bottom to tile top {minGap:F4}..{maxGap:F4} m, |ball vy - tile vy| ≤ {maxSlip:F4}, |ball vy| ≤ {maxVy:F3} m/s");
        // At rest a ball sits 0.01 into what it stands on; it never leaves the top or sinks further than 5 mm more.
        Assert.InRange(minGap, -0.015f, -0.009f);
        Assert.InRange(maxGap, -0.015f, -0.009f);
        Assert.True(maxSlip < 0.05f, $"ball and tile parted at {maxSlip} m/s");
        // In-out exponential easing over 1 s peaks at 10 ln 2 ≈ 6.93 m/s for a 1 m rise.
        Assert.InRange(maxVy, 5f, 6.95f);
    }
}
