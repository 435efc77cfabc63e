/*
 * Drops, rolls and launches balls against boxes and checks the contacts that ImpactComponent
 * tracks: its collisions list, its TouchingGround flag and its three ground events. Most scenes
 * start with the ball overlapping a surface by 0.01, so that contact begins at once, and then set
 * the velocity to break or move it. Journal turns the events into strings, which lets a test
 * compare their order and the flag's value at that moment. It has to be attached before the steps
 * whose events matter.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Tests.Players;

public class ImpactComponentTests
{
    /// <summary>
    /// Enter and exit entries also hold TouchingGround as it was inside the handler, so a flag
    /// changed after the event shows up as the wrong word in the text.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> events = [];

        public Journal(ImpactComponent c)
        {
            c.OnGroundEnter += x => events.Add($"enter {x.Collider.Name} {c.TouchingGround}");
            c.OnGroundStay += x => events.Add($"stay {x.Collider.Name}");
            c.OnGroundExit += x => events.Add($"exit {x.Collider.Name} {c.TouchingGround}");
        }
    }

    [Fact]
    public void Leaving_the_wall_then_the_floor_raises_one_exit_at_the_end()
    {
        using var w = new World();
        w.Floor(World.Ice);
        w.Box("wall", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 4), World.Ice);
        // The wall's near face is at x = 1 and the floor's top at y = 0. A ball of radius 0.5 at
        // (0.5, 0.49) thus touches the wall and sinks 0.01 into the floor, giving two contacts.
        var b = w.Ball(new Vector3(0.5f, 0.49f, 0), World.Ice);
        var impact = b.Object.GetComponent<ImpactComponent>()!;
        var journal = new Journal(impact);
        w.Step(3);
        Assert.Equal(2, impact.collisions.Count);

        // Moving away ends the wall contact while the floor contact lasts. The exit event belongs
        // to the last contact lost, so none may appear yet.
        b.Body.Velocity = new Vector3(-2, 0, 0);
        w.Step(10);
        Assert.True(impact.TouchingGround);
        Assert.DoesNotContain(journal.events, e => e.StartsWith("exit"));
        Assert.Equal("floor", Assert.Single(impact.collisions).Collider.Name);

        b.Body.Velocity = new Vector3(0, 6, 0);
        w.Step(10);
        Assert.False(impact.TouchingGround);
        Assert.Equal(["exit floor False"], journal.events.Where(e => e.StartsWith("exit")));
        Assert.Empty(impact.collisions);
    }

    [Fact]
    public void Rolling_across_a_row_of_tiles_keeps_ground_and_only_the_tiles_under_it()
    {
        using var w = new World();
        // Laid flush like a grid's tiles, so the ball is not kicked up at the seams.
        for (int i = 0; i < 6; i++)
            w.Box("tile" + i, new Vector3(i * 1f, -0.5f, 0), new Vector3(1, 1, 1), World.Ice).GetComponent<BoxCollider>()!.smoothTopEdges = true;
        var b = w.Ball(new Vector3(0, 0.49f, 0), World.Ice);
        var impact = b.Object.GetComponent<ImpactComponent>()!;
        var journal = new Journal(impact);
        w.Step(3);
        b.Body.Velocity = new Vector3(2, 0, 0);
        var touched = new List<string>();
        // At 2 units a second a step of 0.02 s covers 0.04, so 120 steps reach about x = 4.8 if
        // the speed holds. The last tile begins at 4.5, which is far enough for it to be touched.
        for (int step = 0; step < 120 && b.Object.Transform.Position.X < 5f; step++)
        {
            w.Step();
            Assert.True(impact.TouchingGround);
            var now = impact.collisions.Select(c => c.Collider.Name).ToList();
            // Never more than the two tiles the ball stands across, each once, nearest the start first.
            Assert.InRange(now.Count, 1, 2);
            // The names differ in one digit, so ordinal order is the order along the row.
            Assert.Equal(now.OrderBy(n => n, StringComparer.Ordinal), now);
            // Adds the names not seen before, which leaves the tiles in the order of their first
            // touch for the check after the loop.
            touched.AddRange(now.Except(touched));
        }
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "tile" + i), touched);
        Assert.DoesNotContain(journal.events, e => e.StartsWith("exit"));
    }

    [Fact]
    public void Touching_only_a_wall_in_the_air_counts_as_ground()
    {
        using var w = new World();
        Rollway.Engine.Physics.Physics.Gravity = Vector3.Zero;
        w.Box("wall", new Vector3(1.5f, 10, 0), new Vector3(1, 2, 4));
        var b = w.Ball(new Vector3(0.51f, 10, 0));
        // The ball's surface starts at x = 1.01, just inside the wall's face at 1, and this
        // velocity presses it further in. Without gravity the wall is its sole possible contact.
        b.Body.Velocity = new Vector3(0.5f, 0, 0);
        w.Step(5);
        Assert.True(b.Ball.TouchingGround);
    }

    [Fact]
    public void Two_lasting_contacts_raise_two_stays_per_step()
    {
        using var w = new World();
        w.Floor();
        w.Box("wall", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 4));
        var b = w.Ball(new Vector3(0.5f, 0.49f, 0));
        var journal = new Journal(b.Object.GetComponent<ImpactComponent>()!);
        w.Step(3);
        // Drops the enter events and earlier stays, so that what remains comes from a single step.
        // The names are sorted below because the order of the two contacts is not part of the
        // check.
        journal.events.Clear();
        w.Step();
        Assert.Equal(["stay floor", "stay wall"], journal.events.OrderBy(e => e));
    }

    [Fact]
    public void Flag_is_set_before_the_enter_event_and_cleared_before_the_exit()
    {
        using var w = new World();
        w.Floor();
        // The ball starts 0.1 above the floor, so the enter event comes from a real landing within
        // the ten steps.
        var b = w.Ball(new Vector3(0, 0.6f, 0));
        var impact = b.Object.GetComponent<ImpactComponent>()!;
        var journal = new Journal(impact);
        w.Step(10);
        b.Body.Velocity = new Vector3(0, 8, 0);
        w.Step(5);
        Assert.Equal(["enter floor True", "exit floor False"], journal.events.Where(e => !e.StartsWith("stay")));
    }

    [Fact]
    public void Copy_of_a_grounded_ball_starts_with_contacts_of_its_own()
    {
        using var w = new World();
        w.Floor();
        var b = w.Ball(new Vector3(0, 0.49f, 0));
        w.Step(3);
        // The copy is placed at height 20, where three steps of falling cannot bring it to the
        // floor. A contact found on it could only have been carried over from the original, whose
        // own contact must survive the copying.
        var copy = SceneObject.Instantiate(b.Object, new Vector3(5, 20, 0), Quaternion.Identity);
        var copied = copy.GetComponent<ImpactComponent>()!;
        Assert.False(copied.TouchingGround);
        Assert.Empty(copied.collisions);
        w.Step(3);
        Assert.False(copied.TouchingGround);
        Assert.Single(b.Object.GetComponent<ImpactComponent>()!.collisions);
    }

    [Fact]
    public void Trigger_volumes_are_not_ground()
    {
        using var w = new World();
        Rollway.Engine.Physics.Physics.Gravity = Vector3.Zero;
        w.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // The ball's centre is in the middle of the zone and gravity is off, so it stays inside
        // for all five steps.
        var b = w.Ball(Vector3.Zero);
        w.Step(5);
        Assert.False(b.Ball.TouchingGround);
    }
}
