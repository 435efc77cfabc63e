using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// A drawer button for the ghost: in Practice it steps the stored choice on (personal best →
/// last run → platinum line → off), in a race it switches the ghost in races on and off. The
/// course's next start uses it.
/// </summary>
public sealed class GhostToggle : Behaviour
{
    private Text? label;

    protected override void Start()
    {
        label = SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() ?? GetComponentInChildren<Text>();
        GetComponent<Button>()?.onClick.AddListener(Step);
        Show();
    }

    private bool InRace => ServicesObject.Find<Model.Repository>()?.Mode == Model.LevelMode.Challenge;

    public void Step()
    {
        var settings = Host.Settings;
        try
        {
            if (InRace) GhostSettings.SetInRace(settings, !GhostSettings.InRace(settings));
            else GhostSettings.SetChoice(settings, GhostSettings.Next(GhostSettings.Choice(settings)));
        }
        catch (IOException e)
        {
            GameLog.LogWarning("the ghost choice was not stored: " + e.Message);
        }
        Show();
    }

    private void Show()
    {
        if (label == null) return;
        label.text = InRace
            ? "Ghost in races: " + (GhostSettings.InRace(Host.Settings) ? "on" : "off")
            : "Ghost: " + GhostSettings.Caption(GhostSettings.Choice(Host.Settings));
    }
}

/// <summary>
/// A drawer button, Practice only: "Start from checkpoint N" starts a drill from the latest
/// checkpoint reached on this course (in a drill, from the same checkpoint again); with two or
/// more reached, Left and Right while it has the focus choose any of them. Switched off until a
/// checkpoint has been reached.
/// </summary>
public sealed class CheckpointStartButton : Behaviour, IMoveHandler
{
    private Text? label;
    private InstantRestart? restart;
    private Button? button;
    private int number;
    // The checkpoint the player picked with Left/Right; 0 while they have not.
    private int chosen;
    private int reachable;
    private Model.Repository? repo;

    protected override void Start()
    {
        label = SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() ?? GetComponentInChildren<Text>();
        restart = Host.FindModule<InstantRestart>();
        button = GetComponent<Button>();
        button?.onClick.AddListener(() => restart?.RestartFrom(number));
    }

    protected override void Update()
    {
        int reached = restart?.ReachedCount ?? 0;
        if (repo is not { IsAlive: true }) repo = ServicesObject.Find<Model.Repository>();
        bool practice = repo?.Mode == Model.LevelMode.Practice;
        int latest = reached == 0 || !practice ? 0 : restart!.IsDrill && restart.DrillFrom > 0 ? restart.DrillFrom : reached;
        int wanted = latest > 0 && chosen >= 1 && chosen <= reached ? chosen : latest;
        int choices = latest > 0 ? reached : 0;
        if (wanted == number && choices == reachable) return;
        number = wanted;
        reachable = choices;
        if (button != null) button.interactable = number > 0;
        if (label != null)
            label.text = number == 0 ? "Start from checkpoint"
                : reachable > 1 ? $"Start from checkpoint {number}  \u25c0\u25b6" : $"Start from checkpoint {number}";
    }

    public void OnMove(AxisEventData eventData)
    {
        if (eventData.used || reachable < 2 || number == 0) return;
        int step = eventData.moveDir switch { MoveDirection.Right => 1, MoveDirection.Left => -1, _ => 0 };
        if (step == 0) return;
        chosen = (number - 1 + step + reachable) % reachable + 1;
        eventData.Use();
        Update();
    }
}
