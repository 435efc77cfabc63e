using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.App.Showroom;

/// <summary>
/// Pushes the showroom's ball round a circle at a steady speed: each physics step a
/// force steers the body's horizontal velocity toward the circle's tangent (and back
/// onto the circle when it drifts). The ball rolls by its own friction with the floor,
/// so its texture shows real rolling.
/// </summary>
public sealed class ShowroomPusher : Behaviour
{
    public Vector3 centre = new(0, 0, 3);
    public float circleRadius = 2.5f;
    public float speed = 3f;
    /// <summary>How fast velocity errors are corrected, per second.</summary>
    public float responsiveness = 6f;

    private Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body is null) return;
        var offset = body.Position - centre;
        offset.Y = 0;
        float distance = offset.Length();
        if (distance < 1e-3f) offset = new Vector3(0, 0, -1); else offset /= distance;
        // Clockwise seen from above, so the ball crosses in front of the camera from left to right.
        var tangent = new Vector3(-offset.Z, 0, offset.X);
        var wanted = tangent * speed + offset * (circleRadius - distance) * 2f;
        var v = body.Velocity;
        var error = wanted - new Vector3(v.X, 0, v.Z);
        body.AddForce(error * (body.Mass * responsiveness));
    }
}
