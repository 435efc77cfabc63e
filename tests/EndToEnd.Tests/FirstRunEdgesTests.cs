using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;

namespace Rollway.EndToEnd.Tests;

/// <summary>
/// A first-timer's opening move, "up" held for a while from the start: the kerbs of the first
/// corners keep the ball on the course instead of letting it roll off.
/// </summary>
public class FirstRunEdgesTests
{
    [Theory]
    [InlineData("Square", 1.8f)]
    [InlineData("Square", 2.5f)]
    [InlineData("Tower", 1.8f)]
    [InlineData("Tower", 2.5f)]
    public void Holding_up_from_the_start_does_not_roll_the_ball_off(string course, float seconds)
    {
        using var host = CourseStart.Host(Enum.Parse<LevelName>(course));
        host.Scenes.LoadSceneNow(course);
        host.RunFrames(60 * 4); // intro and countdown
        var ball = SceneObject.FindWithTag("Player")!.Transform;
        var follow = SceneObject.FindWithTag(Tags.MainCamera)!.GetComponent<Follow>()!;
        host.Input.SetKey(KeyCode.UpArrow, true);
        for (int i = 0; i < 60 * 6; i++)
        {
            if (i == (int)(seconds * 60)) host.Input.SetKey(KeyCode.UpArrow, false);
            host.RunFrame(1f / 60f);
            Assert.True(follow.Following == ball, $"{course}: the ball was lost {i / 60f:F2} s in, at {ball.Position}");
        }
    }
}
