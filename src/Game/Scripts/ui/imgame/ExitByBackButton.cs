using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Keys = Rollway.Engine.Input.Input;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>Quits on two presses of the back button with no other key between them, however far apart.</summary>
public class ExitByBackButton : Behaviour
{
    public string? exitMessage;
    private bool alreadyEscaped;

    protected override void Update()
    {
        if (!Keys.AnyKeyDown) return;
        if (Keys.GetKeyDown(KeyCode.Escape))
        {
            if (alreadyEscaped) Application.Quit();
            else alreadyEscaped = true;
        }
        else alreadyEscaped = false;
    }
}
