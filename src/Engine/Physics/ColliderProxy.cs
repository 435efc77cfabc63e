using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rollway.Engine.Physics;

/// <summary>
/// One collider as the simulation sees it: the Jitter shapes it is made of, on one body.
/// Contacts and triggers are reported per proxy pair, never per Jitter shape.
/// </summary>
internal sealed class ColliderProxy
{
    internal ColliderProxy(int id, BodyProxy body, object? owner) => Reset(id, body, owner);

    /// <summary>Everything as a new proxy has it (a proxy of a removed collider, used again).</summary>
    internal void Reset(int id, BodyProxy body, object? owner)
    {
        Id = id;
        Body = body;
        Owner = owner;
        Shapes.Clear();
        IsTrigger = false;
        Friction = 0.6f;
        Bounciness = 0f;
        SmoothTopEdges = false;
        InWorld = false;
    }

    public int Id { get; private set; }
    public BodyProxy Body { get; private set; } = null!;

    /// <summary>The engine component (or test datum) this proxy stands for.</summary>
    public object? Owner { get; private set; }

    public List<RigidBodyShape> Shapes { get; } = new();
    public bool IsTrigger { get; set; }
    public float Friction { get; set; }
    public float Bounciness { get; set; }

    /// <summary>
    /// Flush-tile treatment for boxes: a sphere grazing the top edge of this box while resting at
    /// the height of its top face is given the face normal, so a ball rolls across flush tiles
    /// without being kicked up by the edge.
    /// </summary>
    public bool SmoothTopEdges { get; set; }

    public bool InWorld { get; internal set; }

    /// <summary>World bounds over all shapes, from Jitter's last bounding-box update.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Shapes.Count == 0) return (Body.Position, Body.Position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                s.CalculateBoundingBox(Body.Body.Orientation, Body.Body.Position, out var box);
                min = Vector3.Min(min, box.Min.ToN());
                max = Vector3.Max(max, box.Max.ToN());
            }
            return (min, max);
        }
    }

    public override string ToString() => Owner?.ToString() ?? $"collider#{Id}";
}
