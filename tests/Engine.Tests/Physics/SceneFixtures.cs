/*
 * Supplies the scene tests with a behaviour that logs reports and with builders for boxes, a floor
 * and balls. The builders return live objects, to which a test adds its log or further components
 * before it advances the host's frames.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.Engine.Tests.Physics;

/// <summary>Logs every contact and trigger report its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> entries = [];
    public readonly List<Collision> reports = [];
    // Reports are refilled every step: keep what they said at the time.
    public readonly List<(Vector3 Relative, Vector3 Normal)> seen = [];

    private void Keep(Collision c)
    {
        reports.Add(c);
        // An ending contact may have no points left, so the normal is then zero instead of a
        // failed lookup.
        seen.Add((c.RelativeVelocity, c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero));
    }

    protected internal override void OnCollisionEnter(Collision c) { entries.Add("enter " + c.Collider.Name); Keep(c); }
    protected internal override void OnCollisionExit(Collision c) { entries.Add("exit " + c.Collider.Name); Keep(c); }
    protected internal override void OnTriggerEnter(Collider o) => entries.Add("trigger-enter " + o.Name);
    protected internal override void OnTriggerExit(Collider o) => entries.Add("trigger-exit " + o.Name);
}

internal static class SceneFixtures
{
    /// <summary>
    /// No Rigidbody is added, so the box stands still unless the test adds one.
    /// </summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The top face lies at y = 0, so a resting ball's centre height equals its radius.
    /// </summary>
    public static SceneObject Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static (SceneObject Object, Rigidbody Body) Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        return (o, rb);
    }
}
