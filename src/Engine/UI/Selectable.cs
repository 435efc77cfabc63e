using System.Numerics;
using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

public enum NavigationMode { None, Automatic }

/// <summary>
/// The base of every control: it can be switched off (<see cref="interactable"/>, or a canvas
/// group above it), takes the keyboard selection, and tints its target graphic for the
/// normal, hovered, pressed, selected and disabled looks, fading between them in real time.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool interactableValue = true;

    public Graphic? targetGraphic;
    /// <summary>Shown only while this control holds the keyboard selection (a focus ring), faded out otherwise.</summary>
    public Graphic? selectionGraphic;
    public NavigationMode navigation = NavigationMode.Automatic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color selectedColor = new(0.92f, 0.92f, 0.92f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Seconds for a look to fade into the next; 0 switches at once.</summary>
    public float fadeDuration = 0.1f;
    /// <summary>Takes the keyboard selection when it is enabled and nothing else holds it (a menu's first control).</summary>
    public bool selectOnEnable;
    /// <summary>Scale of the control while pressed (1: no change); a small squeeze reads as a press.</summary>
    public float pressedScale = 1f;

    private UiModule? module;
    private Vector3 restScale = Vector3.One;
    private bool scaled;

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }
    public bool hasSelection { get; private set; }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value && hasSelection && module?.Events.currentSelectedGameObject == SceneObject)
                module.Events.SetSelectedGameObject(null);
        }
    }

    public RectTransform rectTransform => RectTransform.Of(SceneObject);

    public bool IsInteractable() => interactableValue && GroupsAllowInteraction();

    // Asked every frame by the look's fade: the groups' answer stands while neither the UI's
    // layout (groups added, switched, re-parented, ignoring their parents) nor its look
    // (a group's interactable flag) changed.
    private int groupsLayoutAt = -1, groupsLookAt = -1;
    private bool groupsAllow;

    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        groupsLayoutAt = groupsLookAt = -1;
    }

    private bool GroupsAllowInteraction()
    {
        if (owner is not { Host: { UiTracksChanges: true } h }) return CanvasGroup.AllowsInteraction(SceneObject);
        if (groupsLayoutAt == h.UiLayoutVersion && groupsLookAt == h.UiLookVersion) return groupsAllow;
        groupsAllow = CanvasGroup.AllowsInteraction(SceneObject);
        groupsLayoutAt = h.UiLayoutVersion;
        groupsLookAt = h.UiLookVersion;
        return groupsAllow;
    }

    public bool IsActive() => IsActiveAndEnabled;

    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : isPointerInside && !OtherHoldsFocus() ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        module = Host.Module<UiModule>();
        module.Register(this);
        if (selectOnEnable && module.Events.currentSelectedGameObject == null && IsInteractable()) module.Events.SetSelectedGameObject(SceneObject);
        ApplyLook(instant: true, 0f);
    }

    protected internal override void OnDisable()
    {
        module?.Unregister(this);
        isPointerDown = isPointerInside = false;
        if (hasSelection && module?.Events.currentSelectedGameObject == SceneObject) module.Events.SetSelectedGameObject(null);
        hasSelection = false;
        if (targetGraphic != null) targetGraphic.tint = Color.White;
        if (selectionGraphic != null) selectionGraphic.controlAlpha = 0f;
        RestoreScale();
    }

    // With the focus on another control a hovered one keeps its plain look: only one control
    // ever looks like the one Enter presses.
    private bool OtherHoldsFocus() => module?.Events.currentSelectedGameObject is { } held && held != SceneObject;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        // The mouse moving onto a control focuses it, so hover and focus are one and the same.
        // A control that appears under a resting pointer does not take the focus.
        if (eventData.pointerId == SimulatedUiInput.Mouse && eventData.IsPointerMoving() && eventData.eventSystem is { selectOnHover: true } events
            && navigation != NavigationMode.None && IsInteractable())
            events.SetSelectedGameObject(SceneObject, eventData);
    }
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        if (navigation != NavigationMode.None) eventData.eventSystem?.SetSelectedGameObject(SceneObject, eventData);
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) isPointerDown = false;
    }

    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;
    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = FindSelectable(eventData.moveDir);
        if (next != null && eventData.eventSystem != null)
        {
            eventData.eventSystem.SetSelectedGameObject(next.SceneObject, eventData);
            eventData.Use();
        }
    }

    /// <summary>The nearest interactable control in a direction, by screen position.</summary>
    public Selectable? FindSelectable(MoveDirection dir)
    {
        if (navigation == NavigationMode.None || module == null || dir == MoveDirection.None) return null;
        var axis = dir switch { MoveDirection.Left => -Vector2.UnitX, MoveDirection.Right => Vector2.UnitX, MoveDirection.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        var from = rectTransform.WorldRect.center;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var s in module.Selectables)
        {
            if (s == this || !s.IsActiveAndEnabled || !s.IsInteractable() || s.navigation == NavigationMode.None || !module.Events.InScope(s)) continue;
            var d = s.rectTransform.WorldRect.center - from;
            var along = Vector2.Dot(axis, d);
            if (along <= 0.5f) continue;
            // Prefer what lies straight ahead: the score falls with distance and with sideways offset.
            var score = along / d.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    internal void AnimateLook(float unscaledDt) => ApplyLook(false, unscaledDt);

    private void ApplyLook(bool instant, float dt)
    {
        var state = currentSelectionState;
        if (selectionGraphic is { IsAlive: true } ring)
        {
            var want = hasSelection && state != SelectionState.Disabled ? 1f : 0f;
            ring.controlAlpha = instant || fadeDuration <= 0f ? want : float.Lerp(ring.controlAlpha, want, Math.Clamp(dt / fadeDuration * 2.5f, 0f, 1f));
        }
        if (targetGraphic is { IsAlive: true } g)
        {
            var want = state switch
            {
                SelectionState.Highlighted => highlightedColor,
                SelectionState.Pressed => pressedColor,
                SelectionState.Selected => selectedColor,
                SelectionState.Disabled => disabledColor,
                _ => normalColor,
            };
            g.tint = instant || fadeDuration <= 0f ? want : Color.Lerp(g.tint, want, Math.Clamp(dt / fadeDuration * 2.5f, 0f, 1f));
        }
        if (pressedScale != 1f)
        {
            if (state == SelectionState.Pressed && !scaled)
            {
                restScale = Transform.LocalScale;
                Transform.LocalScale = restScale * pressedScale;
                scaled = true;
            }
            else if (state != SelectionState.Pressed) RestoreScale();
        }
    }

    private void RestoreScale()
    {
        if (!scaled) return;
        scaled = false;
        if (IsAlive) Transform.LocalScale = restScale;
    }
}
