using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>Two labels that belong together, set in the scene.</summary>
public class LabelValuePair : Behaviour
{
    public Text? label;
    public Text? value;
}
