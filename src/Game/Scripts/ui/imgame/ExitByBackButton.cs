using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Engine.UI;
using Keys = Rollway.Engine.Input.Input;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// Quits on two presses of the back button with no other key between them, however far apart.
/// The first press shows <see cref="hint"/> with <see cref="exitMessage"/> in its label, shown while the
/// next Escape would quit; another key, or the screen going away, takes it back. The Escape
/// that brought this screen back (a sub-screen stepping back) does not count.
/// </summary>
public class ExitByBackButton : Behaviour
{
    public string? exitMessage;
    public SceneObject? hint;
    private bool alreadyEscaped;
    private int enabledFrame = -1;

    public bool Armed => alreadyEscaped;

    protected override void OnEnable()
    {
        enabledFrame = Time.FrameCount;
        disarm();
    }

    protected override void OnDisable() => disarm();

    protected override void Update()
    {
        if (!Keys.AnyKeyDown || Time.FrameCount == enabledFrame) return;
        if (Keys.GetKeyDown(KeyCode.Escape))
        {
            if (alreadyEscaped) Application.Quit();
            else
            {
                alreadyEscaped = true;
                showHint(true);
            }
        }
        else disarm();
    }

    private void disarm()
    {
        alreadyEscaped = false;
        showHint(false);
    }

    private void showHint(bool shown)
    {
        if (hint == null) return;
        if (shown && hint.GetComponentInChildren<Text>(true) is { } label) label.text = exitMessage ?? "";
        hint.SetActive(shown);
    }
}
