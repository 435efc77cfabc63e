/*
 * Checks the rolling sound, whose volume follows a ball's speed while it has a contact, and the
 * shattered ball, whose pieces burst out, fade and vanish. The sound tests build a physics world
 * with a floor and one ball, set the body's velocity by hand, advance the world and read the audio
 * source's volume. The shatter tests create a broken ball, which starts inactive, activate it and
 * step the world before looking at its pieces. A step is 0.02 s of game time, so step counts
 * double as times.
 */
using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Game.Scripts.Sfx;
using Rollway.Game.Tests.Players;

namespace Rollway.Game.Tests.Sfx;

public class SfxTests
{
    private sealed record Rig(SceneObject Object, Rigidbody Body);

    /// <summary>
    /// Builds an icy floor and a ball carrying a looping source and the sound under test. MaxSpeed
    /// is 10, so the expected volumes are speed / 10. The caller owns the returned World and must
    /// dispose it; the tests do so through a separate using variable, because a deconstruction
    /// can't declare one.
    /// </summary>
    private static (World W, Rig B, AudioSource Source, RollingSound Sound) Rolling(Vector3 at)
    {
        var w = new World();
        w.Floor(World.Ice);
        var b = w.Ball(at, World.Ice);
        var source = b.Object.AddComponent<AudioSource>();
        source.Loop = true;
        var sound = b.Object.AddComponent<RollingSound>();
        sound.MaxSpeed = 10f;
        return (w, new Rig(b.Object, b.Body), source, sound);
    }

    /// <summary>
    /// Volume is speed over MaxSpeed, capped at 1: 5 / 10 gives 0.5, while 25 / 10 would give 2.5
    /// and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 1f)]
    [InlineData(25f, 1f)]
    public void Volume_follows_speed_while_rolling(float speed, float volume)
    {
        var (w, b, source, _) = Rolling(new Vector3(0, 0.49f, 0));
        using var _w = w;
        // Lets the ball make contact with the floor first, since without a contact the volume
        // stays 0 at any speed.
        w.Step(3);
        b.Body.Velocity = new Vector3(speed, 0, 0);
        w.Host.RunFrame(0f); // an update without a physics step
        Assert.Equal(volume, source.Volume, 3);
    }

    [Fact]
    public void A_paused_ball_is_silent_and_rolls_on_when_time_runs_again()
    {
        var (w, b, source, _) = Rolling(new Vector3(0, 0.49f, 0));
        using var _w = w;
        w.Step(3);
        b.Body.Velocity = new Vector3(5f, 0, 0);
        // Stopping time must mute the source although the body keeps its velocity, which is why
        // the volume returns to 5 / 10 once the scale is 1 again.
        w.Host.Time.TimeScale = 0f;
        w.Step(5);
        Assert.Equal(0f, source.Volume);
        w.Host.Time.TimeScale = 1f;
        w.Host.RunFrame(0f);
        Assert.Equal(0.5f, source.Volume, 2);
    }

    /// <summary>
    /// At speed 8 a rolling ball would play at 0.8. Three steps are 0.06 s, far too short to fall
    /// from a height of 20 to the floor, so the silence comes from the missing contact.
    /// </summary>
    [Fact]
    public void Ball_in_the_air_is_silent()
    {
        var (w, b, source, sound) = Rolling(new Vector3(0, 20, 0));
        using var _w = w;
        b.Body.Velocity = new Vector3(8, 0, 0);
        w.Step(3);
        Assert.False(sound.Rolling);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Any_contact_ending_silences_until_the_next_begins()
    {
        var (w, b, source, sound) = Rolling(new Vector3(0.5f, 0.49f, 0));
        using var _w = w;
        // The wall is 1 wide around x = 1.5, so its near face is at x = 1 and the ball starts out
        // touching both wall and floor.
        w.Box("wall", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 4), World.Ice);
        w.Step(3);
        Assert.True(sound.Rolling);
        b.Body.Velocity = new Vector3(-4, 0, 0);
        // Ten steps at speed 4 carry the ball about 0.8 away from the wall. Losing that one
        // contact clears Rolling, so the flag is no count of the contacts that remain.
        w.Step(10);
        Assert.False(sound.Rolling); // still on the floor
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Falling_along_a_wall_at_top_speed_plays_at_full_volume()
    {
        var (w, b, source, _) = Rolling(new Vector3(0.51f, 30, 0));
        using var _w = w;
        w.Box("wall", new Vector3(1.5f, 20, 0), new Vector3(1, 40, 4));
        // The small sideways speed presses the ball against the wall, and 10 downwards reaches
        // MaxSpeed. A wall contact therefore counts as much as a floor.
        b.Body.Velocity = new Vector3(0.3f, -10, 0);
        w.Step(2);
        Assert.Equal(1f, source.Volume, 2);
    }

    [Fact]
    public void Broken_ball_has_pieces_with_their_own_bodies_colliders_and_materials()
    {
        using var w = new World();
        var shared = new Material("ball");
        var broken = Shatter.Create("broken", 0.5f, shared);
        Assert.False(broken.ActiveSelf);
        Assert.InRange(broken.Transform.ChildCount, 8, 16);
        broken.SetActive(true);
        w.Step();
        // Counting distinct materials shows that no two pieces share one, and the last check that
        // none uses the material passed in, so fading a piece can't fade anything else drawn with
        // it.
        var materials = new HashSet<Material>();
        for (int i = 0; i < broken.Transform.ChildCount; i++)
        {
            var piece = broken.Transform.GetChild(i).SceneObject;
            Assert.NotNull(piece.GetComponent<BoxCollider>());
            Assert.NotNull(piece.GetComponent<Rigidbody>());
            materials.Add(piece.GetComponent<MeshRenderer>()!.SharedMaterial!);
        }
        Assert.Equal(broken.Transform.ChildCount, materials.Count);
        Assert.DoesNotContain(shared, materials);
    }

    /// <summary>
    /// The two masses differ 80-fold yet must land in the same speed range, so the burst may not
    /// get weaker as the pieces get heavier.
    /// </summary>
    [Theory]
    [InlineData(0.05f)] // the pieces the ball template uses
    [InlineData(4f)]
    public void Shatter_bursts_every_piece_out_from_the_centre_at_a_few_metres_a_second_and_tumbling(float pieceMass)
    {
        using var w = new World();
        // Without gravity the velocities read below come from the burst and not from falling.
        Rollway.Engine.Physics.Physics.Gravity = Vector3.Zero;
        var broken = Shatter.Create("broken", 0.5f, pieceMass: pieceMass);
        broken.Transform.Position = new Vector3(5, 5, 5);
        broken.SetActive(true);
        w.Step(); // first start: the burst happens once on its own
        for (int i = 0; i < 10; i++) w.Step();
        var shatter = broken.GetComponent<Shatter>()!;
        shatter.shatter();
        w.Step();
        for (int i = 0; i < broken.Transform.ChildCount; i++)
        {
            var piece = broken.Transform.GetChild(i).SceneObject;
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.InRange(body.Velocity.Length(), 2f, 6f);
            // Outward is measured from where the object was placed, not from the world's origin. A
            // dot product above 0.9 allows about 25 degrees of deviation.
            var outward = Vector3.Normalize(body.WorldCenterOfMass - new Vector3(5, 5, 5));
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), outward) > 0.9f);
            Assert.True(body.AngularVelocity.Length() > 0.5f, $"each piece tumbles: {body.AngularVelocity}");
        }
    }

    [Fact]
    public void The_pieces_fade_out_and_are_gone_before_the_ball_respawns()
    {
        using var w = new World();
        var shared = new Material("ball");
        var broken = Shatter.Create("broken", 0.5f, shared);
        broken.SetActive(true);
        w.Step();
        broken.GetComponent<Shatter>()!.shatter();
        // Takes the most opaque piece, so an upper bound on this value holds for each piece. It
        // reads the materials afresh at every call.
        float Alpha() => broken.GetComponentsInChildren<MeshRenderer>().Max(r => r.SharedMaterial!.Color.a);
        w.Step(5); // 0.1 s: still whole
        Assert.Equal(1f, Alpha(), 2);
        w.Step(20); // 0.5 s: half way through the fade
        Assert.InRange(Alpha(), 0.1f, 0.9f);
        w.Step(15); // 0.8 s
        Assert.True(Alpha() < 0.05f);
        Assert.True(broken.ActiveSelf);
        // 5 + 20 + 15 = 40 steps have passed since shatter(), so this runs just the rest of the
        // respawn time.
        w.Step((int)(Rollway.Game.Scripts.Level.RESPAWN_TIME / 0.02f) - 40);
        Assert.False(broken.ActiveSelf, "gone by the respawn");

        // A second break brings every piece back whole and fades it again.
        broken.SetActive(true);
        broken.GetComponent<Shatter>()!.shatter();
        w.Step(2);
        Assert.Equal(1f, Alpha(), 2);
    }
}
