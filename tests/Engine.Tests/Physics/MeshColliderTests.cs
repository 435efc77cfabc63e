/*
 * Checks that a ball meets a MeshCollider as one smooth surface, that the object's rotation and
 * scale reach the collided triangles, and that a collider with no mesh holds nothing up. MeshFloor
 * builds the still mesh objects, and the tests then run frames and measure the ball against the
 * surface.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Tests.Core;
using static Rollway.Engine.Tests.Physics.SceneFixtures;

namespace Rollway.Engine.Tests.Physics;

public class MeshColliderTests
{
    private static SceneObject MeshFloor(Mesh mesh, Vector3 position, Vector3? euler = null)
    {
        // The object takes the mesh's name, which is how the contact log comes to read "enter
        // Wedge".
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = position;
        if (euler is { } e) o.Transform.EulerAngles = e;
        o.AddComponent<MeshCollider>().mesh = mesh;
        return o;
    }

    [Theory]
    [InlineData(6f, 1f, 0f)]
    [InlineData(15f, 1f, 1f)]
    [InlineData(15f, 0.3f, 1f)]
    public void Ball_rolls_over_a_generated_floor_without_hopping(float speed, float dx, float dz)
    {
        using var t = new HeadlessHost();
        MeshFloor(MeshFactory.Plane(60, 60, 60), Vector3.Zero);
        var dir = Vector3.Normalize(new Vector3(dx, 0, dz));
        // Starts 22 m before the middle; at 15 m/s, 120 frames of 0.02 s carry it 36 m. The odd
        // offsets keep it off the grid lines.
        var (_, rb) = Ball("ball", -dir * 22f + new Vector3(0.13f, 0.49f, 0.37f));
        t.Frame(0.02f);
        rb.Velocity = dir * speed;
        rb.MaxAngularVelocity = 100f;
        // Spin that matches rolling without slipping, so friction has no speed to correct. At 15
        // m/s and radius 0.5 that is 30 rad/s, within the cap raised just above.
        rb.AngularVelocity = Vector3.Cross(Vector3.UnitY, dir * speed) / 0.5f;
        float max = 0;
        for (int i = 0; i < 120; i++)
        {
            t.Frame(0.02f);
            max = MathF.Max(max, MathF.Abs(rb.Velocity.Y));
        }
        Assert.True(max < 0.05f, $"vertical speed reached {max:F4} m/s");
        Assert.InRange(rb.Position.Y, 0.48f, 0.5f);
    }

    [Fact]
    public void Ball_dropped_on_a_turned_and_scaled_mesh_lands_on_its_top()
    {
        using var t = new HeadlessHost();
        var ramp = MeshFloor(MeshFactory.Wedge(new Vector3(4, 2, 8)), new Vector3(0, 1, 0), new Vector3(0, 90, 0));
        // Scale acts on the wedge's own x, which the quarter turn lays along the world's z. It
        // widens the ramp and leaves the slope at 2 up over 8 along, hence the normal (-2, 8, 0)
        // below.
        ramp.Transform.LocalScale = new Vector3(2, 1, 1);
        var (ball, _) = Ball("ball", new Vector3(0, 5, 0));
        var log = ball.AddComponent<ContactLog>();
        t.Frames(90);
        Assert.Equal("enter Wedge", Assert.Single(log.entries));
        // The slope passes through the object's origin; turned, it rises toward +x. The ball rolls on it.
        var normal = Vector3.Normalize(new Vector3(-2, 8, 0));
        float height = Vector3.Dot(ball.Transform.Position - new Vector3(0, 1, 0), normal);
        Assert.InRange(height, 0.48f, 0.5f);
    }

    [Fact]
    public void Mesh_without_triangles_is_ignored()
    {
        using var t = new HeadlessHost();
        // The mesh is left unset; the frames must run without throwing and the ball must fall
        // past.
        new SceneObject("empty").AddComponent<MeshCollider>();
        var (ball, _) = Ball("ball", new Vector3(0, 1, 0));
        t.Frames(10);
        Assert.True(ball.Transform.Position.Y < 0.9f);
    }
}
