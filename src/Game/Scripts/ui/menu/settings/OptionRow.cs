using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Menu.Settings;

/// <summary>
/// One line of the settings screen: Enter, a click or Right steps the value on, Left steps it
/// back; Up and Down move between the lines as on every other screen.
/// </summary>
public sealed class OptionRow : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Text? caption;
    public Text? value;

    /// <summary>Whether Left and Right change the value (else they move the focus, as elsewhere).</summary>
    public bool ArrowsStep { get; set; } = true;

    /// <summary>Called with +1 or −1; the screen refreshes the shown values after it.</summary>
    public Action<int>? Step { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A click on the left third steps back, so a mouse can go both ways.
        if (eventData.button == PointerButton.Right) Press(-1);
        else if (eventData.button == PointerButton.Left) Press(eventData.position.X < rectTransform.WorldRect.center.X - rectTransform.WorldRect.width / 6f ? -1 : 1);
    }

    public void OnSubmit(BaseEventData eventData) => Press(1);

    public override void OnMove(AxisEventData eventData)
    {
        if (ArrowsStep && eventData.moveDir is MoveDirection.Left or MoveDirection.Right)
        {
            Press(eventData.moveDir == MoveDirection.Right ? 1 : -1);
            eventData.Use();
            return;
        }
        base.OnMove(eventData);
    }

    private void Press(int direction)
    {
        if (!IsActive() || !IsInteractable()) return;
        Step?.Invoke(direction);
    }
}
