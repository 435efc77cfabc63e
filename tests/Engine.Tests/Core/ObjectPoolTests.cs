/*
 * Checks that ObjectPool hands out reused copies that behave like newly instantiated ones.
 * Spawning plays the same 400-frame scene with either kind of copy, and the first test compares
 * the callback journals and the ball's final pose. The other tests follow single copies through
 * Take, Release and Take again, looking at restored values, the wait for a physics step and the
 * refusal of altered copies. Template builds the crate they all copy, and Flyer's static journal
 * is shared by its instances, so Spawning sets it before a run and clears it afterwards.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Tests.Fixtures;

namespace Rollway.Engine.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>Flies its object along +x on physics steps and writes every callback, in order, into one shared journal.</summary>
    private sealed class Flyer : Behaviour
    {
        /// <summary>
        /// Null outside Spawning, which makes Note do nothing in the other tests.
        /// </summary>
        public static List<string>? journal;
        public float speed = 2f;
        public List<string> seen = [];
        public Transform? nose;
        private int steps;

        private void Note(string what) => journal?.Add($"{Name}.{what}");

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        /// <summary>
        /// Writes down the state the copy starts with. A reused crate that kept its old step count,
        /// its collisions or a wrong nose would give a different line here and break the journal
        /// comparison.
        /// </summary>
        protected internal override void Start() => Note($"Start {steps} {seen.Count} {nose?.Name}");
        protected internal override void FixedUpdate()
        {
            steps++;
            Transform.Position += new Vector3(speed * Time.FixedDeltaTime, 0, 0);
        }
        protected internal override void Update() => Note("Update");
        protected internal override void OnCollisionEnter(Collision c) { seen.Add(c.Collider.Name); Note("Enter " + c.Collider.Name); }
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Added to a copy after it is taken, so reuse is also tested with a component the template
    /// lacks.
    /// </summary>
    private sealed class Tagged : Behaviour
    {
        public int value;
    }

    // A kinematic crate with a child, kept out of every scene as templates are.
    private static SceneObject Template()
    {
        var t = new SceneObject("crate");
        t.AddComponent<BoxCollider>().size = Vector3.One;
        var rb = t.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var flyer = t.AddComponent<Flyer>();
        var nose = new SceneObject("nose");
        nose.Transform.SetParent(t.Transform, false);
        nose.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        // A reference into the crate's own tree; a copy must point at its own nose, not at the
        // template's.
        flyer.nose = nose.Transform;
        // The new object is first taken out of the scene it was made in, then its scene is
        // cleared, so the template itself does not play.
        t.DetachFromParentOrScene();
        t.scene = null;
        return t;
    }

    // Sends out a crate every 20 frames that lives 50 frames, with a ball in its way; returns
    // the journal and the ball's pose, new copies or pooled ones alike.
    private static (List<string> Journal, Vector3 Ball, Quaternion Turn, int Distinct) Spawning(bool pooled)
    {
        using var t = new HeadlessHost();
        var journal = new List<string>();
        Flyer.journal = journal;
        try
        {
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(1.8f, 0.5f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            ball.AddComponent<Rigidbody>();
            var spawner = new SceneObject("spawner");
            var template = Template();
            var pool = new ObjectPool(template);
            pool.Prepare(1, typeof(Tagged));
            // Compares by reference, so Distinct counts instances: one per launch without a pool,
            // fewer with one.
            var made = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
            for (var frame = 0; frame < 400; frame++)
            {
                if (frame % 20 == 0)
                {
                    // The lane cycles through -0.4, 0 and 0.4 along z: frame 0 gives (0 % 3 - 1) *
                    // 0.4 = -0.4, frame 20 gives 0, frame 40 gives 0.4 and frame 60 is back at
                    // -0.4.
                    var at = new Vector3(0, 0.5f, (frame / 20 % 3 - 1) * 0.4f);
                    SceneObject copy;
                    if (pooled)
                    {
                        copy = pool.Take(at, Quaternion.Identity, spawner.Transform);
                        pool.AddComponent<Tagged>(copy).value = frame;
                        // One crate leaves every 20 frames and lives 50, so those from frames 0,
                        // 20 and 40 are out together. A few instances therefore cover all twenty
                        // launches.
                        pool.Release(copy, 50 / 60f);
                    }
                    else
                    {
                        copy = SceneObject.Instantiate(template, at, Quaternion.Identity, spawner.Transform);
                        copy.AddComponent<Tagged>().value = frame;
                        SceneObject.Destroy(copy, 50 / 60f);
                    }
                    // The launch frame in the name tells crates apart in the journal, even when
                    // one instance is used for several launches.
                    copy.Name = "crate" + frame;
                    made.Add(copy);
                }
                t.Frame();
            }
            return (journal, ball.Transform.Position, ball.Transform.Rotation, made.Count);
        }
        finally
        {
            // Runs even when a frame throws, so a failed run leaves no journal behind for the next
            // test.
            Flyer.journal = null;
        }
    }

    [Fact]
    public void Pooled_copies_play_exactly_as_new_copies_do()
    {
        var fresh = Spawning(pooled: false);
        var pooled = Spawning(pooled: true);
        Assert.Equal(20, fresh.Distinct);
        Assert.InRange(pooled.Distinct, 2, 6); // reused, not made anew
        // Makes sure crates really hit the ball; two journals without contacts could agree without
        // testing collisions.
        Assert.Contains(fresh.Journal, e => e.StartsWith("crate", StringComparison.Ordinal) && e.Contains("Enter ball"));
        Assert.Equal(fresh.Journal, pooled.Journal);
        // Bit for bit: the same bodies in the same order give the same physics.
        Assert.Equal(fresh.Ball, pooled.Ball);
        Assert.Equal(fresh.Turn, pooled.Turn);
    }

    [Fact]
    public void A_copy_handed_out_again_has_the_template_values_its_own_lists_and_its_own_tree()
    {
        using var t = new HeadlessHost();
        var template = Template();
        // Put in before the pool is made, so a restored list must hold exactly this entry, neither
        // empty nor with "mine" added.
        template.GetComponent<Flyer>()!.seen.Add("template");
        var pool = new ObjectPool(template);
        var first = pool.Take(Vector3.Zero, Quaternion.Identity);
        var flyer = first.GetComponent<Flyer>()!;
        t.Frames(2);
        // From here each kind of state is spoiled: a number, a list, a child's position and the
        // tag. Take has to undo them all.
        flyer.speed = 9f;
        flyer.seen.Add("mine");
        var list = flyer.seen;
        first.Transform.GetChild(0).LocalPosition = new Vector3(7, 7, 7);
        first.Tag = "Changed";
        pool.Release(first);
        t.Frames(3);
        Assert.False(first.IsAlive);
        Assert.False(flyer.IsAlive);

        var again = pool.Take(new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.IsAlive && flyer.IsAlive);
        Assert.Equal(2f, flyer.speed);
        Assert.Equal(["template"], flyer.seen);
        // The copy keeps its own list object and gets the contents back. Sharing the template's
        // list would let one crate's collisions show up in the others.
        Assert.Same(list, flyer.seen);
        Assert.NotSame(template.GetComponent<Flyer>()!.seen, flyer.seen);
        Assert.Same(again.Transform.GetChild(0), flyer.nose);
        Assert.Equal(new Vector3(0.5f, 0, 0), flyer.nose!.LocalPosition);
        Assert.Equal("Untagged", again.Tag);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        t.Frames(2);
        // The copy must be back in the physics world too, not just have its fields restored.
        Assert.NotNull(again.GetComponent<Rigidbody>()!.body);
    }

    [Fact]
    public void A_released_copy_waits_for_a_physics_step_and_a_changed_one_is_not_kept()
    {
        using var t = new HeadlessHost();
        var pool = new ObjectPool(Template());
        var a = pool.Take(Vector3.Zero, Quaternion.Identity);
        pool.Release(a);
        t.Frame(0.001f); // too short for a physics step: a's contacts may still be due to end
        var b = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        // Together the two frames make 0.021 s, enough for a physics step, so a may now be handed
        // out again.
        t.Frame(0.02f);
        Assert.Same(a, pool.Take(Vector3.Zero, Quaternion.Identity));

        // An extra child means the tree no longer matches the template, so b is dropped on
        // release. As a is out again, FreeCount must be 0.
        new SceneObject("extra").Transform.SetParent(b.Transform, false);
        pool.Release(b);
        t.Frames(3);
        Assert.Equal(0, pool.FreeCount);
        var c = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(b, c);
    }
}
