/*
 * Loads obstacle templates into a small scene and simulates them to check their assets and scripts
 * together. The constructor copies the real template files into a temporary asset folder, and Load
 * writes a scene there with a floor, a player ball and one template, then opens it in a new host.
 * The tests find objects by tag or type, move them or set velocities, and run time in 0.02 s
 * steps. Dispose removes the folder after the test's host has been disposed.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Enemy;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>Each obstacle template on its own, in a scene with a floor and a ball, for a few seconds.</summary>
public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID gives each case its own
    /// folder and their Probe scenes can't overwrite one another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "rollway-templates-" + Guid.NewGuid().ToString("N"));

    public TemplateTests()
    {
        string real;
        // This host exists just to learn where the real assets are, and is gone before a test
        // creates its own.
        using (var probe = new GameHost(new HostOptions { Log = TextWriter.Null })) real = probe.Assets.Root;
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(root, "Templates"));
        // Takes the files directly in Templates; subfolders are not copied.
        foreach (var f in Directory.GetFiles(Path.Combine(real, "Templates")))
            File.Copy(f, Path.Combine(root, "Templates", Path.GetFileName(f)));
    }

    public void Dispose()
    {
        // An IOException, for instance from a file still in use, must not fail a test that passed;
        // the folder then stays behind.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private HeadlessHost Load(string template, Vector3 at)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert values. The
        // floor is 1 thick and centred at -0.5, so its top is at height 0.
        var scene = $$"""
        { "objects": [
          { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] },
          { "name": "Player", "tag": "Player", "position": [0, 0.5, -1.5], "components": [
            { "type": "SphereCollider" }, { "type": "Rigidbody" }, { "type": "ImpactComponent" }, { "type": "Moveable" }, { "type": "Ball" } ] },
          { "template": "{{template}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}] } ] }
        """;
        File.WriteAllText(Path.Combine(root, "Scenes", "Probe.scene.json"), scene);
        // With rethrow off, script faults collect in Host.Faults, where tests can assert on them,
        // instead of ending the run. The caller owns the returned host and must dispose it.
        var h = new HeadlessHost(rethrow: false, assets: root);
        h.Host.Scenes.LoadSceneNow("Probe");
        return h;
    }

    [Theory]
    [InlineData("Bumper", 0f, 0.5f, 0f)]
    [InlineData("CornerBumper", 0f, 0.5f, 3f)]
    [InlineData("ClickClackGrid", 0f, 0.5f, 3f)]
    [InlineData("Pin", 0f, 0.5f, 0f)]
    [InlineData("Emitter", 0f, 0.7f, 5f)]
    [InlineData("LiftPlatform", 0f, 0.2f, 4f)]
    [InlineData("Sprout", 0f, 0f, 0f)]
    [InlineData("Step", 0f, 0f, 0f)]
    [InlineData("BreakingPlatform", 0f, 0f, 5f)]
    [InlineData("EnemyBall", 6f, 0.5f, 0f)]
    public void EachTemplateLoadsAndRunsWithoutAFault(string template, float x, float y, float z)
    {
        using var h = Load(template, new Vector3(x, y, z));
        h.Run(5f, 0.02f);
        Assert.Empty(h.Host.Faults);
        // The floor's top is at 0, so a ball below -1 has fallen through or off it.
        Assert.True(SceneObject.FindWithTag("Player")!.Transform.Position.Y > -1f);
    }

    [Fact]
    public void TheBumpersContactPulseRunsOnItsTrigger()
    {
        using var h = Load("Bumper", new Vector3(0, 0.5f, 0));
        var bumper = SceneObject.FindObjectOfType<Bumper>()!;
        var animator = bumper.GetComponent<Animator>()!;
        var ring = bumper.Transform.Find("Ring")!;
        h.Frame(0.02f);
        Assert.Equal("Idle", animator.CurrentState);
        // Set by hand, so the animation is tested without needing a ball to hit the bumper.
        animator.SetTrigger(BumperBase.CONTACT_TRIGGER);
        // Four steps in, the ring must be visibly enlarged; after a further 0.5 s the state must
        // have returned to Idle without another trigger.
        h.Run(0.08f, 0.02f);
        Assert.Equal("Contact", animator.CurrentState);
        Assert.True(ring.LocalScale.X > 1.1f);
        h.Run(0.5f, 0.02f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1f, ring.LocalScale.X, 0.01f);
    }

    [Fact]
    public void ABallRolledAtTheBumperComesBackFaster()
    {
        using var h = Load("Bumper", new Vector3(0, 0.5f, 2f));
        var ball = SceneObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        h.Run(0.2f, 0.02f);
        // Sends the ball from z -1.5 towards the bumper at z 2. A plain rebound returns at most 3
        // m/s, so more than 4 m/s backwards needs a kick from the bumper.
        ball.Velocity = new Vector3(0, 0, 3);
        h.Run(1.2f, 0.02f);
        Assert.True(ball.Velocity.Z < -4f, $"ball at {ball.Velocity}");
        Assert.True(MathF.Abs(ball.Velocity.Y) < 0.5f);
    }

    [Fact]
    public void EmittedBouldersPushABallInTheirPath()
    {
        using var h = Load("Emitter", new Vector3(0, 0.5f, -5f));
        var ball = SceneObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        h.Run(3f, 0.02f);
        // The ball starts at z -1.5 with the emitter behind it at -5, so passing -1 means it was
        // pushed at least half a unit.
        Assert.True(ball.Position.Z > -1f, $"ball at {ball.Position}");
        Assert.Empty(h.Host.Faults);
    }

    [Fact]
    public void TheBreakingPlatformsSensorNeverSeesItsOwnSlab()
    {
        using var h = Load("BreakingPlatform", new Vector3(0f, 0f, 5f));
        var ball = SceneObject.FindWithTag("Player")!;
        var platform = SceneObject.FindObjectOfType<BreakingPlatform>()!;
        ball.Transform.Position = new Vector3(0f, 0.7f, 5f);
        h.Run(1f, 0.02f);
        // Proves that the sensor does react to a ball; without this, the unchanged time below
        // would mean little.
        Assert.True(platform.triggerEnterTime > 0f);

        // The ball leaves; the slab springs back past its rest height and settles.
        ball.Transform.Position = new Vector3(0f, 0.5f, -6f);
        h.Run(2f, 0.02f);
        // Read after the ball has been away for 2 s, so a later change could come only from
        // something other than the ball, such as the moving slab.
        var lastEntry = platform.triggerEnterTime;
        h.Run(3f, 0.02f);
        Assert.Equal(lastEntry, platform.triggerEnterTime);
        Assert.Empty(h.Host.Faults);
    }

    [Fact]
    public void ACrumblingSlabDropsTheBallAndIsSolidAgainWhenItComesBack()
    {
        // Raised over the probe's floor, so a ball that goes through lands there.
        using var h = Load("BreakingPlatform", new Vector3(0f, 3f, 5f));
        var ball = SceneObject.FindWithTag("Player")!;
        var platform = SceneObject.FindObjectOfType<BreakingPlatform>()!;
        // The sensor's script and the moving part are separate: the Platform on the same object or
        // a parent holds the slab.
        var slab = platform.GetComponentInParent<Rollway.Game.Scripts.Ai.Platform>()!.MovedObject!;
        var rest = slab.Transform.Position;
        ball.Transform.Position = new Vector3(0f, 3.7f, 5f);

        h.Run(2f, 0.02f);
        Assert.True(ball.Transform.Position.Y > 3.4f, "the slab holds before its break time");
        h.Run(2.2f, 0.02f);
        Assert.True(platform.platformBreaking);
        Assert.True(slab.Transform.Position.Y < rest.Y - 1f, "the slab falls");
        Assert.InRange(ball.Transform.Position.Y, 0f, 1f); // through it, onto the floor below

        // By now 8.2 s have passed in all, and the slab must be back at exactly the position
        // stored before the ball landed.
        h.Run(4f, 0.02f);
        Assert.False(platform.platformBreaking);
        Assert.Equal(rest, slab.Transform.Position);
        // Moving the ball doesn't clear its velocity, so leftover motion is removed before it is
        // dropped from just above the slab.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        ball.Transform.Position = new Vector3(0f, 4f, 5f);
        h.Run(1f, 0.02f);
        Assert.True(ball.Transform.Position.Y > 3.4f, $"the slab carries a ball again, ball at {ball.Transform.Position}");
        Assert.Empty(h.Host.Faults);
    }
}
