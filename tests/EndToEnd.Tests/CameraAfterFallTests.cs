/*
 * Holds two arrow keys until the camera's Follow lets go of the ball, which is how the fall is
 * noticed, then waits until it follows the ball again. From there a ray from camera to ball is
 * cast in each of 60 frames to see whether anything stands between.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Physics;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Xunit.Abstractions;

namespace Rollway.EndToEnd.Tests;

/// <summary>A ball steered off the side: once it is back at its checkpoint the camera shows it, not a floor.</summary>
public class CameraAfterFallTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Square", KeyCode.LeftArrow, KeyCode.LeftArrow)]
    [InlineData("Tower", KeyCode.RightArrow, KeyCode.UpArrow)] // off the first ledge: the start landing has kerbs
    public void After_a_fall_the_camera_frames_the_ball_at_its_checkpoint(string course, KeyCode key, KeyCode also)
    {
        using var host = CourseStart.Host(Enum.Parse<LevelName>(course));
        host.Scenes.LoadSceneNow(course);
        host.RunFrames(60 * 4); // intro and countdown
        var ball = SceneObject.FindWithTag("Player")!.Transform;
        var follow = SceneObject.FindWithTag(Tags.MainCamera)!.GetComponent<Follow>()!;
        host.Input.SetKey(key, true);
        host.Input.SetKey(also, true);
        int frame = 0;
        for (; frame < 60 * 10 && follow.Following == ball; frame++) host.RunFrame(1f / 60f);
        // Keys still held would steer the ball off again after its respawn.
        host.Input.SetKey(key, false);
        host.Input.SetKey(also, false);
        Assert.True(follow.Following != ball, "the ball fell");
        // The frame count carries on from the first loop, so fall and return together have 1200
        // frames.
        for (; frame < 60 * 20 && follow.Following != ball; frame++) host.RunFrame(1f / 60f);
        Assert.Same(ball, follow.Following);

        int hidden = 0, firstSeen = -1;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame(1f / 60f);
            var eye = follow.Transform.Position;
            var to = ball.Position - eye;
            // The ray ends at the ball's centre, so things behind it do not count, and a hit on
            // the ball's own hierarchy means it is seen.
            bool seen = !Physics.Raycast(eye, to, out var hit, to.Length()) || hit.Transform.IsChildOf(ball.Root);
            if (seen && firstSeen < 0) firstSeen = i;
            if (!seen) hidden++;
        }
        output.WriteLine($"{course}: seen from frame {firstSeen} after the respawn, hidden in {hidden} of 60");
        Assert.InRange(firstSeen, 0, 2);
        Assert.Equal(0, hidden);
    }
}
