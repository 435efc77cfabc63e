using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Shared.Scripts.Input;

/// <summary>A pressable area: <see cref="Pressed"/> holds while a pointer is down on it.</summary>
public class Pointer : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Pressed { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Pressed = true;

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;
}
