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
/// checkpoint reached on this course (in a drill, from the same checkpoint again); switched off
/// until a checkpoint has been reached.
/// </summary>
public sealed class CheckpointStartButton : Behaviour
{
    private Text? label;
    private InstantRestart? restart;
    private Button? button;
    private int number;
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
        int wanted = reached == 0 || !practice ? 0 : restart!.IsDrill && restart.DrillFrom > 0 ? restart.DrillFrom : reached;
        if (wanted == number) return;
        number = wanted;
        if (button != null) button.interactable = number > 0;
        if (label != null) label.text = number > 0 ? $"Start from checkpoint {number}" : "Start from checkpoint";
    }
}
