using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>Marks a group of interface elements as part of the playing view or the in-game menu; shown and hidden through its canvas group's alpha only.</summary>
public class UiGroup : Behaviour
{
    public enum Type
    {
        InGame = 0,
        InGameMenu = 1,
    }

    public Type type;
    private CanvasGroup? canvasGroup;

    // Groups may sit inactive until the menu opens; the manager switches them all the same.
    private CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"UiGroup {SceneObject.Name} needs a canvas group on its object.");

    public bool Visible
    {
        get => Group.alpha == 1.0f;
        set => Group.alpha = value ? 1.0f : 0.0f;
    }

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>();
}
