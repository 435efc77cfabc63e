/*
 * Builds small physics worlds for tests and advances them at a fixed step. The Add helpers create
 * a named body at a pose, attach its collider and return the proxies that tests compare against.
 * Run then steps the simulation and calls back after each step, while that step's events can still
 * be read. State lives in the simulation passed in, so tests stay independent.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Physics;

namespace Rollway.Engine.Tests.Physics;

/// <summary>Small worlds built straight on the simulation layer.</summary>
internal static class SimFixtures
{
    public const float Dt = 0.02f;

    /// <summary>A welded grid of 1 m quads in the plane y = 0, centred on the origin.</summary>
    public static TriangleMesh Grid(int cellsX, int cellsZ, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var vertices = new JVector[(cellsX + 1) * (cellsZ + 1)];
        for (int z = 0; z <= cellsZ; z++)
        for (int x = 0; x <= cellsX; x++)
        {
            var p = Vector3.Transform(new Vector3(x - cellsX / 2f, 0, z - cellsZ / 2f), m);
            vertices[z * (cellsX + 1) + x] = p.ToJ();
        }
        var indices = new List<int>();
        for (int z = 0; z < cellsZ; z++)
        for (int x = 0; x < cellsX; x++)
        {
            // Row stride is cellsX + 1 points. With cellsX = 2 the first cell has a = 0, b = 1, c
            // = 3, d = 4, giving triangles 0,3,1 and 1,3,4.
            int a = z * (cellsX + 1) + x, b = a + 1, c = a + cellsX + 1, d = c + 1;
            // Wound so the face normal points up (+y).
            indices.AddRange([a, c, b, b, c, d]);
        }
        return new TriangleMesh(vertices, indices.ToArray(), false);
    }

    public static BodyProxy AddMesh(PhysicsSimulation sim, TriangleMesh mesh, string name = "floor")
    {
        var body = sim.CreateBody(BodyKind.Static, Vector3.Zero, Quaternion.Identity, name);
        var shapes = new List<RigidBodyShape>();
        // The loop index goes to the shape as its triangle number, so every triangle becomes a
        // shape of one collider.
        for (int i = 0; i < mesh.Indices.Length; i++) shapes.Add(new TriangleShape(mesh, i));
        sim.AddCollider(body, shapes, name);
        return body;
    }

    public static (BodyProxy Body, ColliderProxy Collider) AddBox(PhysicsSimulation sim, Vector3 centre, Vector3 size,
        BodyKind kind = BodyKind.Static, string name = "box", bool trigger = false)
    {
        var body = sim.CreateBody(kind, centre, Quaternion.Identity, name);
        var collider = sim.AddCollider(body, [new BoxShape(size.ToJ())], name, trigger);
        if (kind == BodyKind.Dynamic) PhysicsSimulation.SetMass(body, 1f);
        return (body, collider);
    }

    public static (BodyProxy Body, ColliderProxy Collider) AddBall(PhysicsSimulation sim, Vector3 centre,
        float radius = 0.5f, string name = "ball")
    {
        var body = sim.CreateBody(BodyKind.Dynamic, centre, Quaternion.Identity, name);
        var collider = sim.AddCollider(body, [new SphereShape(radius)], name);
        PhysicsSimulation.SetMass(body, 1f);
        // Without drag, and with a cap of 100 rad/s (50 m/s of rolling at radius 0.5), a launched
        // spin is not damped or cut short.
        body.AngularDrag = 0f;
        body.MaxAngularVelocity = 100f;
        return (body, collider);
    }

    public static void Run(PhysicsSimulation sim, int steps, Action? each = null)
    {
        for (int i = 0; i < steps; i++)
        {
            sim.Step(Dt);
            each?.Invoke();
        }
    }

    /// <summary>Gives a resting ball a rolling-without-slipping start along <paramref name="direction"/> on a floor with normal <paramref name="up"/>.</summary>
    public static void Launch(BodyProxy ball, Vector3 direction, float speed, float radius = 0.5f, Vector3? up = null)
    {
        var n = up ?? Vector3.UnitY;
        var v = Vector3.Normalize(direction) * speed;
        ball.Velocity = v;
        // Cancels the velocity at the contact point. Along +x at 2 m/s with radius 0.5 the spin is
        // (0, 0, -4), which moves the ball's lowest point at -2 m/s. This needs a unit normal and
        // a direction perpendicular to it.
        ball.AngularVelocity = Vector3.Cross(n, v) / radius;
    }
}
