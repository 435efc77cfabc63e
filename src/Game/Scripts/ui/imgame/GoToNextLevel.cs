using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;


namespace Rollway.Game.Scripts.Ui.Imgame;

/// <summary>Goes on to the current course, which a Challenge finish has already moved to the next one.</summary>
public class GoToNextLevel : Behaviour
{
    private TimeManager timeManager = null!;
    private Repository repository = null!;

    protected override void Start()
    {
        timeManager = Tagged.Require<TimeManager>(Tags.Level, this);
        repository = ServicesObject.Get<Repository>(this);
        GetComponent<Button>()?.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        timeManager.Reallife();
        SceneManager.LoadScene(repository.CurrentLevel!.LevelName.ToString());
    }
}
