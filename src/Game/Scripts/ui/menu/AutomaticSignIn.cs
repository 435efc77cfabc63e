using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;


namespace Rollway.Game.Scripts.Ui.Menu;

/// <summary>
/// Answers the automatic sign-in once per process, when the stored settings ask for it. No
/// outside service is called: answering only records that the first run is over.
/// </summary>
public class AutomaticSignIn : Behaviour
{
    public const float GOOGLE_PLAY_SERVICES_INIT_DELAY = 0.2f;

    /// <summary>Whether the automatic sign-in is still to be decided in this process (all menus share it).</summary>
    public static bool firstTime = true;

    public SceneObject? barrier;
    private Repository? repo;

    protected override void Start()
    {
        repo = ServicesObject.Find<Repository>();
        barrier?.SetActive(false);
    }

    protected override void Update()
    {
        if (!firstTime || repo is not { AutoSignIn: true }) return;
        Invoke(nameof(yes), GOOGLE_PLAY_SERVICES_INIT_DELAY);
        firstTime = false;
    }

    public void yes() => close();

    public void no() => close();

    public void close()
    {
        if (repo != null) repo.FirstTime = false;
        barrier?.SetActive(false);
    }
}
