/*
 * Runs a ball on a rising kinematic slab at several frame rates, to show that the ride follows the
 * lift's eased speed without jerks.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Tweening;
using Rollway.Game.Scripts.Ai;

namespace Rollway.Game.Tests.Obstacles;

public class LiftRideTests
{
    [Theory]
    [InlineData(50f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void ALiftCarriesABallUpAtItsEasedSpeedAtAnyFrameRate(float fps)
    {
        using var h = new HeadlessHost();
        var slab = new SceneObject("Slab");
        slab.AddComponent<Rigidbody>().isKinematic = true;
        slab.AddComponent<BoxCollider>().size = new Vector3(3, 0.4f, 3);
        var lift = new SceneObject("Lift").AddComponent<Platform>();
        lift.MovedObject = slab;
        lift.To = 1.2f;
        lift.Time = 1.4f;
        lift.NearTween = Ease.InOutSine;
        // 0.7 is half the slab's thickness (0.2) plus the ball's radius (0.5), so the ball starts
        // in contact and the half second before OnNear only settles it.
        var ball = Bodies.Ball("Ball", new Vector3(0, 0.7f, 0));
        float dt = 1f / fps;
        h.Run(0.5f, dt);
        lift.OnNear();
        float peak = 0f, largestChange = 0f, previous = 0f;
        // 1.6 s outlasts the 1.4 s rise, so the ball is back at rest and the tweener is gone when
        // the final checks run.
        for (int i = 0; i < (int)(1.6f / dt); i++)
        {
            h.Frame(dt);
            var v = ball.Velocity.Y;
            peak = MathF.Max(peak, v);
            // The first frame is skipped because previous holds no measured speed yet.
            if (i > 0) largestChange = MathF.Max(largestChange, MathF.Abs(v - previous));
            previous = v;
        }
        // In-out sine over 1.4 s peaks at 1.2 × π / 2 / 1.4 ≈ 1.346 m/s.
        Assert.InRange(peak, 1.30f, 1.36f);
        // No beat between frames and steps: the speed changes smoothly from frame to frame.
        Assert.True(largestChange < 0.1f, $"speed jumped by {largestChange} m/s in a frame");
        Assert.Equal(1.2f + 0.2f + 0.5f, ball.Position.Y, 0.015f);
        Assert.Null(lift.tweener);
    }
}
