using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Input;


namespace Rollway.Game.Scripts.Players;

/// <summary>
/// The player's movement source: the input turned by the main camera's heading, so forward input
/// rolls the ball the way the camera looks. While disabled the direction keeps its last value.
/// </summary>
public sealed class HumanPlayer : Moveable
{
    private InputManager? inputManager;
    private Transform? mainCamera;

    protected override void Start() => inputManager = GetComponent<InputManager>();

    protected override void Update()
    {
        if (inputManager == null) return;
        var d = inputManager.Direction;
        if (mainCamera is not { IsAlive: true }) mainCamera = SceneObject.FindWithTag(Tags.MainCamera)?.Transform;
        float yaw = mainCamera?.EulerAngles.Y ?? 0f;
        Direction = Vector3.Transform(new Vector3(d.X, 0f, d.Y), Transform.FromEuler(new Vector3(0f, yaw, 0f)));
        Direction.Y = 0f;
    }
}
