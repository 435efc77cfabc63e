using System.Numerics;
using Rollway.Engine.Core;
using Rollway.Game.Scripts.Model;


namespace Rollway.Game.Scripts.Autopilot;

/// <summary>
/// Puts an <see cref="Autopilot"/> on the player's ball of every course that loads while a
/// route is chosen (the app's --autopilot), and watches the course's level controller for the
/// end of the run: the finish, or the clock running out. Scenes without a ball, such as the
/// menu, are left alone.
/// </summary>
public sealed class AutopilotDriver : IFrameModule
{
    private bool lookForBall = true;
    private Level? level;
    private Timer? clock;
    private bool timedOut;

    /// <summary>The route to drive; null switches the autopilot off for scenes loaded from now on.</summary>
    public string? RouteName { get; set; }

    /// <summary>The autopilot put on the current course's ball, if any.</summary>
    public Autopilot? Current { get; private set; }

    /// <summary>How the last watched run ended; null while it goes on.</summary>
    public AutopilotOutcome? Outcome { get; private set; }

    /// <summary>Raised once per course run, when it ends.</summary>
    public event Action<AutopilotOutcome>? OnOutcome;

    void IFrameModule.SceneUnloading(Scene scene)
    {
        lookForBall = true;
        Current = null;
        Unwatch();
    }

    void IFrameModule.BeginFrame()
    {
        if (RouteName is null) return;
        if (lookForBall)
        {
            lookForBall = false;
            Outcome = null;
            var ball = SceneObject.FindWithTag(Tags.Player);
            if (ball == null) return;
            Current = ball.GetComponent<Autopilot>() ?? ball.AddComponent<Autopilot>();
            Current.routeName = RouteName;
            level = Tagged.Find<Level>(Tags.Level);
            clock = level?.Clock;
            if (clock != null) clock.OnTimeEnd += TimeEnded;
        }
        if (level is not { IsAlive: true } || Outcome != null) return;
        if (level.CurrentState == Level.State.Finish) Report(finished: true);
        else if (timedOut) Report(finished: false);
    }

    private void TimeEnded() => timedOut = true;

    private void Report(bool finished)
    {
        var mode = level!.GetComponent<LevelModeManager>();
        var repo = ServicesObject.Find<Repository>();
        var course = mode?.PlayedLevel ?? LevelInfo.Levels[0];
        float? time = finished && mode != null ? mode.getRaceTime(level.Clock.Time) : null;
        var ball = Current is { IsAlive: true } ? Current.Transform.Position : (Vector3?)null;
        Outcome = new AutopilotOutcome(course.LevelName, repo?.Mode ?? LevelMode.Challenge, RouteName!, finished, time, ball);
        // Let go of the stick: a held stick would walk through the results' buttons.
        if (Current is { IsAlive: true }) Current.Enabled = false;
        OnOutcome?.Invoke(Outcome);
    }

    private void Unwatch()
    {
        if (clock != null) clock.OnTimeEnd -= TimeEnded;
        clock = null;
        level = null;
        timedOut = false;
    }
}
