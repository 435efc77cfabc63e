/*
 * Runs death zones, the finish volume, ball breakage and the cheat component against a small
 * course with real physics. Course() completes the fixture's ball and lays a floor; a test then
 * adds its trigger, calls Begin and lets time pass before it reads the controller's state or the
 * ball's place. Positions are chosen so that gravity alone, or the starting place, brings the ball
 * into contact.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.DebugTools;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Triggers;
using Rollway.Game.Tests.Levels;
using State = Rollway.Game.Scripts.Level.State;

namespace Rollway.Game.Tests.Triggers;

/// <summary>Triggers that talk to the level controller, in the level's own small course.</summary>
public class CourseTriggerTests
{
    private static CourseFixture Course()
    {
        var c = new CourseFixture(LevelMode.Practice);
        // The course's ball gets what a real one has: a collider, gravity, contact tracking.
        c.Ball.SceneObject.AddComponent<SphereCollider>().radius = 0.5f;
        c.Ball.SceneObject.AddComponent<ImpactComponent>();
        c.Body.useGravity = true;
        // The top face lies at y = 0 and the edges at x and z = ±30, so a ball placed at x = 40
        // has nothing beneath it.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        return c;
    }

    private static SceneObject Box(string name, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Untagged")] // any body with a Player is sent back, tag or not
    public void Falling_into_a_death_zone_puts_the_ball_back_at_its_checkpoint(string tag)
    {
        using var c = Course();
        // The top of the zone is at y = -9. A ball of radius 0.5 dropped from y = 3 falls 11.5
        // units to touch it, which takes about 1.5 s.
        Box("hole", new Vector3(40, -10, 0), new Vector3(10, 2, 10), trigger: true).AddComponent<DeathZone>();
        c.Begin();
        c.Ball.SceneObject.Tag = tag;
        c.Player.Transform.Position = new Vector3(40, 3, 0);
        c.Frames(7); // falling: in the zone after about 1.5 s, put back 1 s later
        // This is the gap between entering the zone and being put back: the ball is protected, and
        // the camera follows the checkpoint instead of the falling ball.
        Assert.True(c.Ball.Invincible);
        Assert.Same(c.Player.PlayerLastPosition!.Transform, c.Camera.Following);
        c.Run(2f);
        var at = c.Player.Transform.Position;
        // The margin of 0.6 leaves room for the ball to settle after it is placed at the
        // checkpoint.
        Assert.InRange(Vector3.Distance(new Vector3(3, 0.5f, -2), at), 0f, 0.6f);
        Assert.False(c.Ball.Invincible);
    }

    [Fact]
    public void Staying_in_the_finish_volume_finishes_the_course_once()
    {
        using var c = Course();
        // The volume spans x 1 to 5, y 0 to 2 and z -4 to 0, around the ball's starting place at
        // (3, 0.5, -2), so nothing has to move it.
        Box("finish", new Vector3(3, 1, -2), new Vector3(4, 2, 4), trigger: true).AddComponent<Finish>();
        c.Begin();
        c.Run(5f); // many steps inside
        Assert.Equal(State.Finish, c.Controller.CurrentState);
        Assert.Equal(1, c.FinishSounds);
    }

    [Fact]
    public void Ball_without_the_player_tag_cannot_finish()
    {
        using var c = Course();
        Box("finish", new Vector3(3, 1, -2), new Vector3(4, 2, 4), trigger: true).AddComponent<Finish>();
        // The tag is removed before Begin because the ball starts inside the volume; later, the
        // first steps could already have finished the course.
        c.Ball.SceneObject.Tag = "Untagged";
        c.Begin();
        c.Run(2f);
        Assert.NotEqual(State.Finish, c.Controller.CurrentState);
    }

    [Fact]
    public void Hard_landing_breaks_the_ball_and_the_level_puts_it_back()
    {
        using var c = Course();
        c.Ball.maximumImpactVelocity = 8;
        c.Ball.brokenBall = Rollway.Game.Scripts.Sfx.Shatter.Create("broken", 0.5f, pieceMass: 4f);
        c.Begin();
        c.Player.Transform.Position = new Vector3(-10, 20, 0);
        // Falling 19.5 units takes about 2 s and ends near 19.6 units per second, well above the
        // limit of 8. The check thus comes just after the landing and before the ball is put back.
        c.Run(2.25f);
        Assert.False(c.Ball.SceneObject.ActiveSelf);
        Assert.True(c.Ball.brokenBall.ActiveSelf);
        c.Run(1.25f);
        Assert.True(c.Ball.SceneObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(new Vector3(3, 0.5f, -2), c.Player.Transform.Position), 0f, 0.6f);
    }

    [Fact]
    public void Cheat_finishes_the_course_in_its_first_frame()
    {
        using var c = Course();
        new SceneObject("cheat").AddComponent<CheatManager>();
        // The cheat is already in the scene here, so the single frame below is its first.
        c.Begin();
        c.Frame();
        Assert.Equal(State.Finish, c.Controller.CurrentState);
    }

    [Fact]
    public void Cheat_without_a_level_leaves_the_scene_alone()
    {
        // This world has a tagged ball with a Player but no level controller, so the cheat finds
        // nothing to finish and must get through five steps without a fault.
        using var w = new Players.World();
        var ball = w.Ball(Vector3.Zero);
        ball.Object.Tag = "Player";
        ball.Object.AddComponent<Player>();
        new SceneObject("cheat").AddComponent<CheatManager>();
        w.Step(5);
        Assert.True(ball.Object.ActiveSelf);
    }
}
