using Rollway.Engine.Core;
using Rollway.Engine.UI;
using Rollway.Game.Scripts.Model;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>Would show the outside service's leaderboards; with no service linked, a click does nothing.</summary>
public class LeaderboardButton : Behaviour
{
    private Repository? repo;

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnClick);
        repo = ServicesObject.Find<Repository>();
    }

    public void OnClick() => GetComponent<UnavailableNotice>()?.explain();
}
