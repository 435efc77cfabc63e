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
        if (isBall) o.AddComponent<Ball>();
        return rb;
    }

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
