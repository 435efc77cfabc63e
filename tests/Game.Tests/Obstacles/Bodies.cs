/*
 * Builds small physical objects for the obstacle tests. SteeredBall extends the plain body from
 * Ball with the components for contact tracking and steering, and Floor is a Box placed so that
 * its top lies at height zero.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Tests.Obstacles;

/// <summary>Small physical fixtures: balls, boxes and floors.</summary>
internal static class Bodies
{
    /// <summary>A 0.5-radius ball; with <paramref name="isBall"/> it carries the game's Ball component.</summary>
    public static Rigidbody Ball(string name, Vector3 position, bool isBall = true, bool gravity = true, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.mass = mass;
        // Without this component the body keeps the same shape and mass, but a Bumper ignores it.
        if (isBall) o.AddComponent<Ball>();
        return rb;
    }

    /// <summary>A ball as a course has it: body, sphere, contact tracker, steering, ball.</summary>
    public static (Ball Ball, Moveable Mover) SteeredBall(string name, Vector3 position, float acceleration = 12f, float maxSpeed = 6f)
    {
        // The Ball component is held back here because it is added below, after ImpactComponent
        // and Moveable; passing true would add it twice.
        var rb = Ball(name, position, isBall: false);
        var o = rb.SceneObject;
        o.AddComponent<ImpactComponent>();
        var mover = o.AddComponent<Moveable>();
        var ball = o.AddComponent<Ball>();
        ball.acceleration = acceleration;
        ball.maxSpeed = maxSpeed;
        ball.maximumImpactVelocity = 100;
        return (ball, mover);
    }

    /// <summary>
    /// A height of 1 centred at -0.5 puts the top at y = 0, so a ball of radius 0.5 rests with its
    /// centre at y = 0.5.
    /// </summary>
    public static BoxCollider Floor(float size = 60f) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
