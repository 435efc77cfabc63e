using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Engine.Input;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Triggers;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// R, or the pad's Back (Select) button, starts the course again at once from anywhere in a
/// run or on its results: the scene reloads (the abandoned run is kept only as the "last"
/// replay, as any left run is), the countdown runs, the intro ribbon is skipped.
/// In Practice it also starts a drill from a checkpoint reached before: the ball starts where
/// it would come back after a fall there, the clock counts from that start, and the run is
/// never a personal best. Joined to the frame by the launcher or the first level that wakes;
/// checked after input is polled, before the recorder and the ghost look at a new course.
/// </summary>
public sealed class InstantRestart : IFrameModule
{
    private GameHost host = null!;
    private bool skipIntro;
    private Scene? scene;
    private string? course;
    private ReplayRecorder? listening;
    private (int Number, Vector3 Position)? pendingDrill;
    // Checkpoints reached on this course, in the order first reached, with their respawn points.
    private readonly List<(int Checkpoint, Vector3 Position)> reached = [];

    public int Order => -30;

    /// <summary>This course run is a drill from a checkpoint: timed from there, never a best.</summary>
    public bool IsDrill { get; private set; }

    /// <summary>The checkpoint number (1 = first reached) the drill started from, or 0.</summary>
    public int DrillFrom { get; private set; }

    /// <summary>How many checkpoints of this course have been reached: "Start from checkpoint 1…N".</summary>
    public int ReachedCount => reached.Count;

    void IFrameModule.Attach(GameHost host) => this.host = host;

    void IFrameModule.BeginFrame()
    {
        var active = host.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene)) NewScene(active);
        if (!host.Input.GetKeyDown(KeyCode.R) && !host.Input.GetGamepadButtonDown(GamepadButton.Back)) return;
        if (Tagged.Find<Level>(Tags.Level) is not { IsAlive: true }) return;
        Restart();
    }

    /// <summary>Reloads the running course, its intro skipped.</summary>
    public void Restart()
    {
        skipIntro = true;
        host.Scenes.LoadScene(host.Scenes.ActiveScene.Name);
    }

    /// <summary>Reloads the course as a drill from the <paramref name="number"/>-th checkpoint reached (Practice only).</summary>
    public bool RestartFrom(int number)
    {
        if (number < 1 || number > reached.Count) return false;
        if (ServicesObject.Find<Repository>() is { Mode: not LevelMode.Practice }) return false;
        pendingDrill = (number, reached[number - 1].Position);
        if (host.FindModule<ReplayRecorder>() is { } recorder) recorder.NextRunIsNotForBest = true;
        Restart();
        return true;
    }

    /// <summary>True once after a restart: the level leaves the intro ribbon out.</summary>
    public bool TakeSkipIntro()
    {
        var skip = skipIntro;
        skipIntro = false;
        return skip;
    }

    private void NewScene(Scene active)
    {
        scene = active;
        if (active.Name != course) reached.Clear();
        course = active.Name;
        IsDrill = false;
        DrillFrom = 0;
        if (pendingDrill is { } drill && Tagged.Find<CheckpointManager>(Tags.Player) is { } start)
        {
            // Before anything starts: the player's start puts the ball at this point.
            start.position = drill.Position;
            IsDrill = true;
            DrillFrom = drill.Number;
        }
        pendingDrill = null;
        if (host.FindModule<ReplayRecorder>() is { } recorder && recorder != listening)
        {
            listening = recorder;
            recorder.OnSplit += (checkpoint, _, _) => Reached(checkpoint);
        }
    }

    private void Reached(int checkpoint)
    {
        if (reached.Any(r => r.Checkpoint == checkpoint)) return;
        if (Tagged.Find<CheckpointManager>(Tags.Player) is { } manager) reached.Add((checkpoint, manager.position));
    }
}
