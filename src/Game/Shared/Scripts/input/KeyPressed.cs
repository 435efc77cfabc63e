using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Game.Shared.Scripts.InputHelpers;

/// <summary>
/// Raises <see cref="onKeyPressed"/> in each frame in which <see cref="keyCode"/> went down.
/// Listeners are wired in the scene file or added by code:
/// <c>"onKeyPressed": { "calls": [ { "target": { "ref": "../Menu" }, "method": "open" } ] }</c>.
/// </summary>
public sealed class KeyPressed : Behaviour
{
    public KeyCode keyCode;
    public OnKeyPressed onKeyPressed = new();

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(keyCode)) onKeyPressed.Invoke();
    }

    /// <summary>The key's event: no arguments, wired calls first, then listeners added by code.</summary>
    public sealed class OnKeyPressed : UiEvent;
}
