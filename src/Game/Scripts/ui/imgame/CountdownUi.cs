using System.Globalization;
using Rollway.Engine.Animation;
using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>
/// The start countdown's big label. The level controller shows 0 and "GO" in the same frame:
/// "GO" replaces the 0 before anything is drawn, and the animator plays the doubled "Show" once.
/// </summary>
public class CountdownUi : Behaviour
{
    // 235/255 green and 4/255 blue.
    public static readonly Color GoColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    private Text? textUi;
    private Animator? animator;

    private Text TextUi => textUi ??= GetComponent<Text>()!;
    private Animator Anim => animator ??= GetComponent<Animator>()!;

    protected override void Start()
    {
        textUi = GetComponent<Text>();
        animator = GetComponent<Animator>();
    }

    public void showCountdown(int number)
    {
        TextUi.text = number.ToString(CultureInfo.InvariantCulture);
        Anim.SetTrigger("Show");
    }

    public void showGo()
    {
        TextUi.text = "GO";
        TextUi.color = GoColor;
        Anim.SetTrigger("Show");
    }
}
