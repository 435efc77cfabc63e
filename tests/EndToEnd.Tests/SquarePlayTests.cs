using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Players;

namespace Rollway.EndToEnd.Tests;

/// <summary>The course's safety nets, tried on the real scene: falls come back, hard drops break.</summary>
public sealed class SquarePlayTests : IDisposable
{
    private const float GoalTop = -3.6f;
    private readonly GameHost host = new(new HostOptions { Settings = new MemoryStoredSettings(), Log = TextWriter.Null });
    private readonly SceneObject ball;

    public SquarePlayTests()
    {
        host.Scenes.LoadSceneNow("Square");
        ball = SceneObject.FindWithTag("Player")!;
        // Past the countdown, so the level is running.
        RunSeconds(4.5f);
        Assert.Equal(Level.State.Timer, SceneObject.FindWithTag("Level")!.GetComponent<Level>()!.CurrentState);
    }

    [Theory]
    [InlineData(-7f, 0.5f, 0f)]     // off the west side of the start square
    [InlineData(10f, -0.7f, 20f)]   // north of the boost street
    [InlineData(36f, -3.1f, 24f)]   // east of the goal square
    public void A_ball_off_any_edge_comes_back_to_its_checkpoint(float x, float y, float z)
    {
        var start = ball.GetComponent<Rollway.Game.Scripts.Triggers.CheckpointManager>()!.position;
        Place(new Vector3(x, y, z));
        RunSeconds(4f);
        Assert.True(ball.ActiveSelf);
        Assert.True(Vector3.Distance(start, ball.Transform.Position) < 0.6f, $"the ball is at {ball.Transform.Position}, not back at {start}");
    }

    [Theory]
    [InlineData(30.5f, 21.0f, false)]  // over the soft landing: the same drop is safe
    [InlineData(30.5f, 26.6f, true)]   // beyond it: the drop breaks the ball
    public void A_drop_onto_the_goal_square_breaks_the_ball_only_outside_the_soft_landing(float x, float z, bool breaks)
    {
        bool broke = false;
        ball.GetComponent<Ball>()!.OnBallBreak += _ => broke = true;
        Place(new Vector3(x, GoalTop + 0.5f + 2.6f, z));
        RunSeconds(1.2f);
        Assert.Equal(breaks, broke);
    }

    private void Place(Vector3 at)
    {
        var body = ball.GetComponent<Rigidbody>()!;
        body.Teleport(at, Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private void RunSeconds(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++) host.RunFrame(1f / 60f);
    }

    public void Dispose() => host.Dispose();
}
