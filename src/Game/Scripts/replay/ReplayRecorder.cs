using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Triggers;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Records every course run, from the first frame of the course scene to its end (the finish,
/// the clock running out, or the scene being left), into the <see cref="Library"/>: always as
/// a "last" run, and as the course's best when it beat the personal best it started with.
/// Per frame (slot 1) it keeps the game-time step and rounds the player's steering to the
/// replay's quantum, so the live ball steers with exactly what is stored; per physics step,
/// after every FixedUpdate and before the physics step (order −20), it keeps the steering the
/// ball received. Splits are taken right after the physics step in which a checkpoint was
/// left for the first time (<see cref="SplitProbe"/>).
/// </summary>
public sealed class ReplayRecorder : IFrameModule
{
    private GameHost host = null!;
    private ReplayLibrary? library;
    private Scene? scene;
    private Run? run;

    public int Order => -20;

    /// <summary>Where runs are kept; an in-memory library until the launcher gives the real one.</summary>
    public ReplayLibrary Library
    {
        get => library ??= new ReplayLibrary(new MemoryReplayStore(), ReplayBuild.Id(host.Assets.Root));
        set => library = value;
    }

    /// <summary>Off while a replay is played back, so a playback never records itself.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The run of the next course scene is a restart or a drill: kept only as "last".</summary>
    public bool NextRunIsNotForBest { get; set; }

    /// <summary>True while a left run is kept as its scene goes: nothing may be added to that scene.</summary>
    public bool Unloading { get; private set; }

    /// <summary>The run being recorded, if any.</summary>
    public Run? Current => run;

    /// <summary>Raised when a run ends, with whether it was kept as the course's best.</summary>
    public event Action<Replay, bool>? OnRunEnded;

    /// <summary>Raised at a first pass of a checkpoint: checkpoint index, race time, the best run's time there (if any).</summary>
    public event Action<int, float, float?>? OnSplit;

    void IFrameModule.Attach(GameHost host)
    {
        this.host = host;
        host.AddModule(new SplitProbe(this));
    }

    void IFrameModule.BeginFrame()
    {
        var active = host.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            run = Enabled ? Run.TryStart(this) : null;
            NextRunIsNotForBest = false;
            if (run != null && SceneObject.FindWithTag(Tags.UiManager) is { } ui && ui.GetComponent<SplitDisplay>() == null) ui.AddComponent<SplitDisplay>();
        }
        if (run is not { Ended: false }) return;
        run.Frame(host.Time.DeltaTime);
    }

    void IFrameModule.FixedStep(float dt)
    {
        if (run is { Ended: false }) run.Step();
    }

    void IDisposable.Dispose() => (library?.Store as IDisposable)?.Dispose();

    void IFrameModule.SceneUnloading(Scene unloading)
    {
        Unloading = true;
        try
        {
            if (run is { Ended: false } && ReferenceEquals(unloading, scene)) End(run, finished: false);
        }
        finally
        {
            Unloading = false;
        }
        run = null;
    }

    private void End(Run r, bool finished)
    {
        var (replay, best, path) = r.Finish(finished);
        try
        {
            var packed = Library.Pack(replay, path);
            Library.SaveLast(packed);
            if (best) Library.SaveBest(packed);
        }
        catch (IOException e)
        {
            host.Log.WriteLine("rollway: the replay of this run was not kept: " + e.Message);
        }
        OnRunEnded?.Invoke(replay, best);
    }

    /// <summary>Runs right after the physics step: the finish, the clock and checkpoints are settled by then.</summary>
    private sealed class SplitProbe(ReplayRecorder owner) : IFrameModule
    {
        public int Order => 10;

        void IFrameModule.FixedStep(float dt)
        {
            owner.run?.KeepPosition();
            owner.AfterStep();
        }

        void IFrameModule.BeginFrame() => owner.AfterStep();
    }

    private void AfterStep()
    {
        if (run is not { Ended: false } r) return;
        if (r.CheckSplit() is { } split) OnSplit?.Invoke(split.Checkpoint, split.Time, split.Best);
        if (r.Level.CurrentState == Level.State.Finish) End(r, finished: true);
        else if (r.TimedOut) End(r, finished: false);
    }

    /// <summary>One run being recorded.</summary>
    public sealed class Run
    {
        private readonly ReplayRecorder owner;
        private readonly List<float> frames = new(4096);
        private readonly List<short> steps = new(8192);
        private readonly List<Vector3> path = new(4096);
        private readonly Engine.Physics.Rigidbody? body;
        private readonly List<float> splits = [];
        private readonly List<int> splitAt = [];
        private readonly Checkpoint[] checkpoints;
        private readonly Moveable? steering;
        private readonly Ball? ball;
        private readonly CheckpointManager? checkpointManager;
        private readonly LevelModeManager modes;
        private readonly Repository? repo;
        private readonly float? bestAtStart;
        private readonly bool notForBest;
        private readonly float carried;
        private Vector3 lastCheckpointPosition;

        private Run(ReplayRecorder owner, Level level, SceneObject player, LevelName course)
        {
            this.owner = owner;
            Level = level;
            Course = course;
            modes = level.GetComponent<LevelModeManager>()!;
            steering = player.GetComponent<Moveable>();
            ball = player.GetComponent<Ball>();
            body = player.GetComponent<Engine.Physics.Rigidbody>();
            checkpointManager = player.GetComponent<CheckpointManager>();
            lastCheckpointPosition = checkpointManager?.position ?? Vector3.Zero;
            checkpoints = [.. SceneObject.FindObjectsOfType<Checkpoint>(includeInactive: true)];
            repo = ServicesObject.Find<Repository>();
            Mode = repo?.Mode ?? LevelMode.Practice;
            bestAtStart = repo?.getPersonalBest(course);
            carried = Mode == LevelMode.Challenge ? repo?.getRaceProgress(LevelInfo.get(course).previousLevel()) ?? 0f : 0f;
            notForBest = owner.NextRunIsNotForBest;
            if (owner.Library.LoadBest(course).Replay is { } best)
            {
                BestSplits = best.SplitCheckpoints.Zip(best.Splits).ToDictionary(p => p.First, p => p.Second);
                BestTime = best.RaceTime;
            }
            level.Clock.OnTimeEnd += () => TimedOut = true;
        }

        public Level Level { get; }
        public LevelName Course { get; }
        public LevelMode Mode { get; }
        public bool Ended { get; private set; }
        public bool TimedOut { get; private set; }
        public int StepCount => steps.Count / 2;
        public IReadOnlyList<float> Splits => splits;
        public IReadOnlyList<int> SplitCheckpoints => splitAt;
        /// <summary>The best run's split per checkpoint index; empty without a best replay.</summary>
        public IReadOnlyDictionary<int, float> BestSplits { get; } = new Dictionary<int, float>();
        /// <summary>The best run's race time, when its replay is kept.</summary>
        public float? BestTime { get; }

        internal static Run? TryStart(ReplayRecorder owner)
        {
            var level = Tagged.Find<Level>(Tags.Level);
            var player = SceneObject.FindWithTag(Tags.Player);
            var name = owner.host.Scenes.ActiveScene.Name;
            if (level == null || player == null || !Enum.TryParse<LevelName>(name, out var course) || !Enum.IsDefined(course)) return null;
            return new Run(owner, level, player, course);
        }

        internal void Frame(float dt)
        {
            frames.Add(dt);
            // The steering set by the last frame's Update is what this frame's steps read.
            if (steering != null)
                steering.Direction = new Vector3(
                    Replay.Dequantise(Replay.Quantise(steering.Direction.X)), 0f,
                    Replay.Dequantise(Replay.Quantise(steering.Direction.Z)));
        }

        internal void Step()
        {
            var d = ball?.Direction ?? Vector3.Zero;
            steps.Add(Replay.Quantise(d.X));
            steps.Add(Replay.Quantise(d.Z));
        }

        // Where the ball is after each physics step: the ghost of this run, without playing it again.
        internal void KeepPosition()
        {
            if (!Ended) path.Add(body?.Position ?? Vector3.Zero);
        }

        internal (int Checkpoint, float Time, float? Best)? CheckSplit()
        {
            if (checkpointManager == null) return null;
            var p = checkpointManager.position;
            if (p == lastCheckpointPosition) return null;
            lastCheckpointPosition = p;
            int index = Array.FindIndex(checkpoints, c => c.IsAlive && c.GetComponent<Engine.Physics.Collider>() is { } col && Contains(col.Bounds, p));
            if (index < 0 || splitAt.Contains(index) || Level.CurrentState != Level.State.Timer) return null;
            float time = modes.getRaceTime(Level.Clock.Time);
            splits.Add(time);
            splitAt.Add(index);
            return (index, time, BestSplits.TryGetValue(index, out var b) ? b : null);
        }

        private static bool Contains(Engine.Rendering.Bounds b, Vector3 p)
        {
            var min = b.Min - new Vector3(1e-3f);
            var max = b.Max + new Vector3(1e-3f);
            return p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
        }

        internal (Replay Replay, bool Best, Vector3[] Path) Finish(bool finished)
        {
            Ended = true;
            float? time = finished ? modes.getRaceTime(Level.Clock.Time) : null;
            var replay = new Replay
            {
                Build = owner.Library.Build,
                Course = Course,
                Mode = Mode,
                Carried = carried,
                StartClock = modes.InitialTime,
                RaceTime = time,
                Frames = [.. frames],
                Steps = [.. steps],
                Splits = [.. splits],
                SplitCheckpoints = [.. splitAt],
            };
            bool best = time is { } t && !notForBest && (bestAtStart is not { } old || t < old);
            Vector3[] kept = [.. path];
            GhostSimulator.Remember(replay, kept);
            return (replay, best, kept);
        }
    }
}
