using Rollway.Engine.Physics;

namespace Rollway.Engine.Tests.Physics;

public class PhysicsWarmUpTests
{
    // The warm-up's failures are swallowed at start-up (it only saves time), so a broken one
    // would go unseen there: here it must run through with the ball still on its floor.
    [Fact]
    public void The_warm_up_world_runs_through_with_the_ball_on_the_floor()
    {
        float height = PhysicsWarmUp.Run();
        Assert.InRange(height, 0.3f, 1.5f);
    }
}
