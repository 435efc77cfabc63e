using Rollway.Engine.Core;

namespace Rollway.Engine.UI;

/// <summary>
/// An on/off control. A click or a submit switches it while it is active and interactable;
/// <see cref="onValueChanged"/> reports every change. In a <see cref="ToggleGroup"/>,
/// switching one on first switches the one that was on off (reporting that), then reports
/// the new one; a group that may not be empty keeps its last toggle on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOnValue;
    private ToggleGroup? groupValue;

    /// <summary>Shown while on (the check mark), faded out while off; it stays enabled.</summary>
    public Graphic? graphic
    {
        get => graphicValue;
        set { graphicValue = value; ShowGraphic(); }
    }

    private Graphic? graphicValue;
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set => SetGroup(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) InternalToggle();
    }

    public void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SetGroup(groupValue, false);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        groupValue?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void SetGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        if (groupValue != null && groupValue != newGroup) groupValue.UnregisterToggle(this);
        if (setMemberValue) groupValue = newGroup;
        if (newGroup != null && IsActive())
        {
            newGroup.RegisterToggle(this);
            if (isOnValue) newGroup.NotifyToggleOn(this);
        }
    }

    private void Set(bool value, bool sendCallback)
    {
        if (isOnValue == value) return;
        isOnValue = value;
        var g = groupValue;
        if (g != null && g.IsActiveAndEnabled && IsActive())
        {
            if (isOnValue || (!g.AnyTogglesOn() && !g.allowSwitchOff))
            {
                isOnValue = true;
                g.NotifyToggleOn(this, sendCallback);
            }
        }
        ShowGraphic();
        if (sendCallback && awoken) onValueChanged.Invoke(isOnValue);
    }

    private void ShowGraphic()
    {
        if (graphicValue is { IsAlive: true } g) g.controlAlpha = isOnValue ? 1f : 0f;
    }
}
