using Rollway.Game.Scripts.Sfx;
using System.Collections;
using Rollway.Engine.Audio;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;
using Rollway.Game.Scripts.Players;
using Rollway.Game.Scripts.Replays;
using Rollway.Game.Scripts.Triggers;
using Rollway.Game.Scripts.Ui.Imgame;

namespace Rollway.Game.Scripts;

/// <summary>
/// Runs one course: <see cref="State.Countdown"/> (steering off, intro, 3-2-1-GO) →
/// <see cref="State.Timer"/> (steering on, clock running) → <see cref="State.Finish"/>.
/// The clock running out ends the run through <see cref="gameOver"/> without a state change.
/// Collaborators are found by tag at creation; <see cref="LevelModeManager"/> must have started
/// before <see cref="Start"/> reads it (it runs earlier by execution order).
/// All waits are game time, so the in-game menu's pause (time scale 0) holds them.
/// Respawn routines run on this component, so <see cref="stopLevel"/> ends them too.
/// Steering is on only in <see cref="State.Timer"/> while the clock runs and the game is not
/// paused: a resume gives back what the pause took, never more (no head start in the countdown).
/// </summary>
public class Level : Behaviour
{
    public enum State
    {
        Countdown = 0,
        Timer = 1,
        Finish = 2,
    }

    public const float RESPAWN_TIME = 1.0f;

    // How long the clock label counts from the carried-over time to the start value.
    private const float INTRO_COUNT_TIME = 3.0f;
    private const int COUNTDOWN_SECONDS = 4;

    private AudioManager audioManager = null!;
    private ScoreManager scoreManager = null!;
    private Analytics analytics = null!;
    private Repository repo = null!;
    private Follow followCamera = null!;
    private UiManager uiManager = null!;
    private CountdownUi countdownUi = null!;
    private Timer timer = null!;
    private LevelModeManager levelMode = null!;
    private State currentState;
    private List<Ball> allBalls = [];
    private InstantRestart? restart;
    private bool paused;

    public State CurrentState => currentState;

    /// <summary>True between <see cref="PauseGame"/> and <see cref="ResumeGame"/>.</summary>
    public bool Paused => paused;

    // The run is under way: the balls may steer unless the game is paused.
    private bool running => currentState == State.Timer && timer.Active;

    /// <summary>The level clock this controller added to its object.</summary>
    public Timer Clock => timer;

    protected override void Awake()
    {
        audioManager = ServicesObject.Get<AudioManager>(this);
        scoreManager = ServicesObject.Get<ScoreManager>(this);
        analytics = ServicesObject.Get<Analytics>(this);
        repo = ServicesObject.Get<Repository>(this);

        followCamera = Tagged.Require<Follow>(Tags.MainCamera, this);
        uiManager = Tagged.Require<UiManager>(Tags.UiManager, this);
        countdownUi = Tagged.Require<CountdownUi>(Tags.Countdown, this);

        timer = AddComponent<Timer>();
        levelMode = GetComponent<LevelModeManager>()!;
        allBalls = [.. SceneObject.FindObjectsOfType<Ball>()];
        GetComponent<TimeManager>()!.Reallife();
        restart = Host.Module<InstantRestart>();
    }

    protected override void Start()
    {
        setupTimer();
        processState(State.Countdown);
        uiManager.OnLevelFinish += () => SceneManager.LoadScene("Menu");
    }

    private void setupTimer()
    {
        timer.OnTimeEnd += gameOver;
        timer.Sign = levelMode.TimeFlow;
        timer.Time = levelMode.InitialTime;
    }

    private LevelInfo CurrentLevel => repo.CurrentLevel ?? levelMode.PlayedLevel;

    public void processState(State state)
    {
        currentState = state;
        switch (state)
        {
            case State.Countdown:
                foreach (var ball in allBalls) ball.DisableHandling();
                uiManager.timer.startAnimation(levelMode.TimerStartPosition, levelMode.InitialTime, INTRO_COUNT_TIME);
                // A quick restart goes straight to the countdown.
                if (restart?.TakeSkipIntro() != true) uiManager.showIntro(CurrentLevel);
                StartCoroutine(countdown(COUNTDOWN_SECONDS));
                break;
            case State.Timer:
                timer.Active = true;
                if (!paused) foreach (var ball in allBalls) ball.EnableHandling();
                break;
            case State.Finish:
                stopLevel();
                var level = CurrentLevel;
                var raceTime = levelMode.getRaceTime(timer.Time);
                // Read before storing, so the results show the best as it was before this run.
                var previousBest = scoreManager.getPersonalBest(level);
                analytics.logLevelTime(level.LevelName, (int)(raceTime * 1000f));
                // A drill from a checkpoint is timed from there: never a personal best.
                if (restart?.IsDrill != true) scoreManager.setPersonalBest(level, raceTime);
                uiManager.showOutro(level, raceTime, previousBest, repo.Mode == LevelMode.Challenge);
                levelMode.saveStats(timer.Time);
                break;
            default:
                throw new ArgumentOutOfRangeException("Supplied state [" + (int)state + "] does not exist.");
        }
    }

    // A wait holds only its length, so one serves every count of every run.
    private static readonly WaitForSeconds OneSecond = new(1f);

    internal IEnumerator countdown(int seconds)
    {
        while (seconds-- > 0)
        {
            yield return OneSecond;
            countdownUi.showCountdown(seconds);
        }
        countdownUi.showGo();
        processState(State.Timer);
    }

    public void finishLevel(Player player)
    {
        if (currentState == State.Finish) return;
        if (currentState == State.Timer && FastestRuns.Refusal(CurrentLevel.LevelName, levelMode.getRaceTime(timer.Time)) is { } refusal)
        {
            // Not a finish: the run goes on, and nothing is recorded.
            GameLog.LogWarning($"finish refused: {refusal}");
            return;
        }
        Tagged.Find<AudioSource>(Tags.MainCamera)?.Stop();
        AudioSource.PlayClipAtPoint(audioManager.finishRace, player.Transform.Position, 1f);
        Effects.Finish(Host, player.Transform.Position);
        processState(State.Finish);
    }

    private void gameOver()
    {
        stopLevel();
        var level = CurrentLevel;
        var previousBest = scoreManager.getPersonalBest(level);
        uiManager.showOutro(level, null, previousBest, false);
    }

    private void stopLevel()
    {
        foreach (var ball in allBalls) ball.DisableHandling();
        StopAllCoroutines();
        timer.Active = false;
    }

    public void restartPlayer(Player player) => StartCoroutine(restartPlayerRoutine(player));

    /// <summary>
    /// Puts the player back at its checkpoint after <see cref="RESPAWN_TIME"/>; meanwhile the
    /// camera holds on a marker at the place of the loss and the ball cannot break.
    /// Two at once are not guarded against: the second sees the camera on the marker and
    /// leaves it alone.
    /// </summary>
    public IEnumerator restartPlayerRoutine(Player player)
    {
        var marker = player.PlayerLastPosition!;
        marker.Transform.Position = player.Transform.Position;
        var switched = false;
        if (followCamera.Following == player.Transform)
        {
            followCamera.Following = marker.Transform;
            switched = true;
        }
        var ball = player.GetComponent<Ball>()!;
        ball.Invincible = true;

        yield return new WaitForSeconds(RESPAWN_TIME);

        if (switched) followCamera.Following = player.Transform;
        player.restart(player.GetComponent<CheckpointManager>()!.position);
        Effects.Respawn(Host, player.Transform.Position);
        ball.Invincible = false;
    }

    /// <summary>
    /// Stops the run where it is: time scale 0, so no physics step, no clock, no game-time wait;
    /// the interface keeps running on unscaled time. A slow motion would let the ball roll on
    /// and the clock tick while the player reads the menu.
    /// </summary>
    public void PauseGame()
    {
        paused = true;
        GetComponent<TimeManager>()!.Stop();
        foreach (var ball in allBalls) ball.DisableHandling();
    }

    /// <summary>Real time again; steering comes back only if the run is under way.</summary>
    public void ResumeGame()
    {
        paused = false;
        GetComponent<TimeManager>()!.Reallife();
        if (running) foreach (var ball in allBalls) ball.EnableHandling();
    }
}
