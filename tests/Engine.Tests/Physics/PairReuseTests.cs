/*
 * Runs contacts, trigger overlaps and body removals one after another and checks that objects
 * handed out again by the physics describe only their newest use. The scene tests build posts,
 * zones and a ball, advance a HeadlessHost frame by frame and then read what the log behaviours
 * wrote down. The proxy test steps a PhysicsSimulation directly, since the point at which a
 * removed proxy may return is counted in steps. Report sequences are compared whole, so a missing,
 * repeated or misnamed entry fails.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Tests.Core;
using static Rollway.Engine.Tests.Physics.SceneFixtures;
using Phys = Rollway.Engine.Physics.Physics;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// Ended contacts and overlaps are kept for the next ones: what a pair is made new for must
/// name the new colliders and carry nothing of the old contact.
/// </summary>
public class PairReuseTests
{
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> entries = [];
        protected internal override void OnTriggerEnter(Collider o) => entries.Add("enter " + o.Name);
        protected internal override void OnTriggerExit(Collider o) => entries.Add("exit " + o.Name);
    }

    [Fact]
    public void A_ball_knocking_along_a_row_of_posts_gets_each_post_its_own_reports()
    {
        using var t = new HeadlessHost();
        Phys.Gravity = Vector3.Zero;
        // The posts' near faces lie at z = 0.7, so the ball of radius 0.5 touches when its centre
        // reaches z = 0.2. From z = -1 that is 1.2 m, or 0.4 s at 3 m/s, inside the half second
        // that 30 frames last.
        for (int i = 0; i < 4; i++) Box("post" + i, new Vector3(i * 3f, 0, 1.2f), new Vector3(1, 1, 1));
        var (ball, rb) = Ball("ball", new Vector3(-3, 0, 0));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(2);
        for (int i = 0; i < 4; i++)
        {
            // Pushed into each post in turn, then straight back off it.
            rb.Velocity = new Vector3(0, 0, 0);
            ball.Transform.Position = new Vector3(i * 3f, 0, -1f);
            t.Frames(2);
            rb.Velocity = new Vector3(0, 0, 3);
            t.Frames(30);
            rb.Velocity = new Vector3(0, 0, -3);
            t.Frames(30);
        }
        Assert.Equal(Enumerable.Range(0, 4).SelectMany(i => new[] { "enter post" + i, "exit post" + i }), log.entries);
        for (int i = 0; i < 4; i++)
        {
            // Each touch adds two entries, so post i has its begin at 2i and its end at 2i + 1.
            // The reports are read only after all four posts were hit, so a later contact that
            // overwrote an earlier report would show here as a wrong name.
            var (begin, end) = (log.reports[2 * i], log.reports[2 * i + 1]);
            Assert.Equal(begin, end);
            Assert.Equal("post" + i, begin.Collider.Name);
            Assert.Same(ball.GetComponent<SphereCollider>(), begin.ThisCollider);
            // Each begins with its own approach: the ball met the post head on at 3 m/s.
            Assert.Equal(-3f, log.seen[2 * i].Relative.Z, 1);
            Assert.True(log.seen[2 * i].Normal.Z < -0.9f);
        }
        Assert.Equal(4, log.reports.Where((_, k) => k % 2 == 0).Distinct().Count());
    }

    [Fact]
    public void Touching_the_same_post_again_hands_back_that_contact_s_report_refilled()
    {
        using var t = new HeadlessHost();
        Phys.Gravity = Vector3.Zero;
        Box("post", new Vector3(0, 0, 1.2f), new Vector3(1, 1, 1));
        var (ball, rb) = Ball("ball", new Vector3(0, 0, -1));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(2);
        foreach (var speed in new[] { 3f, 5f })
        {
            rb.Velocity = new Vector3(0, 0, speed);
            t.Frames(30);
            rb.Velocity = new Vector3(0, 0, -speed);
            t.Frames(30);
        }
        Assert.Equal(["enter post", "exit post", "enter post", "exit post"], log.entries);
        // The list holds one object four times, so its final content says nothing about the first
        // touch. The approach speeds therefore come from the values copied into seen, where index
        // 2 is the second begin.
        Assert.All(log.reports, r => Assert.Same(log.reports[0], r));
        Assert.Equal(-3f, log.seen[0].Relative.Z, 1);
        Assert.Equal(-5f, log.seen[2].Relative.Z, 1);
    }

    [Fact]
    public void A_ball_passing_through_a_line_of_zones_enters_and_leaves_each_in_turn()
    {
        using var t = new HeadlessHost();
        Phys.Gravity = Vector3.Zero;
        var zones = new List<TriggerLog>();
        // Zones are 1 m wide and 2 m apart. With radius 0.2 the ball leaves zone i at x = 2i + 0.7
        // and enters the next at 2i + 1.3, so overlaps follow each other without coinciding. In
        // 180 frames it covers about 12 m, from -2 to 10, past the last exit at 8.7.
        for (int i = 0; i < 5; i++) zones.Add(Box("zone" + i, new Vector3(i * 2f, 0, 0), new Vector3(1, 1, 1), trigger: true).AddComponent<TriggerLog>());
        var (ball, rb) = Ball("ball", new Vector3(-2, 0, 0), radius: 0.2f);
        t.Frames(2);
        rb.Velocity = new Vector3(4, 0, 0);
        t.Frames(180);
        Assert.All(zones, z => Assert.Equal(["enter ball", "exit ball"], z.entries));
    }
}

/// <summary>Proxies of removed bodies and colliders serve later ones: never while reports about them are due, and as new.</summary>
public class ProxyReuseTests
{
    [Fact]
    public void A_removed_body_s_proxies_wait_for_its_end_report_then_start_as_new_ones_with_new_ids()
    {
        using var sim = new PhysicsSimulation();
        SimFixtures.AddBox(sim, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), name: "floor");
        var (ball, ballCollider) = SimFixtures.AddBall(sim, new Vector3(0, 0.49f, 0));
        SimFixtures.Run(sim, 5);
        // Drag, velocity and the teleport leave marks on the proxy that the checks on its next use
        // must find gone.
        ball.Drag = 3f;
        ball.Velocity = new Vector3(1, 0, 0);
        ball.Teleport(new Vector3(1, 0.49f, 0), Quaternion.Identity);
        // The ids are copied now because the same proxy object later carries a new id, and ball.Id
        // would then be compared with itself.
        var oldBodyId = ball.Id;
        var oldColliderId = ballCollider.Id;

        sim.RemoveBody(ball);
        // Added between the removal and the step that reports the end, this body must get other
        // proxies: the due event still needs the old collider.
        var (early, earlyCollider) = SimFixtures.AddBox(sim, new Vector3(5, 3, 5), Vector3.One, BodyKind.Dynamic, "early");
        Assert.NotSame(ball, early);
        Assert.NotSame(ballCollider, earlyCollider);
        sim.Step(SimFixtures.Dt);
        // The step after the removal still reports the end, naming the removed collider.
        Assert.Contains(sim.ContactEvents, e => e.Phase == ContactPhase.Exit && (e.Pair.A == ballCollider || e.Pair.B == ballCollider));
        Assert.True(ball.Removed);
        // Only after this further step are the removed proxies expected to serve again.
        sim.Step(SimFixtures.Dt);

        var (again, againCollider) = SimFixtures.AddBox(sim, new Vector3(-2, 2, 0), Vector3.One, BodyKind.Dynamic, "again");
        Assert.Same(ball, again);
        Assert.Same(ballCollider, againCollider);
        Assert.True(again.Id > early.Id && again.Id > oldBodyId);
        Assert.True(againCollider.Id > earlyCollider.Id && againCollider.Id > oldColliderId);
        Assert.False(again.Removed);
        Assert.Equal(0f, again.Drag);
        Assert.Equal(0.05f, again.AngularDrag);
        Assert.Equal(0, again.TeleportCount);
        Assert.Equal(new Vector3(-2, 2, 0), again.Position);
        Assert.Equal(Vector3.Zero, again.Velocity);
        // A blend factor of 0 asks for the older of the two blended poses, so a leftover position
        // of the removed ball would appear here even when Position is right.
        Assert.Equal(new Vector3(-2, 2, 0), again.InterpolatedPosition(0f));
        Assert.Equal([againCollider], again.Colliders);
        Assert.Equal("again", againCollider.Owner);
        Assert.Equal(0.6f, againCollider.Friction);
        Assert.True(againCollider.InWorld);
        Assert.Single(againCollider.Shapes);
        SimFixtures.Run(sim, 30);
        Assert.True(again.Position.Y < 1.6f); // it falls as a body of its own
    }
}
