/*
 * Gives the ball tests a host without a window, helpers that place boxes, floors and balls in it,
 * and vector comparisons with a tolerance. A test creates a World first, adds objects through it
 * or directly, advances time with Step and disposes it, which disposes the host. Objects are
 * returned with their components so that a test can set fields before the first frame.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Tests.Players;

/// <summary>A headless host and the few objects a ball test needs.</summary>
internal sealed class World : IDisposable
{
    public static readonly PhysicMaterial Ice = new(0f, 0f);

    public World(bool development = false, bool mobile = false)
    {
        // Rethrowing faults lets an exception from a component fail the test; the log is
        // discarded, so nothing would show it otherwise.
        Host = new GameHost(new HostOptions { RethrowFaults = true, Log = TextWriter.Null, IsDevelopmentBuild = development, IsMobilePlatform = mobile });
    }

    public GameHost Host { get; }

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(0.02f);
    }

    public SceneObject Box(string name, Vector3 centre, Vector3 size, PhysicMaterial? material = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.material = material;
        box.isTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at y = 0. A ball of radius 0.5
    /// placed at 0.49 therefore starts 0.01 deep, in contact from the outset.
    /// </summary>
    public SceneObject Floor(PhysicMaterial? material = null) =>
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), material);

    /// <summary>A ball as a course has it: body, sphere, contact tracker, movement source, ball.</summary>
    public (SceneObject Object, Ball Ball, Rigidbody Body, Moveable Mover) Ball(Vector3 at, PhysicMaterial? material = null,
        float acceleration = 10f, float maxSpeed = 8f, int maximumImpactVelocity = 10, string name = "ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        sphere.material = material;
        var body = o.AddComponent<Rigidbody>();
        // No angular drag, so spin is changed by contacts and not by damping.
        body.angularDrag = 0f;
        o.AddComponent<ImpactComponent>();
        var mover = o.AddComponent<Moveable>();
        var ball = o.AddComponent<Ball>();
        ball.acceleration = acceleration;
        ball.maxSpeed = maxSpeed;
        ball.maximumImpactVelocity = maximumImpactVelocity;
        return (o, ball, body, mover);
    }

    public void Dispose() => Host.Dispose();
}

internal static class VectorAssert
{
    /// <summary>
    /// The tolerance limits the straight-line distance, not each component. A NaN in either vector
    /// makes the comparison false, so it fails the check.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Leaves out height: (3, 9, 4) gives 5.
    /// </summary>
    public static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
