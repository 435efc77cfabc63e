using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>What every UI event carries: the event system it came from.</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    public EventSystem? eventSystem { get; } = eventSystem;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public SceneObject? selectedObject
    {
        get => eventSystem?.currentSelectedGameObject;
        set => eventSystem?.SetSelectedGameObject(value, this);
    }
}

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// One pointer (the mouse or a finger) as the event system tracks it. Positions are screen
/// pixels with y up from the bottom edge. <see cref="pressEventCamera"/> is the camera
/// that took the press: none for screen-space canvases, which map screen to UI directly.
/// </summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public int pointerId { get; internal set; }
    public PointerButton button { get; internal set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public SceneObject? pointerEnter { get; internal set; }
    public SceneObject? pointerPress { get; set; }
    public SceneObject? rawPointerPress { get; set; }
    public SceneObject? pointerDrag { get; set; }
    /// <summary>The object under the pointer this frame.</summary>
    public SceneObject? pointerCurrentRaycast { get; internal set; }
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    /// <summary>A potential-drag handler may clear this so a drag begins on the first move.</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public Component? pressEventCamera { get; internal set; }
    public Component? enterEventCamera { get; internal set; }
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    internal bool wasDown;
    internal readonly List<SceneObject> hovered = [];
}

public enum MoveDirection { Left, Up, Right, Down, None }

/// <summary>A navigation step from the arrow keys or the gamepad's pad.</summary>
public sealed class AxisEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public MoveDirection moveDir { get; set; } = MoveDirection.None;
    public Vector2 moveVector { get; set; }
}
