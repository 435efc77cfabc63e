using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;

namespace Rollway.App.Showroom;

/// <summary>
/// Rolls the showroom's ball round an oval at a steady speed, without slipping, one
/// step per physics step, and offers the pose between the last two steps for drawing,
/// the way rigid bodies are drawn. It moves the ball on rails, so the look can be tuned
/// (and the smoothness measured) without depending on the physics.
/// </summary>
public sealed class ShowroomRoller : Behaviour, IRenderPose
{
    public Vector3 centre = new(0, 0, 2);
    public Vector2 halfAxes = new(4.5f, 3f);
    public float speed = 3f;
    public float radius = 0.5f;

    private float angle;
    private Vector3 previousPosition, currentPosition;
    private Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;

    public Vector3 CurrentPosition => currentPosition;

    protected override void Awake()
    {
        currentPosition = previousPosition = PointAt(angle);
        currentRotation = previousRotation = Transform.Rotation;
        Transform.Position = currentPosition;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        // Advance by arc length, not by angle, so the speed is steady round the oval.
        var tangent = PointAt(angle + 1e-3f) - PointAt(angle);
        angle += speed * dt / MathF.Max(tangent.Length() / 1e-3f, 1e-4f);
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        currentPosition = PointAt(angle);
        var moved = currentPosition - previousPosition;
        float distance = moved.Length();
        if (distance > 1e-6f)
        {
            // Rolling: the ball turns about the horizontal axis across its path by distance / radius.
            var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, moved));
            currentRotation = Quaternion.Normalize(Quaternion.Concatenate(currentRotation, Quaternion.CreateFromAxisAngle(axis, distance / radius)));
        }
        Transform.SetPositionAndRotation(currentPosition, currentRotation);
    }

    public bool TryGetRenderPose(out Vector3 position, out Quaternion rotation)
    {
        float a = Time.InterpolationAlpha;
        position = Vector3.Lerp(previousPosition, currentPosition, a);
        rotation = Quaternion.Slerp(previousRotation, currentRotation, a);
        return true;
    }

    private Vector3 PointAt(float t) => centre + new Vector3(MathF.Sin(t) * halfAxes.X, radius, MathF.Cos(t) * halfAxes.Y);
}
