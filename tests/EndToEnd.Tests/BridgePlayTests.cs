using Rollway.Game.Scripts;

namespace Rollway.EndToEnd.Tests;

/// <summary>The void under the bridges, tried on the real scene: whatever falls off comes back.</summary>
public sealed class BridgePlayTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions { Settings = new MemoryStoredSettings(), Log = TextWriter.Null });
    private readonly SceneObject ball;

    public BridgePlayTests()
    {
        host.Scenes.LoadSceneNow("Bridge");
        ball = SceneObject.FindWithTag("Player")!;
        // Past the countdown, so the level is running.
        RunSeconds(4.5f);
        Assert.Equal(Level.State.Timer, SceneObject.FindWithTag("Level")!.GetComponent<Level>()!.CurrentState);
    }

    [Theory]
    [InlineData(2.5f, 0.5f, 4f)]     // beside the plank bridge
    [InlineData(-4f, 0.5f, 11f)]     // beside the click-clack field
    [InlineData(3f, 0.5f, 25.5f)]    // beside the ledge
    [InlineData(5.5f, -2f, 30f)]     // off the landing's side
    [InlineData(2f, -2f, 45f)]       // beyond the goal plaza
    public void A_ball_off_any_edge_falls_into_the_void_and_comes_back_to_its_checkpoint(float x, float y, float z)
    {
        var start = ball.GetComponent<CheckpointManager>()!.position;
        var body = ball.GetComponent<Rigidbody>()!;
        body.Teleport(new Vector3(x, y, z), Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        RunSeconds(5f);
        Assert.True(ball.ActiveSelf);
        Assert.True(Vector3.Distance(start, ball.Transform.Position) < 0.6f, $"the ball is at {ball.Transform.Position}, not back at {start}");
    }

    private void RunSeconds(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++) host.RunFrame(1f / 60f);
    }

    public void Dispose() => host.Dispose();
}
