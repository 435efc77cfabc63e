using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Input;

/// <summary>
/// The on-screen stick: a drag inside the pad gives a position of length at most 1 (the pad's
/// half sizes map to ±1), a dead zone and a response curve shape what is reported, and a
/// released stick springs back on real time, so it also returns while the game is paused.
/// A drag reports at most once per frame; a resting finger is reported again every frame.
/// </summary>
public class Joystick : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IJoystickControl
{
    // Below this squared length a returning stick snaps to the centre.
    private const float REST_SQR = 0.0001f;

    public RectTransform? _joystickGraphic;
    private Vector2 _axis;
    public float _spring = 25f;
    public float _deadZone = 0.1f;
    public AnimationCurve outputCurve = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
    public JoystickMoveEvent OnValueChange = new();
    private RectTransform? _layoutRect;
    private bool _isDragging;
    private bool dontCallEvent;

    public RectTransform? JoystickGraphic
    {
        get => _joystickGraphic;
        set
        {
            _joystickGraphic = value;
            UpdateJoystickGraphic();
        }
    }

    public float Spring { get => _spring; set => _spring = value; }
    public float DeadZone { get => _deadZone; set => _deadZone = value; }

    public Vector2 JoystickAxis
    {
        get => Process(_axis);
        set => SetAxis(value);
    }

    /// <summary>The raw stick position, before the dead zone and the curve.</summary>
    public Vector2 RawAxis => _axis;

    public bool IsDragging => _isDragging;

    public RectTransform layoutRect => _layoutRect ??= RectTransform.Of(SceneObject);

    private Vector2 Process(Vector2 a)
    {
        var b = a.Length() > _deadZone ? a : Vector2.Zero;
        return b * outputCurve.Evaluate(b.Length());
    }

    public void SetAxis(Vector2 axis)
    {
        var length = axis.Length();
        _axis = length > 1f ? axis / length : axis;
        var v = Process(_axis);
        if (!dontCallEvent) OnValueChange?.Invoke(v);
        UpdateJoystickGraphic();
    }

    public void UpdateJoystickGraphic()
    {
        if (_joystickGraphic == null || !_joystickGraphic.IsAlive) return;
        var size = layoutRect.rect.size;
        var s = MathF.Max(size.X, size.Y) * 0.5f;
        _joystickGraphic.localPosition = new Vector3(_axis.X * s, _axis.Y * s, 0f);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        eventData.eventSystem?.SetSelectedGameObject(SceneObject, eventData);
        SetAxis(ToStick(eventData.position));
        _isDragging = true;
        dontCallEvent = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        SetAxis(ToStick(eventData.position));
        dontCallEvent = true;
    }

    public void OnEndDrag(PointerEventData eventData) => _isDragging = false;

    // Screen pixels to the pad's own space (origin at its pivot), then half sizes to ±1.
    private Vector2 ToStick(Vector2 screen)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screen, 0f));
        var size = layoutRect.rect.size;
        return new Vector2(local.X / (size.X * 0.5f), local.Y / (size.Y * 0.5f));
    }

    protected override void Update()
    {
        if (_isDragging && !dontCallEvent) OnValueChange?.Invoke(JoystickAxis);
    }

    protected override void LateUpdate()
    {
        if (!_isDragging && _axis != Vector2.Zero)
        {
            var next = _axis - _axis * (Time.UnscaledDeltaTime * _spring);
            SetAxis(next.LengthSquared() > REST_SQR ? next : Vector2.Zero);
        }
        dontCallEvent = false;
    }

    event Action<Vector2>? IJoystickControl.OnValueChange
    {
        add { if (value != null) OnValueChange.AddListener(value); }
        remove { if (value != null) OnValueChange.RemoveListener(value); }
    }

    void IJoystickControl.SetVisible(bool visible) => SceneObject.SetActive(visible);

    void IJoystickControl.Place(Vector2 anchor, Vector2 offset)
    {
        var rt = layoutRect;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = offset;
    }
}
