using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>The drawer's open/close button; the drawer listens to its click.</summary>
public class MenuButton : Behaviour
{
    public Image? pauseImage;
    public Image? resumeImage;
}
