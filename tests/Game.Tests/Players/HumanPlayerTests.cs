/*
 * Feeds a stick direction through the ball's InputManager and checks the world direction that
 * HumanPlayer makes of it, using the heading of the object tagged MainCamera. The input is set on
 * the DummyInput behind the manager, then two frames are run before Direction is read.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Players;
using static Rollway.Game.Tests.Players.VectorAssert;

namespace Rollway.Game.Tests.Players;

public class HumanPlayerTests
{
    /// <summary>
    /// Stick y goes along the camera's heading and stick x to its right. At yaw 270 forward is (-1,
    /// 0, 0) and right is (0, 0, 1), so (0.6, 0.8) becomes (-0.8, 0, 0.6).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(270f, 0.6f, 0.8f, -0.8f, 0f, 0.6f)]
    public void Input_is_turned_by_the_camera_heading(float yaw, float x, float y, float ex, float ey, float ez)
    {
        using var w = new World();
        var camera = new SceneObject("camera") { Tag = "MainCamera" };
        camera.Transform.EulerAngles = new Vector3(20f, yaw, 0f); // pitch does not matter
        var ball = new SceneObject("ball");
        var manager = ball.AddComponent<InputManager>();
        var player = ball.AddComponent<HumanPlayer>();
        ((DummyInput)manager.Input).Direction = new Vector2(x, y);
        w.Step(2);
        Near(new Vector3(ex, ey, ez), player.Direction, 1e-4f);
    }

    [Fact]
    public void Disabled_source_keeps_its_last_direction()
    {
        using var w = new World();
        new SceneObject("camera") { Tag = "MainCamera" };
        var ball = new SceneObject("ball");
        var manager = ball.AddComponent<InputManager>();
        var player = ball.AddComponent<HumanPlayer>();
        var input = (DummyInput)manager.Input;
        input.Direction = new Vector2(1, 0);
        w.Step(2);
        player.Enabled = false;
        // The stick moves after the component is disabled, so a source that still read it would
        // turn to (0, 0, 1).
        input.Direction = new Vector2(0, 1);
        w.Step(2);
        Near(new Vector3(1, 0, 0), player.Direction);
    }
}
