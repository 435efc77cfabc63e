using Rollway.Engine.Core;
using Rollway.Game.Scripts.Input;

namespace Rollway.Game.Scripts.Ui.Component;

/// <summary>One options panel: the settings of one input type.</summary>
public class Tab : Behaviour
{
    public InputManager.Type type;
}
