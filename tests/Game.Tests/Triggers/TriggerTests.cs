/*
 * Exercises the trigger volumes (checkpoint, invincibility zone, removal volume, boost pad) in
 * small physics worlds. A test places a box trigger or a floor, attaches the script, and lets a
 * ball or crate reach it by velocity or gravity. It then reads the state left on the ball, its
 * manager or the target object. Stepping the world is what produces the contacts, so a volume's
 * effect can only be asserted after enough steps. The one-axis exit arithmetic is checked alone,
 * without a world.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Triggers;
using Rollway.Game.Tests.Players;

namespace Rollway.Game.Tests.Triggers;

public class TriggerTests
{
    /// <summary>
    /// The result is p held between c − e + r and c + e − r, here 8.5 to 11.5, so 12.6 becomes 11.5
    /// and 7.2 becomes 8.5. With r = 3 the bounds cross (11 and 9) and the lower one wins.
    /// </summary>
    [Theory]
    [InlineData(12.6f, 0.5f, 10f, 2f, 11.5f)] // left through the +x face
    [InlineData(11.0f, 0.5f, 10f, 2f, 11.0f)] // left through the top: x stays
    [InlineData(7.2f, 0.5f, 10f, 2f, 8.5f)]   // through the −x face
    [InlineData(10f, 3f, 10f, 2f, 11f)]       // bigger than the box: against the lower face
    public void Inner_exit_point_on_one_axis(float p, float r, float c, float e, float expected)
    {
        Assert.Equal(expected, Checkpoint.getInnerPosition(p, r, c, e), 4);
    }

    [Fact]
    public void Ball_rolling_out_of_a_checkpoint_respawns_just_inside_it()
    {
        using var w = new World();
        w.Floor(World.Ice);
        var zone = w.Box("checkpoint", new Vector3(10, 2, 0), new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<Checkpoint>();
        var b = w.Ball(new Vector3(10, 0.49f, 1f), World.Ice);
        var manager = b.Object.AddComponent<CheckpointManager>();
        w.Step(2);
        b.Body.Velocity = new Vector3(3, 0, 0);
        w.Step(60);
        Assert.True(b.Object.Transform.Position.X > 12.5f);
        // The box spans x from 8 to 12, so the stored point is 12 − 0.5 for this ball, although
        // the ball itself has rolled on.
        Assert.Equal(11.5f, manager.position.X, 3);
        Assert.Equal(0.5f, manager.position.Y, 2); // inside the box's bottom face
        Assert.Equal(1f, manager.position.Z, 3);
    }

    [Fact]
    public void Checkpoint_manager_starts_at_the_start_point()
    {
        using var w = new World();
        var start = new SceneObject("start");
        start.Transform.Position = new Vector3(1, 2, 3);
        var o = new SceneObject("ball");
        // The object stays inactive while the manager is wired, so that startingPosition is
        // already set when activation lets the manager read it.
        o.SetActive(false);
        var manager = o.AddComponent<CheckpointManager>();
        manager.startingPosition = start;
        o.SetActive(true);
        Assert.Equal(new Vector3(1, 2, 3), manager.Checkpoint);
        manager.registerCheckpoint(new Vector3(5, 5, 5));
        Assert.Equal(new Vector3(5, 5, 5), manager.position);
    }

    [Fact]
    public void Invincibility_lasts_while_inside()
    {
        using var w = new World();
        Rollway.Engine.Physics.Physics.Gravity = Vector3.Zero;
        w.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<Invincible>();
        var b = w.Ball(new Vector3(-3, 0, 0));
        b.Body.Velocity = new Vector3(5, 0, 0);
        var seen = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            // Only changes are recorded, so the list shows the order of states however many steps
            // each lasts. The ball must also start outside the zone, or the first false would be
            // missing.
            if (seen.Count == 0 || seen[^1] != b.Ball.Invincible) seen.Add(b.Ball.Invincible);
        }
        Assert.Equal([false, true, false], seen);
    }

    [Fact]
    public void Any_body_entering_a_removal_volume_removes_its_object_once()
    {
        using var w = new World();
        var doomed = new SceneObject("door");
        var volume = w.Box("remover", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true).AddComponent<RemoveObject>();
        volume.Object = doomed;
        w.Floor();
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        w.Step(60);
        Assert.False(doomed.IsAlive);
        w.Ball(new Vector3(0.5f, 3, 0));
        w.Step(60); // the object is gone already: nothing to do, nothing thrown
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void Boost_sets_the_velocity_of_the_player_only(string tag, bool boosted)
    {
        using var w = new World();
        var pad = w.Floor();
        pad.AddComponent<Boost>().boost = new Vector3(0, 0, 20);
        var b = w.Ball(new Vector3(0, 0.49f, 0));
        b.Object.Tag = tag;
        w.Step(3);
        // The pad gives 20 along z; the limit of 19 leaves room for what contact with the floor
        // takes away.
        Assert.Equal(boosted, b.Body.Velocity.Z > 19f);
    }
}
