/*
 * Sets up a playable level without a scene file, for tests of the level's flow. The constructor
 * creates the host, the services with mode and records, the camera, the interface and the ball,
 * and brings the level object to life last, since it looks for the others. Tests then advance time
 * with Begin, Frame, Frames or Run and read the exposed components. Whoever creates the fixture
 * must dispose it, which also disposes the host.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Engine.Physics;
using Rollway.Engine.UI;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Ai;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Triggers;
using Rollway.Game.Scripts.Ui.Imgame;
using Rollway.Game.Tests.Shared;
using Timer = Rollway.Game.Scripts.Timer;
using LevelController = Rollway.Game.Scripts.Level;

namespace Rollway.Game.Tests.Levels;

/// <summary>
/// The smallest course a level controller runs in: services, camera, in-level interface,
/// countdown, the player's ball and the level object, built in code. Frames are 0.25 s, a
/// binary fraction, so game time adds up exactly.
/// </summary>
internal sealed class CourseFixture : IDisposable
{
    /// <summary>
    /// Four frames make one second.
    /// </summary>
    public const float Dt = 0.25f;
    /// <summary>
    /// Lies away from the ball's starting point (0, 5, 0), so a return to the checkpoint can be
    /// told from a return to the start.
    /// </summary>
    public static readonly Vector3 CheckpointPosition = new(3f, 1f, -2f);

    private readonly HeadlessHost fixture;

    /// <param name="levelFirst">Lists the level object before everything else, so its start step runs before the ball's.</param>
    public CourseFixture(LevelMode mode, LevelName course = LevelName.Square, float? earlierBest = null, float? carriedOver = null,
        Action<SceneObject>? addToInterface = null, bool levelFirst = false)
    {
        fixture = new HeadlessHost();
        var level = new SceneObject("Level") { Tag = "Level" };
        if (levelFirst)
        {
            // Inactive until the rest exists: its creation step collects the balls.
            level.SetActive(false);
            // The components are added while the object is inactive. Its place in the scene order
            // is already taken, but its creation step waits for the SetActive call at the end of
            // the constructor.
            AddLevel(level);
        }
        var services = new SceneObject("Services") { Tag = "Services" };
        Repository = services.AddComponent<Repository>();
        Scores = services.AddComponent<ScoreManager>();
        var audio = services.AddComponent<AudioManager>();
        // The clip's name is what FinishSounds counts, so the two must stay the same.
        audio.finishRace = Clip("finish");
        services.AddComponent<Analytics>();
        Level = LevelInfo.get(course);
        // Mode and course have to be in the repository before the level object comes alive at the
        // end of the constructor.
        Repository.Mode = mode;
        Repository.CurrentLevel = Level;
        // An earlier best belongs to the course being played, whereas a carried-over race time is
        // recorded under the course before it. If there is no previous course, carriedOver has no
        // effect.
        if (earlierBest is { } best) Repository.setPersonalBest(course, best);
        if (carriedOver is { } carried && Level.previousLevel() is { } previous) Repository.setRaceProgress(previous, carried);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera = camera.AddComponent<Follow>();
        Music = camera.AddComponent<AudioSource>();
        // Ten seconds of looping sound, so the music does not run out during a longer test.
        Music.Clip = Clip("music", 10f);
        Music.Loop = true;

        // The interface and the ball must exist before the level is added or activated.
        // BuildPlayer in turn needs the camera from above, because it sets the target to follow.
        BuildInterface(addToInterface);
        BuildPlayer();

        if (levelFirst) level.SetActive(true);
        else AddLevel(level);
    }

    /// <summary>
    /// Shared by both start orders, so the level carries the same components in the same sequence
    /// either way.
    /// </summary>
    private void AddLevel(SceneObject level)
    {
        Modes = level.AddComponent<LevelModeManager>();
        level.AddComponent<TimeManager>();
        Controller = level.AddComponent<LevelController>();
    }

    public GameHost Host => fixture.Host;
    public LevelInfo Level { get; }
    public Repository Repository { get; }
    public ScoreManager Scores { get; }
    public Follow Camera { get; }
    public AudioSource Music { get; }
    /// <summary>
    /// The properties marked null! from here on are filled by the build methods and AddLevel, which
    /// have run by the time the constructor returns.
    /// </summary>
    public UiManager Ui { get; private set; } = null!;
    public Text ClockLabel { get; private set; } = null!;
    public Animator Ribbon { get; private set; } = null!;
    public Text RibbonLabel { get; private set; } = null!;
    public Animator Navigation { get; private set; } = null!;
    public Animator Results { get; private set; } = null!;
    public StatsPractice Stats { get; private set; } = null!;
    public Text RaceTimeLabel { get; private set; } = null!;
    public Text BestLabel { get; private set; } = null!;
    public Text CountdownLabel { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public Ball Ball { get; private set; } = null!;
    public Moveable Steering { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public LevelModeManager Modes { get; private set; } = null!;
    public LevelController Controller { get; private set; } = null!;
    /// <summary>
    /// Read from the controller at each access, so a test sees the controller's present clock and
    /// not an earlier one.
    /// </summary>
    public Timer Clock => Controller.Clock;

    /// <summary>
    /// The cast holds as long as the headless host runs with the null backend, which records what
    /// was played; another backend would make it throw.
    /// </summary>
    public NullAudioBackend Sound => (NullAudioBackend)Host.Module<AudioModule>().Backend;

    public int FinishSounds => Sound.Played.Count(p => p.Clip == "finish");

    public void Frame() => fixture.Frame(Dt);

    /// <summary>A frame of no time: everything starts at game time 0.</summary>
    public void Begin() => Host.RunFrame(0f);

    public void Frames(int n) => fixture.Frames(n, Dt);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>
    /// A silent clip, as a new array holds zeros. The length is seconds times 44100 samples: the
    /// default half second gives 22050.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(44100 * seconds)]);

    private void BuildInterface(Action<SceneObject>? addToInterface)
    {
        var root = new SceneObject("InLevelUi") { Tag = "UiManager" };
        root.AddComponent<Canvas>();
        // The results animator sits on the root itself, unlike the ribbon, navigation and medal
        // animators, which have objects of their own.
        Results = root.AddComponent<Animator>();

        var clock = Child(root, "Clock");
        ClockLabel = clock.AddComponent<Text>();
        clock.AddComponent<Tween>();
        var clockTime = clock.AddComponent<AnimateTimeText>();
        clock.AddComponent<LevelTimer>();

        var ribbon = Child(root, "Ribbon");
        Ribbon = ribbon.AddComponent<Animator>();
        RibbonLabel = Child(ribbon, "Title").AddComponent<Text>();

        var stats = Child(root, "Stats");
        stats.AddComponent<Animator>();
        Stats = stats.AddComponent<StatsPractice>();
        (Stats.RaceTimeText, RaceTimeLabel) = TimeLabel(stats, "RaceTime");
        (Stats.PersonalBestText, BestLabel) = TimeLabel(stats, "Best");
        Stats.brozneMedal = Medal(stats, "Bronze");
        Stats.silverMedal = Medal(stats, "Silver");
        Stats.goldMedal = Medal(stats, "Gold");
        Stats.platinumMedal = Medal(stats, "Platinum");

        var navigation = Child(root, "Navigation");
        Navigation = navigation.AddComponent<Animator>();

        var countdown = Child(root, "Countdown");
        countdown.Tag = "Countdown";
        CountdownLabel = countdown.AddComponent<Text>();
        countdown.AddComponent<Animator>();
        countdown.AddComponent<CountdownUi>();

        // Extra children go in before UiManager is added, so they are already in the hierarchy
        // when it is created.
        addToInterface?.Invoke(root);
        Ui = root.AddComponent<UiManager>();
        // UiManager gets its references by hand here, as no scene file supplies them. This must
        // happen before the first frame uses them.
        Ui.timer = clockTime;
        Ui.ribbon = ribbon;
        Ui.StatsPractice = Stats;
        Ui.Navigation = navigation;
    }

    /// <summary>
    /// Returns the animating component for wiring and the plain label for checking. The text and
    /// the tween are added first, so they are present when AnimateTimeText is created beside them.
    /// </summary>
    private static (AnimateTimeText, Text) TimeLabel(SceneObject parent, string name)
    {
        var o = Child(parent, name);
        var text = o.AddComponent<Text>();
        o.AddComponent<Tween>();
        var time = o.AddComponent<AnimateTimeText>();
        time.type = AnimateTimeText.TimeType.SecondsMillis;
        return (time, text);
    }

    private static Animator Medal(SceneObject parent, string name)
    {
        var o = Child(parent, name);
        // Starts faded at 0.3, so a medal that has been awarded can differ visibly from one that
        // has not.
        o.AddComponent<CanvasGroup>().alpha = 0.3f;
        o.AddComponent<Medal>();
        return o.AddComponent<Animator>();
    }

    internal static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        // Passing false keeps the local position instead of the world position, so the child takes
        // its place relative to the parent.
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private void BuildPlayer()
    {
        var ball = new SceneObject("Ball") { Tag = "Player" };
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        Body = ball.AddComponent<Rigidbody>();
        // With gravity off the ball hangs at height 5, where nothing in this course holds it up.
        // Its movement then comes from what a test or the level does.
        Body.useGravity = false;
        Steering = ball.AddComponent<Moveable>();
        Ball = ball.AddComponent<Ball>();
        ball.AddComponent<CheckpointManager>().position = CheckpointPosition;
        // Player is added after the body, the steering, the ball and the checkpoint, so its
        // neighbours are there when it is created.
        Player = ball.AddComponent<Player>();
        Camera.Following = ball.Transform;
    }

    public void Dispose() => fixture.Dispose();
}
