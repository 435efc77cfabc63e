using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;


namespace Rollway.Game.Scripts.Autopilot;

/// <summary>
/// Drives the player's ball along a route of the course. Each frame it works out the world
/// direction to push, turns it back by the main camera's heading (the inverse of what the
/// player's movement source does to input) and holds the stick there. A respawn, which puts the
/// ball back at a checkpoint, sends it to the nearest part of the route.
/// </summary>
public sealed class Autopilot : Behaviour
{
    // A move longer than this in one frame is a respawn, not rolling.
    private const float JumpDistance = 2.5f;

    public string routeName = AutopilotRoute.CAREFUL;

    private AutopilotLine? line;
    private AutopilotInput? input;
    private Rigidbody? body;
    private Transform? mainCamera;
    private int segment;
    private Vector2 lastPosition;

    public AutopilotLine? Line => line;
    public int Segment => segment;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        input = AutopilotInput.InstallOn(Host.Input);
        var route = AutopilotRoute.Find(routeName);
        if (route == null)
        {
            GameLog.LogWarning($"autopilot: the course has no route called \"{routeName}\"; the ball is left alone");
            return;
        }
        try { line = route.ToLine(); }
        catch (ArgumentException e)
        {
            GameLog.LogWarning($"autopilot: route \"{routeName}\" cannot be driven: {e.Message}");
            return;
        }
        lastPosition = Ground(Transform.Position);
        segment = line.Nearest(lastPosition);
    }

    protected override void Update()
    {
        if (line == null || input == null) return;
        var p = Ground(Transform.Position);
        if (Vector2.Distance(p, lastPosition) > JumpDistance) segment = line.Nearest(p);
        lastPosition = p;
        segment = line.Advance(segment, p);
        var v = body is null ? Vector2.Zero : Ground(body.Velocity);
        var world = line.Steer(segment, p, v);
        if (mainCamera is not { IsAlive: true }) mainCamera = SceneObject.FindWithTag(Tags.MainCamera)?.Transform;
        input.Stick = ToStick(world, mainCamera?.EulerAngles.Y ?? 0f);
    }

    protected override void OnDisable()
    {
        if (input != null) input.Stick = Vector2.Zero;
    }

    /// <summary>
    /// The stick (x right, y forward) that the camera's heading turns into the world direction
    /// (x, z): the player's movement source rotates input by the yaw, so this rotates back.
    /// </summary>
    public static Vector2 ToStick(Vector2 world, float cameraYawDegrees)
    {
        var back = Quaternion.Inverse(Engine.Core.Transform.FromEuler(new Vector3(0f, cameraYawDegrees, 0f)));
        var d = Vector3.Transform(new Vector3(world.X, 0f, world.Y), back);
        return new Vector2(d.X, d.Z);
    }

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}
