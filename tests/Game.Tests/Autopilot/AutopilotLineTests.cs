/*
 * Checks the route follower on a small L-shaped course: progress along segments, aim point,
 * allowed speed, steering push and refusal of bad input. World positions are flattened to Vector2,
 * with X pointing east and Y north. The caller holds the segment index: Advance or Nearest yields
 * it, and AimPoint, SpeedAllowed and Steer take it back together with the position. Because of
 * that, a test can build a fresh line per call and still get consistent answers.
 */
using System.Numerics;
using Rollway.Game.Scripts.Autopilot;

namespace Rollway.Game.Tests.Autopilot;

public class AutopilotLineTests
{
    // An L: 10 m north, then 10 m east.
    private static AutopilotLine L(float cruise = 8f, float corner = 4f) =>
        new([new Vector2(0, 0), new Vector2(0, 10), new Vector2(10, 10)], cruise, corner);

    /// <summary>
    /// Segment 0 runs north to (0, 10) and segment 1 east to (10, 10), so the largest index is 1.
    /// At (12, 10) both ends are passed, yet the result stays 1, which keeps the index usable by
    /// the other methods.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0)]     // on the first leg
    [InlineData(0f, 10.5f, 1)]  // past the corner
    [InlineData(6f, 10f, 1)]
    [InlineData(12f, 10f, 1)]   // past the end: the last segment stays
    public void Advance_moves_past_every_segment_whose_end_was_passed(float x, float z, int expected) =>
        Assert.Equal(expected, L().Advance(0, new Vector2(x, z)));

    [Fact]
    public void Advance_never_goes_back()
    {
        // The point (0, 1) lies on segment 0, but a search starting at 1 only looks forward. A
        // ball that was put back needs Nearest instead.
        Assert.Equal(1, L().Advance(1, new Vector2(0, 1)));
    }

    /// <summary>
    /// From (5, 9) the first leg is 5 m away and the second 1 m, so the answer is 1. From (-3, 11)
    /// both legs are closest at the shared corner (0, 10); the tie goes to the earlier segment.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0)]
    [InlineData(5f, 9f, 1)]
    [InlineData(-3f, 11f, 0)]
    public void Nearest_finds_the_closest_segment_after_a_respawn(float x, float z, int expected) =>
        Assert.Equal(expected, L().Nearest(new Vector2(x, z)));

    /// <summary>
    /// In the second row the ball is 2 m short of the corner; the other 2 m of the 4 m are spent
    /// going east, giving (2, 10).
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 3f, 0f, 5f)]      // straight ahead on the first leg
    [InlineData(0f, 8f, 4f, 2f, 10f)]     // round the corner: the aim turns east
    [InlineData(9f, 10f, 3f, 10f, 10f)]   // never beyond the last waypoint
    public void Aim_point_runs_ahead_along_the_line(float x, float z, float ahead, float ax, float az)
    {
        int seg = L().Advance(0, new Vector2(x, z));
        var aim = L().AimPoint(seg, new Vector2(x, z), ahead);
        Assert.True(Vector2.Distance(new Vector2(ax, az), aim) < 1e-4f, $"aim {aim}");
    }

    [Fact]
    public void Speed_drops_towards_a_corner_and_is_the_corner_speed_there()
    {
        // The cruise speed is set to 100 so that the cap does not hide the braking curve. One
        // centimetre before the corner the limit must already be within 0.1 of the corner speed.
        var line = L(cruise: 100f, corner: 4f);
        float far = line.SpeedAllowed(0, new Vector2(0, 0));
        float near = line.SpeedAllowed(0, new Vector2(0, 9.99f));
        Assert.True(far > near, $"{far} should exceed {near}");
        Assert.InRange(near, 4f, 4.1f);
        // After the corner nothing is ahead but the finish: flat out.
        Assert.Equal(100f, line.SpeedAllowed(1, new Vector2(2, 10)));
    }

    /// <summary>
    /// The 45° expectation is 4·√2 ≈ 5.657, between the corner speed of 4 and the cruise speed of
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(90f, 4f)]
    [InlineData(45f, 5.657f)]
    [InlineData(5f, 8f)]   // a bend this slight is no corner: cruise speed
    public void Corner_speed_follows_the_sharpness_of_the_turn(float degrees, float expected)
    {
        // The first leg heads north, so a second leg built from sine and cosine turns away from it
        // by exactly the given angle. The speed is read 1 mm before the bend, where braking
        // distance hardly adds anything.
        var turn = new Vector2(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f)) * 10f;
        var line = new AutopilotLine([new Vector2(0, -10), Vector2.Zero, turn], 8f, 4f);
        Assert.Equal(degrees, line.TurnAngle(1), 2);
        Assert.Equal(expected, line.SpeedAllowed(0, new Vector2(0, -1e-3f)), 2);
    }

    [Fact]
    public void Steering_brakes_a_ball_that_is_too_fast_and_pushes_a_slow_one()
    {
        // At 1 m/s the ball is below the cruise speed of 5 and at 12 m/s above it, so the push
        // must change sign. Its length stays within 1, like a stick's.
        var line = L(cruise: 5f);
        var slow = line.Steer(0, new Vector2(0, 1), new Vector2(0, 1));
        var fast = line.Steer(0, new Vector2(0, 1), new Vector2(0, 12));
        Assert.True(slow.Y > 0.9f, $"slow {slow}");
        Assert.True(fast.Y < -0.9f, $"fast {fast}");
        Assert.True(slow.Length() <= 1.0001f && fast.Length() <= 1.0001f);
    }

    [Fact]
    public void Steering_corrects_a_ball_beside_the_line()
    {
        var push = L().Steer(0, new Vector2(2, 3), new Vector2(0, 3));
        Assert.True(push.X < -0.1f, $"should push back west, got {push}");
    }

    /// <summary>
    /// Each row breaks a single rule: too few points, a cruise speed of zero, a negative corner
    /// speed. ThrowsAny also accepts types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(1, 8f, 4f)]
    [InlineData(3, 0f, 4f)]
    [InlineData(3, 8f, -1f)]
    public void Bad_routes_are_refused_with_the_reason(int points, float cruise, float corner)
    {
        var pts = Enumerable.Range(0, points).Select(i => new Vector2(0, i)).ToArray();
        Assert.ThrowsAny<ArgumentException>(() => new AutopilotLine(pts, cruise, corner));
    }
}
