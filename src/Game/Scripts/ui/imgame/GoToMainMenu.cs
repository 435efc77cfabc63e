using Rollway.Engine.Core;
using Rollway.Engine.UI;


namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>Leaves the course for the menu, in real time again.</summary>
public class GoToMainMenu : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    public void OnClick()
    {
        Tagged.Require<TimeManager>(Tags.Level, this).Reallife();
        SceneManager.LoadScene("Menu");
    }
}
