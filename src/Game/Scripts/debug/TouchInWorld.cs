using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.DebugTools;

/// <summary>
/// Reports where a tap or click lands on the course (a ray from the main camera against every
/// collider). A press on the interface (a button, the drawer) is the interface's, not a touch of
/// the course.
/// </summary>
public sealed class TouchInWorld : Behaviour
{
    public delegate void OnTouchHandler(Vector3 worldPosition);

    public event OnTouchHandler? OnTouch;

    protected override void Update()
    {
        if (OnTouch == null || !PressedThisFrame(out var screen)) return;
        if (hitGround(screen, out var hit)) OnTouch(hit.Point);
    }

    private bool PressedThisFrame(out Vector2 screen)
    {
        var input = Engine.Input.Input.MousePosition;
        if (Engine.Input.Input.GetMouseButtonDown(0))
        {
            screen = input;
            return !OverInterface(SimulatedUiInput.Mouse);
        }
        for (int i = 0; i < Engine.Input.Input.TouchCount; i++)
        {
            var t = Engine.Input.Input.GetTouch(i);
            if (t.Phase != Engine.Input.TouchPhase.Began) continue;
            screen = t.Position;
            return !OverInterface(t.FingerId);
        }
        screen = default;
        return false;
    }

    private bool OverInterface(int pointerId) =>
        Host.FindModule<EventSystem>() is { } events && events.IsPointerOverGameObject(pointerId);

    private bool hitGround(Vector2 screenPosition, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.Main;
        if (camera == null) return false;
        var (origin, direction) = camera.ScreenPointToRay(screenPosition);
        return Physics.Raycast(origin, direction, out hit);
    }
}
