/*
 * Builds each debug button from code as two nested objects, a clickable coloured box and a text
 * label inside it, and hangs the pair under the panel's own transform; nothing is kept about them
 * afterwards, so a repeated name simply adds another button.
 */
using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.DebugTools;

/// <summary>A panel that grows buttons at run time; its own layout group arranges them.</summary>
public class DebugPanel : Behaviour
{
    private const float BUTTON_HEIGHT = 56f;
    private const float LABEL_SIZE = 26f;
    private static readonly Color ButtonColor = new(0.13f, 0.19f, 0.29f, 0.92f);
    private static readonly Color LabelColor = new(0.96f, 0.97f, 0.98f);

    /// <summary>
    /// Read once per added button, so set it before the call; a later change does not reach labels
    /// already made.
    /// </summary>
    public Font? font;

    public void addButton(string name, Action action)
    {
        // Checked before any object is created, so a null action leaves no half-built button
        // behind.
        ArgumentNullException.ThrowIfNull(action);
        var buttonObject = new SceneObject(name);
        RectTransform.Of(buttonObject);
        buttonObject.AddComponent<Image>().color = ButtonColor;
        var button = buttonObject.AddComponent<Button>();
        // A developer's button: clicked with the pointer, never reached by the game's keyboard moves.
        button.navigation = NavigationMode.None;
        button.onClick.AddListener(action);
        buttonObject.AddComponent<LayoutElement>().preferredHeight = BUTTON_HEIGHT;

        var textObject = new SceneObject("Text");
        var rect = RectTransform.Of(textObject);
        // Anchors at opposite corners with zero extra size make the label fill the button,
        // whatever size the layout gives it.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var label = textObject.AddComponent<Text>();
        label.text = name;
        label.font = font;
        label.fontSize = LABEL_SIZE;
        label.color = LabelColor;
        label.alignment = TextAnchor.MiddleCenter;

        // The label joins the button first, so the panel receives a complete button.
        textObject.Transform.SetParent(buttonObject.Transform, false);
        buttonObject.Transform.SetParent(Transform, false);
    }
}
