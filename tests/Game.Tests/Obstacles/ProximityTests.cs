/*
 * Checks the two halves of objects that react to the player: ProximityAI, which measures the
 * distance and reports near or far, and the movers Platform, Sprout and Step, which act on that
 * news. The watcher tests record the calls through RecordingProximity on the same object. The
 * mover tests call OnNear and OnFarAway directly, with no player, and read Value as frames pass.
 * They mostly run a frame first, so that the mover has started before its first news.
 */
using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Audio.Clips;
using Rollway.Engine.Core;
using Rollway.Engine.Tweening;
using Rollway.Game.Scripts.Ai;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>Writes down the news it gets.</summary>
public class RecordingProximity : Proximity
{
    public List<string> news = [];

    public override void OnNear() => news.Add("near");

    public override void OnFarAway() => news.Add("far");
}

public class ProximityTests
{
    /// <summary>
    /// The watcher is given no reference to the player and has to find it by its "Player" tag. The
    /// recorder sits on the watcher's own object, which is where the news is delivered.
    /// </summary>
    private static (ProximityAI Watcher, RecordingProximity News, SceneObject Player) Watch(float distance)
    {
        var player = new SceneObject("Ball") { Tag = "Player" };
        var o = new SceneObject("Watcher");
        var news = o.AddComponent<RecordingProximity>();
        var ai = o.AddComponent<ProximityAI>();
        ai.Distance = distance;
        return (ai, news, player);
    }

    /// <summary>
    /// The distances are 10, 2, about 1.41 and 4 against a limit of 3. The move from 2 to 1.41
    /// stays near and must add nothing, and running three frames at each place would expose news
    /// repeated every frame.
    /// </summary>
    [Fact]
    public void NewsComesOnTheFirstFrameAndThenOnlyOnAChange()
    {
        using var h = new HeadlessHost();
        var (ai, news, player) = Watch(3f);
        player.Transform.Position = new Vector3(10, 0, 0);
        h.Frames(3);
        Assert.Equal(["far"], news.news);
        player.Transform.Position = new Vector3(2, 0, 0);
        h.Frames(3);
        player.Transform.Position = new Vector3(1, 0, 1);
        h.Frames(3);
        player.Transform.Position = new Vector3(4, 0, 0);
        h.Frame();
        Assert.Equal(["far", "near", "far"], news.news);
        Assert.Equal(ProximityAI.State.Far, ai.currentState);
    }

    /// <summary>
    /// In the last case both offsets are below 3 but the distance is √(2.2² + 2.2²) ≈ 3.11, so the
    /// axes are not judged one by one. The watcher stands away from the origin so that only the
    /// offset between the two can give the right answer.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, "near")]   // exactly the distance counts as near
    [InlineData(0f, 0f, 3f, "near")]
    [InlineData(3.001f, 0f, 0f, "far")]
    [InlineData(1f, 50f, 1f, "near")]  // height does not count
    [InlineData(1f, -50f, 1f, "near")]
    [InlineData(2.2f, 0f, 2.2f, "far")]
    public void OnlyTheHorizontalDistanceCounts(float x, float y, float z, string expected)
    {
        using var h = new HeadlessHost();
        var (ai, news, player) = Watch(3f);
        ai.Transform.Position = new Vector3(5, 1, 5);
        player.Transform.Position = new Vector3(5 + x, 1 + y, 5 + z);
        h.Frame();
        Assert.Equal([expected], news.news);
    }

    /// <summary>
    /// The mover and the object it moves are separate, so the slab can shift without carrying the
    /// component along. The eases keep their defaults unless a test sets them.
    /// </summary>
    private static Platform MakePlatform(float from = 0f, float to = 2f, float time = 1f)
    {
        var moved = new SceneObject("Slab");
        var p = new SceneObject("Mover").AddComponent<Platform>();
        p.MovedObject = moved;
        p.From = from;
        p.To = to;
        p.Time = time;
        return p;
    }

    /// <summary>
    /// Turning round plays the same move backwards from where it is, instead of starting a new one
    /// of full length. After 0.4 s the value is 2 × 0.4 = 0.8; seven frames back leave it at 0.1,
    /// and the eighth brings it to rest and clears tweener.
    /// </summary>
    [Fact]
    public void ARiseReversedHalfWayIsBackAtRestInTheSameTime()
    {
        using var h = new HeadlessHost();
        var p = MakePlatform();
        const float dt = 0.05f;
        h.Frame(dt);
        p.OnNear();
        h.Frames(8, dt); // 0.4 s
        Assert.Equal(0.8f, p.Value, 1e-4f);
        p.OnFarAway();
        Assert.NotNull(p.tweener);
        h.Frames(7, dt);
        Assert.True(p.Value > 0f);
        h.Frames(1, dt);
        Assert.Equal(0f, p.Value, 1e-5f);
        Assert.Null(p.tweener);
    }

    /// <summary>
    /// Once a rise has finished, nothing is left to reverse, so the sink is a move of its own with
    /// the far ease and the full second. At half time InQuad gives 0.5² = 0.25, hence 2 - 0.5 =
    /// 1.5.
    /// </summary>
    [Fact]
    public void AFinishedRiseSinksWithTheFarEaseOverTheFullTime()
    {
        using var h = new HeadlessHost();
        var p = MakePlatform();
        p.FarTween = Ease.InQuad;
        const float dt = 0.05f;
        h.Frame(dt);
        p.OnNear();
        h.Frames(20, dt);
        Assert.Equal(2f, p.Value);
        Assert.Null(p.tweener);
        p.OnFarAway();
        h.Frames(10, dt);
        Assert.Equal(2f - 2f * 0.25f, p.Value, 1e-4f); // InQuad at half time is a quarter of the way
        h.Frames(10, dt);
        Assert.Equal(0f, p.Value);
        Assert.Null(p.tweener);
    }

    [Fact]
    public void TheFirstMoveJoinsTheTweensOnlyWhenItBeginsAndTakesTheEndAndEaseOfItsCall()
    {
        using var h = new HeadlessHost();
        var p = MakePlatform();
        p.FarTween = Ease.InQuad;
        const float dt = 0.05f;
        var tweens = h.Host.Module<TweenModule>();
        h.Frame(dt); // started: its first tween is made, not running
        // Counted after the start, so the difference below measures just what OnFarAway adds. A
        // tween that joined while waiting would already be in this number.
        var before = tweens.Count;
        Assert.Null(p.tweener);
        p.Value = 2f;
        p.OnFarAway(); // the first move sinks from To with the far ease
        Assert.Equal(before + 1, tweens.Count);
        h.Frames(10, dt);
        Assert.Equal(2f - 2f * 0.25f, p.Value, 1e-4f);
        h.Frames(10, dt);
        Assert.Equal(0f, p.Value);
    }

    /// <summary>
    /// Every turn must reuse the tween made by the first OnNear. A new one per call would leave
    /// several tweens writing the same value, which the final count of 1 rules out.
    /// </summary>
    [Fact]
    public void NewsFasterThanTheMoveKeepsTurningOneMove()
    {
        using var h = new HeadlessHost();
        var p = MakePlatform();
        const float dt = 0.05f;
        h.Frame(dt);
        p.OnNear();
        var first = p.tweener;
        h.Frames(3, dt);
        // Turning every 0.1 s keeps the playhead between 0.05 and 0.15 s: it never reaches an end.
        for (int i = 0; i < 6; i++)
        {
            h.Frames(2, dt);
            if (i % 2 == 0) p.OnFarAway(); else p.OnNear();
            Assert.Same(first, p.tweener);
        }
        Assert.Equal(1, h.Host.Module<TweenModule>().Count);
    }

    [Fact]
    public void TheFirstFarNewsJumpsToToAndSettlesAtFrom()
    {
        using var h = new HeadlessHost();
        var p = MakePlatform(from: -1f, to: 3f);
        h.Frame();
        p.OnFarAway();
        // Read before any frame runs, so the jump to To happens inside OnFarAway itself. The -1
        // and 3 differ from the helper's defaults, to show that both ends come from the fields.
        Assert.Equal(3f, p.Value);
        h.Run(1.05f);
        Assert.Equal(-1f, p.Value);
    }

    [Fact]
    public void TheNearSoundPlaysOnlyFromRestAtFrom()
    {
        using var h = new HeadlessHost();
        var p = MakePlatform();
        var sound = p.SceneObject.AddComponent<AudioSource>();
        sound.Clip = ClipLibrary.Get("click");
        p.Near = sound;
        // The null backend keeps a list of what was played, so sounds can be counted without an
        // audio device.
        var played = ((NullAudioBackend)h.Host.Module<AudioModule>().Backend).Played;
        const float dt = 0.05f;
        h.Frame(dt);
        p.OnNear();                  // at rest at From: plays
        h.Run(1.1f, dt);
        p.OnFarAway();
        // Half a second down reaches about the middle; the same half second after turning brings
        // the platform back to 2. Since it never came to rest at From in between, this OnNear must
        // stay silent.
        h.Frames(10, dt);
        p.OnNear();                  // on the way back to From: silent
        h.Frames(10, dt);
        Assert.Equal(2f, p.Value, 1e-4f);
        p.OnFarAway();               // no sound going away
        h.Run(1.1f, dt);
        Assert.Equal(0f, p.Value);
        p.OnNear();                  // at rest at From again: plays
        Assert.Equal(2, played.Count(s => s.Clip == sound.Clip.Name));
    }

    [Fact]
    public void AMoverAtRestAwayFromFromIsSilentAndStartsFromFrom()
    {
        using var h = new HeadlessHost();
        var p = MakePlatform();
        var sound = p.SceneObject.AddComponent<AudioSource>();
        sound.Clip = ClipLibrary.Get("click");
        p.Near = sound;
        // 0.7 is not From, so the near sound is withheld, yet the move still begins at From: Value
        // reads 0 straight after the call, before a frame has passed.
        p.Value = 0.7f; // where a designer left it
        h.Frame();
        p.OnNear();
        Assert.Equal(0f, p.Value);
        Assert.Empty(((NullAudioBackend)h.Host.Module<AudioModule>().Backend).Played);
    }

    /// <summary>
    /// Platform writes the local height, Sprout the local y scale and Step the local x angle, so
    /// all three can share one object without undoing each other.
    /// </summary>
    [Fact]
    public void EachMoverChangesOneNumberAndKeepsTheRest()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Thing");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(4, 5, 6);
        o.Transform.LocalEulerAngles = new Vector3(10, 30, 0);
        var platform = new SceneObject("P").AddComponent<Platform>();
        var sprout = new SceneObject("S").AddComponent<Sprout>();
        var step = new SceneObject("T").AddComponent<Step>();
        platform.MovedObject = sprout.MovedObject = step.MovedObject = o;

        platform.Value = 7f;
        sprout.Value = 8f;
        step.Value = -20f;
        Assert.Equal(new Vector3(1, 7, 3), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, 8, 6), o.Transform.LocalScale);
        var e = o.Transform.LocalEulerAngles;
        // An angle of -20 reads back from the transform as 360 - 20 = 340. The z angle may come
        // out just below 360 instead of 0, so the smaller of its two distances to a full turn is
        // compared.
        Assert.Equal(340f, e.X, 1e-3f);
        Assert.Equal(30f, e.Y, 1e-3f);
        Assert.Equal(0f, MathF.Min(e.Z, 360f - e.Z), 1e-3f);
        // The step reads back exactly what it wrote, so "at rest at From" can be exact.
        Assert.Equal(-20f, step.Value);
        Assert.Equal(7f, platform.Value);
        Assert.Equal(8f, sprout.Value);
    }

    /// <summary>
    /// Step returns the number it last wrote only while the rotation is still its own. After an
    /// outside change it has to read the transform, giving 25 and not the old 15, within a rounding
    /// tolerance.
    /// </summary>
    [Fact]
    public void AStepMovedByOtherCodeReadsTheRotationAgain()
    {
        using var h = new HeadlessHost();
        var o = new SceneObject("Thing");
        var step = new SceneObject("T").AddComponent<Step>();
        step.MovedObject = o;
        step.Value = 15f;
        o.Transform.LocalEulerAngles = new Vector3(25, 0, 0);
        Assert.Equal(25f, step.Value, 1e-3f);
    }
}
