using System.Reflection;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// A workaround, to go when the toolkit copies it itself: Instantiate copies a text label's
/// laid-out glyphs by reference, so every copy of a list entry draws whichever copy laid out
/// last (seven entries all reading "Windmill"). This gives each label of a fresh copy glyph
/// storage of its own and makes it lay out again. If the toolkit's fields are ever renamed,
/// this does nothing rather than fail.
/// </summary>
public static class TextCopies
{
    private static readonly FieldInfo? layoutField = typeof(Text).GetField("layout", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? builtField = typeof(Text).GetField("built", BindingFlags.Instance | BindingFlags.NonPublic);

    public static void GiveOwnLayouts(SceneObject copy)
    {
        if (layoutField is null || builtField is null || layoutField.FieldType != typeof(TextLayout)) return;
        foreach (var label in copy.GetComponentsInChildren<Text>(includeInactive: true))
        {
            layoutField.SetValue(label, new TextLayout());
            builtField.SetValue(label, Activator.CreateInstance(builtField.FieldType));
        }
    }
}
