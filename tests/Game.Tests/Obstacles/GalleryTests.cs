/*
 * Runs the whole Gallery scene without a window and checks its contents, its repeatability and how
 * its parts behave together. Each test loads its own host, finds objects through the static
 * SceneObject lookups, then advances time with Frame or Run, sometimes with a key held down. Tests
 * that study one ball switch the enemy off first, because it hunts the player and would disturb
 * the measurement.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Enemy;
using Rollway.Game.Scripts.Players;
using Xunit.Abstractions;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>The obstacle gallery scene as a fixture: one of each obstacle and an enemy ball.</summary>
public class GalleryTests(ITestOutputHelper output)
{
    /// <summary>
    /// With rethrow off, an exception in a component is collected in Host.Faults instead of ending
    /// the test, so a test that cares has to assert that the list is empty. The scene's objects can
    /// be looked up as soon as this returns, and the caller disposes the host.
    /// </summary>
    private static HeadlessHost Load()
    {
        var h = new HeadlessHost(rethrow: false);
        h.Host.Scenes.LoadSceneNow("Gallery");
        return h;
    }

    [Fact]
    public void TheGalleryHoldsOneOfEachObstacle()
    {
        using var h = Load();
        h.Frame();
        Assert.Empty(h.Host.Faults);
        Assert.Single(SceneObject.FindObjectsOfType<ClickClackGrid>());
        Assert.NotEmpty(SceneObject.FindObjectsOfType<Bumper>());
        Assert.Single(SceneObject.FindObjectsOfType<CornerBumper>());
        Assert.Single(SceneObject.FindObjectsOfType<Pin>());
        Assert.Single(SceneObject.FindObjectsOfType<Emitter>());
        Assert.Single(SceneObject.FindObjectsOfType<BreakingPlatform>());
        Assert.Single(SceneObject.FindObjectsOfType<Sprout>());
        Assert.Single(SceneObject.FindObjectsOfType<Step>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Platform>().Length); // the lift and the breaking platform's slab
        // The player and the enemy. Other tests here find the enemy as the single ball that isn't
        // the player, so a third ball in the scene would make them throw.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Ball>().Length);
    }

    [Fact]
    public void TheEnemyRollsToThePlayerWithinAFewSeconds()
    {
        using var h = Load();
        var player = SceneObject.FindWithTag("Player")!;
        var enemy = SceneObject.FindObjectsOfType<Ball>().Single(b => b.SceneObject != player).SceneObject;
        var start = Vector3.Distance(player.Transform.Position, enemy.Transform.Position);
        float? reached = null;
        // Allows 480 frames, 8 s at 60 frames per second. That is longer than the 6 s asserted
        // below, so a somewhat slow enemy still gets its time written to the output before the
        // test fails.
        for (int i = 0; i < 60 * 8 && reached == null; i++)
        {
            h.Frame();
            if (Vector3.Distance(player.Transform.Position, enemy.Transform.Position) < 1.1f) reached = i / 60f;
        }
        output.WriteLine($"from {start:F1} m away, reached the player after {reached} s");
        Assert.NotNull(reached);
        Assert.True(reached < 6f);
        Assert.Empty(h.Host.Faults);
    }

    [Fact]
    public void TwoRunsOfTheGalleryEndInTheSameWorld()
    {
        static List<Vector3> Run()
        {
            using var h = Load();
            // The held key makes the player move, so steering is part of what has to repeat and
            // not just the obstacles.
            h.Host.Input.SetKey(Rollway.Engine.Input.KeyCode.RightArrow, true);
            h.Run(6f);
            // ToList copies the positions out while the host is still alive; a lazy query would
            // run only after it was disposed.
            return SceneObject.FindObjectsOfType<Transform>().Select(t => t.Position).ToList();
        }
        var first = Run();
        var second = Run();
        // Two empty lists would also be equal, so this makes sure that the scene really was there.
        Assert.True(first.Count > 50);
        // Compares floats exactly and in order: the slightest drift in the physics, or a different
        // order of objects, fails the test.
        Assert.Equal(first, second);
    }

    [Fact]
    public void ThePlayerRollsForwardOnTheUpKey()
    {
        using var h = Load();
        var player = SceneObject.FindWithTag("Player")!;
        // Keep the hunter out of the way.
        SceneObject.FindObjectsOfType<Ball>().Single(b => b.SceneObject != player).SceneObject.SetActive(false);
        // Gives the ball half a second to settle, so that the start-up movement isn't counted as
        // rolling.
        h.Run(0.5f);
        var start = player.Transform.Position;
        h.Host.Input.SetKey(Rollway.Engine.Input.KeyCode.UpArrow, true);
        h.Run(1.5f);
        var moved = player.Transform.Position - start;
        Assert.True(moved.Z > 1.5f, $"moved {moved}");
        // The up key should move the ball along +z, with little drift to the side.
        Assert.True(MathF.Abs(moved.X) < 0.3f, $"moved {moved}");
    }

    [Fact]
    public void TheGridSwitchesItsTilesInTheScene()
    {
        using var h = Load();
        var grid = SceneObject.FindObjectOfType<ClickClackGrid>()!;
        h.Run(2f);
        Assert.Equal((4, 6), (grid.grid!.Width, grid.grid.Height));
        var tile = grid.grid.Elements[0, 1]!;
        Assert.Equal(0f, tile.LocalPosition.Y, 1e-3f);     // all raised in the first pattern
        // Brings the total to 4 s, by which time the grid has moved on to its second pattern.
        h.Run(2f);
        Assert.Equal(-1f, tile.LocalPosition.Y, 1e-3f);    // the checker sinks (0, 1)
        Assert.True(tile.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void ABallParkedOnTheBreakingPlatformBreaksItAndFallsThrough()
    {
        using var h = Load();
        var player = SceneObject.FindWithTag("Player")!;
        var platform = SceneObject.FindObjectOfType<BreakingPlatform>()!;
        // The slab is a sibling of the BreakingPlatform object, so it is reached through their
        // shared parent.
        var slab = platform.Transform.Parent!.Find("Slab")!;
        // The enemy would follow the ball on, and any entry restarts the stay clock.
        SceneObject.FindObjectsOfType<Ball>().Single(b => b.SceneObject != player).SceneObject.SetActive(false);
        // Puts the ball just above the platform's own position, so that it enters the volume and
        // stays there without any steering.
        player.GetComponent<Rigidbody>()!.Teleport(platform.Transform.Position + new Vector3(0, 0.2f, 0), Quaternion.Identity);
        h.Run(1f);
        Assert.True(slab.LocalPosition.Y < -0.05f); // dips under the ball
        Assert.False(platform.platformBreaking);
        // After 1 s the platform must still hold, and after 4 s in all it must have broken.
        h.Run(3f);
        Assert.True(platform.platformBreaking);
        Assert.Empty(h.Host.Faults);
        // The gallery's floor runs under the slab, so the ball stays up; the slab is what goes.
        Assert.True(slab.LocalPosition.Y < -1f, $"the slab falls, at {slab.LocalPosition}");
        // With its collider off, the falling slab no longer blocks or carries anything.
        Assert.False(slab.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }
}
