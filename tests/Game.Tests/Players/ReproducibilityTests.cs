using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Tests.Players;

public class ReproducibilityTests
{
    // A small course: a welded floor, a ramp up to a ledge, a wall to bounce off; the ball is
    // steered by a fixed script of directions and a second ball gets in the way.
    private static List<Vector3> Play()
    {
        using var w = new World();
        var floor = new SceneObject("floor");
        floor.AddComponent<MeshCollider>().mesh = MeshFactory.Plane(40, 40, 20);
        var ramp = new SceneObject("ramp");
        ramp.Transform.Position = new Vector3(0, 0.5f, 8);
        ramp.AddComponent<MeshCollider>().mesh = MeshFactory.Wedge(new Vector3(4, 1, 6));
        w.Box("wall", new Vector3(6, 1, 0), new Vector3(1, 2, 10));
        var player = w.Ball(new Vector3(0, 0.49f, -6));
        var other = w.Ball(new Vector3(2, 0.49f, 0), name: "enemy");
        var path = new List<Vector3>();
        for (int frame = 0; frame < 400; frame++)
        {
            player.Mover.Direction = (frame / 60) switch
            {
                0 or 1 => Vector3.UnitZ,
                2 => Vector3.UnitX,
                3 => Vector3.Normalize(new Vector3(-1, 0, 1)),
                4 => -Vector3.UnitZ,
                _ => Vector3.UnitX,
            };
            other.Mover.Direction = Vector3.Normalize(player.Object.Transform.Position - other.Object.Transform.Position) with { Y = 0 };
            w.Host.RunFrame(1f / 60f);
            if (frame % 20 == 0)
            {
                path.Add(player.Object.Transform.Position);
                path.Add(other.Object.Transform.Position);
            }
        }
        return path;
    }

    [Fact]
    public void Same_scripted_run_twice_gives_identical_positions()
    {
        var first = Play();
        var second = Play();
        Assert.Equal(first, second);
        // And the run went somewhere: the ball left its start.
        Assert.True(Vector3.Distance(first[0], first[^2]) > 3f);
    }
}
