/*
 * Drives small physics worlds and counts the clips that reached the silent audio backend. Each
 * test makes its host current, builds a floor and a ball, advances fixed steps and then compares
 * counts by clip name. The cases cover checkpoints, boosts, knocks against the ball and the
 * rolling sound chosen for the ground.
 */
using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Sfx;
using Rollway.Game.Scripts.Triggers;
using Rollway.Game.Tests.Players;

namespace Rollway.Game.Tests.Sfx;

/// <summary>The game's events play their sounds; what was played is read from the silent backend.</summary>
public class EventSoundTests
{
    /// <summary>
    /// The backend keeps a running list of plays, so a count is a total since the world was made,
    /// not since the last call.
    /// </summary>
    private static int Count(World w, string clip) =>
        ((NullAudioBackend)w.Host.Module<AudioModule>().Backend).Played.Count(p => p.Clip == clip);

    [Fact]
    public void A_checkpoint_chimes_once_however_often_the_ball_goes_back_through_it_and_the_next_one_chimes_again()
    {
        using var w = new World();
        w.Host.MakeCurrent();
        w.Floor(World.Ice);
        w.Box("first", new Vector3(5, 2, 0), new Vector3(2, 4, 4), trigger: true).AddComponent<Checkpoint>();
        w.Box("second", new Vector3(12, 2, 0), new Vector3(2, 4, 4), trigger: true).AddComponent<Checkpoint>();
        var b = w.Ball(new Vector3(0, 0.49f, 0), World.Ice);
        b.Object.Tag = "Player";
        b.Object.AddComponent<CheckpointManager>();
        w.Step(2);
        // The velocity is set by hand before each pass, so the direction of travel is known
        // whatever the last pass left behind.
        b.Body.Velocity = new Vector3(5, 0, 0);
        w.Step(80); // through the first
        Assert.Equal(1, Count(w, GameSounds.CHECKPOINT));
        b.Body.Velocity = new Vector3(-5, 0, 0);
        w.Step(80); // back through it
        Assert.Equal(1, Count(w, GameSounds.CHECKPOINT));
        b.Body.Velocity = new Vector3(5, 0, 0);
        w.Step(200); // through both
        Assert.True(b.Object.Transform.Position.X > 13.5f);
        // The last run crosses the first checkpoint a third time and the second for the first
        // time. A total of 2 means that one new chime came from the second and none from the
        // first.
        Assert.Equal(2, Count(w, GameSounds.CHECKPOINT));
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Untagged", 0)]
    public void A_boost_whooshes_once_when_the_player_reaches_it(string tag, int whooshes)
    {
        using var w = new World();
        w.Host.MakeCurrent();
        // The floor itself carries the boost, so the ball stays in contact for many steps. One
        // whoosh shows that the sound marks arrival, not every step of contact.
        w.Floor().AddComponent<Boost>().boost = new Vector3(0, 0, 20);
        var b = w.Ball(new Vector3(0, 0.49f, 0));
        b.Object.Tag = tag;
        w.Step(20);
        Assert.Equal(whooshes, Count(w, GameSounds.BOOST));
    }

    [Theory]
    [InlineData(8f, 1)]
    [InlineData(0.5f, 0)]
    public void A_body_striking_the_ball_knocks_and_a_nudge_does_not(float speed, int knocks)
    {
        using var w = new World();
        w.Host.MakeCurrent();
        w.Floor(World.Ice);
        var b = w.Ball(new Vector3(0, 0.49f, 0), World.Ice);
        b.Object.AddComponent<AudioSource>().Loop = true;
        b.Object.AddComponent<RollingSound>().MaxSpeed = 10f;
        var crate = w.Box("crate", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 1), World.Ice);
        crate.AddComponent<Rigidbody>().Velocity = new Vector3(speed, 0, 0);
        // The crate starts 3 units from the ball. At speed 0.5 it needs many more steps to arrive
        // than at 8, so the slow case gets ten times as many.
        w.Step(speed > 1 ? 40 : 400);
        Assert.True(crate.Transform.Position.X > -2f || speed < 1, "the crate reached the ball");
        Assert.Equal(knocks, Count(w, GameSounds.CONTACT));
    }

    /// <summary>
    /// The ground's material name is considered before the course. "metal grate" gives metal on
    /// Square and "stone" gives hard ground on Sand, while no material or one named "Default"
    /// leaves the choice to the course.
    /// </summary>
    [Theory]
    [InlineData(LevelName.Square, null, GameSounds.ROLLING_HARD)]
    [InlineData(LevelName.Sand, null, GameSounds.ROLLING_SAND)]
    [InlineData(LevelName.Factory, null, GameSounds.ROLLING_METAL)]
    [InlineData(LevelName.Sand, "Default", GameSounds.ROLLING_SAND)]
    [InlineData(LevelName.Square, "metal grate", GameSounds.ROLLING_METAL)]
    [InlineData(LevelName.Sand, "stone", GameSounds.ROLLING_HARD)]
    public void The_rolling_sound_follows_the_ground(LevelName course, string? material, string surface)
    {
        using var w = new World();
        w.Host.MakeCurrent();
        // Asleep: the level's colours need services this test has no use for.
        var level = new SceneObject("Level");
        // Deactivated before the component is added, so LevelConfig never sits on an active
        // object. RollingSound must still find the course name on it.
        level.SetActive(false);
        level.AddComponent<LevelConfig>().LevelName = course;
        w.Floor(material is null ? null : new PhysicMaterial { name = material });
        var b = w.Ball(new Vector3(0, 0.49f, 0));
        var source = b.Object.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayOnAwake = true;
        var sound = b.Object.AddComponent<RollingSound>();
        w.Step(5);
        Assert.Equal(surface, sound.Surface);
        // The clip on the source is checked as well as Surface, since the two could disagree if
        // the surface changed without the sound being swapped.
        Assert.Equal(surface, source.Clip?.Name);
    }
}
