using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Scripts.DebugTools;

/// <summary>Reports where a tap or click lands on the course (a ray from the main camera against every collider).</summary>
public sealed class TouchInWorld : Behaviour
{
    public delegate void OnTouchHandler(Vector3 worldPosition);

    public event OnTouchHandler? OnTouch;

    protected override void Update()
    {
        if (OnTouch == null || !PressedThisFrame(out var screen)) return;
        if (hitGround(screen, out var hit)) OnTouch(hit.Point);
    }

    private static bool PressedThisFrame(out Vector2 screen)
    {
        var input = Engine.Input.Input.MousePosition;
        if (Engine.Input.Input.GetMouseButtonDown(0))
        {
            screen = input;
            return true;
        }
        for (int i = 0; i < Engine.Input.Input.TouchCount; i++)
        {
            var t = Engine.Input.Input.GetTouch(i);
            if (t.Phase != Engine.Input.TouchPhase.Began) continue;
            screen = t.Position;
            return true;
        }
        screen = default;
        return false;
    }

    private bool hitGround(Vector2 screenPosition, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.Main;
        if (camera == null) return false;
        var (origin, direction) = camera.ScreenPointToRay(screenPosition);
        return Physics.Raycast(origin, direction, out hit);
    }
}
