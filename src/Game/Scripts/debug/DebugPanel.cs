using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.DebugTools;

/// <summary>A panel that grows buttons at run time; its own layout group arranges them.</summary>
public class DebugPanel : Behaviour
{
    public Font? font;

    public void addButton(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var buttonObject = new SceneObject(name);
        RectTransform.Of(buttonObject);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().onClick.AddListener(action);

        var textObject = new SceneObject("Text");
        var label = textObject.AddComponent<Text>();
        label.text = name;
        label.font = font;

        textObject.Transform.SetParent(buttonObject.Transform, false);
        buttonObject.Transform.SetParent(Transform, false);
    }
}
