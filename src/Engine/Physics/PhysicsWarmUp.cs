using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics;

/// <summary>
/// Steps a small world of its own, touching nothing else, so the code every course runs in its
/// first frames (the narrow phase, our contact filter, the contact and trigger bookkeeping,
/// kinematic drive, ray casts) is loaded and compiled by a worker while the game starts,
/// not in the first frame of play. Shape ids come from Jitter's process-wide counter
/// (taken atomically), so a world built meanwhile keeps its own ids in creation order.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Runs the warm-up world on a worker thread.</summary>
    public static Task Start() => Task.Run(Run);

    /// <summary>Builds and steps the warm-up world on this thread; returns the ball's height, which nothing needs.</summary>
    public static float Run()
    {
        using var sim = new PhysicsSimulation();

        // A welded floor of triangles with a ramp, a flush box tile, a wall and a sensor.
        var floor = sim.CreateBody(BodyKind.Static, Vector3.Zero, Quaternion.Identity);
        sim.AddCollider(floor, Floor(6, 2f));
        var tile = sim.CreateBody(BodyKind.Static, new Vector3(2f, -0.25f, 2f), Quaternion.Identity);
        sim.AddCollider(tile, [new BoxShape(2f, 0.5f, 2f)]).SmoothTopEdges = true;
        var wall = sim.CreateBody(BodyKind.Static, new Vector3(0f, 0.5f, 5f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f));
        sim.AddCollider(wall, [new TransformedShape(new BoxShape(4f, 1f, 0.2f), JVector.Zero, JMatrix.Identity)]);
        var sensor = sim.CreateBody(BodyKind.Static, new Vector3(1f, 0.5f, 1f), Quaternion.Identity);
        sim.AddCollider(sensor, [new SphereShape(1.5f)], isTrigger: true);

        // A moving platform, a rolling ball and a crate.
        var platform = sim.CreateBody(BodyKind.Kinematic, new Vector3(-3f, 0.25f, 0f), Quaternion.Identity);
        sim.AddCollider(platform, [new BoxShape(2f, 0.5f, 2f)]);
        var ball = sim.CreateBody(BodyKind.Dynamic, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        sim.AddCollider(ball, [new SphereShape(0.5f)]);
        PhysicsSimulation.SetMass(ball, 1f);
        ball.Drag = 0.1f;
        var crate = sim.CreateBody(BodyKind.Dynamic, new Vector3(-3f, 1.2f, 0f), Quaternion.Identity);
        sim.AddCollider(crate, [new BoxShape(0.6f)]);
        PhysicsSimulation.SetMass(crate, 2f);

        for (int step = 0; step < 90; step++)
        {
            ball.PendingAcceleration = new Vector3(3f, 0f, 4f);
            platform.KinematicTargetPosition = new Vector3(-3f, 0.25f + 0.01f * step, 0f);
            platform.KinematicTargetRotation = Quaternion.CreateFromYawPitchRoll(0.01f * step, 0f, 0f);
            sim.Step(0.02f);
            sim.Raycast(ball.Body.Position.ToN() + Vector3.UnitY, -Vector3.UnitY, 5f, hitTriggers: false, out _);
        }
        return ball.Body.Position.Y;
    }

    // size × size squares of side `cell`, centred on the origin, two triangles each, facing up,
    // made the way a mesh collider makes its shapes.
    private static RigidBodyShape[] Floor(int size, float cell)
    {
        var vertices = new List<JVector>();
        var indices = new List<int>();
        float half = size * cell / 2f;
        for (int z = 0; z <= size; z++)
            for (int x = 0; x <= size; x++)
                vertices.Add(new JVector(x * cell - half, x == size ? 0.5f : 0f, z * cell - half));
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
            {
                int a = z * (size + 1) + x, b = a + 1, c = a + size + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        var triangles = new TriangleMesh(vertices.ToArray(), indices.ToArray(), true);
        var shapes = new RigidBodyShape[triangles.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(triangles, i);
        return shapes;
    }
}
