using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Plays a replay back into the next scene of its course: the host's frames take the recorded
/// game-time steps (time scale 1, so a pause in the recorded run replays as the slow frames it
/// was), the mode and the starting clock are the recorded ones, and before every physics step
/// the player's steering is set to what the recorded ball received. Nothing else is touched:
/// the course runs as it ran. After the last recorded frame the host's own frame time returns.
/// Recording is switched off while a replay plays.
/// </summary>
public sealed class ReplayPilot : IFrameModule
{
    private GameHost host = null!;
    private Replay? replay;
    private Scene? scene;
    private Moveable? steering;
    private int frame = -1;
    private int step;

    public int Order => -21;

    public Replay? Replay => replay;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Done { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => Math.Max(0, frame + 1);

    void IFrameModule.Attach(GameHost host) => this.host = host;

    /// <summary>Plays <paramref name="r"/> in the next scene of its course that starts.</summary>
    public void Play(Replay r)
    {
        replay = r;
        scene = null;
        frame = -1;
        step = 0;
        Done = false;
        host.Module<ReplayRecorder>().Enabled = false;
        host.FrameTime = NextFrameTime;
    }

    public void Stop()
    {
        if (host.FrameTime == NextFrameTime) host.FrameTime = null;
        replay = null;
        host.Module<ReplayRecorder>().Enabled = true;
    }

    private float NextFrameTime(float requested)
    {
        if (replay == null || Done) return requested;
        if (scene == null && !TryBegin()) return requested;
        frame++;
        if (frame >= replay.Frames.Length)
        {
            Done = true;
            return requested;
        }
        host.Time.TimeScale = 1f;
        return replay.Frames[frame];
    }

    private bool TryBegin()
    {
        var active = host.Scenes.ActiveScene;
        if (active.Name != replay!.Course.ToString()) return false;
        var level = SceneObject.FindWithTag(Tags.Level);
        var player = SceneObject.FindWithTag(Tags.Player);
        if (level == null || player == null) return false;
        scene = active;
        steering = player.GetComponent<Moveable>();
        if (ServicesObject.Find<Repository>() is { } repo) repo.Mode = replay.Mode;
        level.AddComponent<ReplayStartClock>().StartClock = replay.StartClock;
        return true;
    }

    void IFrameModule.BeginFrame() => Steer();

    // After every FixedUpdate of a step, before its physics: the next step's steering.
    void IFrameModule.FixedStep(float dt)
    {
        if (scene == null || Done) return;
        step++;
        Steer();
    }

    void IFrameModule.SceneUnloading(Scene unloading)
    {
        if (!ReferenceEquals(unloading, scene)) return;
        Done = true;
        steering = null;
    }

    private void Steer()
    {
        if (replay == null || scene == null || steering == null || Done || step >= replay.StepCount) return;
        steering.Direction = new Vector3(Replay.Dequantise(replay.Steps[2 * step]), 0f, Replay.Dequantise(replay.Steps[2 * step + 1]));
    }
}

/// <summary>Sets the clock's start to the recorded one, after the mode rules and before the level reads them.</summary>
[ExecutionOrder(-50)]
public sealed class ReplayStartClock : Behaviour
{
    public float StartClock;

    protected override void Start()
    {
        if (GetComponent<LevelModeManager>() is { } modes) modes.InitialTime = StartClock;
    }
}
