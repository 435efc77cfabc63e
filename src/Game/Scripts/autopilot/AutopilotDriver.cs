using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Autopilot;

/// <summary>
/// Puts an <see cref="Autopilot"/> on the player's ball of every course that loads while a
/// route is chosen (the app's --autopilot). Scenes without a ball, such as the menu, are left
/// alone.
/// </summary>
public sealed class AutopilotDriver : IFrameModule
{
    private GameHost? host;
    private bool lookForBall = true;

    /// <summary>The route to drive; null switches the autopilot off for scenes loaded from now on.</summary>
    public string? RouteName { get; set; }

    /// <summary>The autopilot put on the current course's ball, if any.</summary>
    public Autopilot? Current { get; private set; }

    void IFrameModule.Attach(GameHost host) => this.host = host;

    void IFrameModule.SceneUnloading(Scene scene)
    {
        lookForBall = true;
        Current = null;
    }

    void IFrameModule.BeginFrame()
    {
        if (!lookForBall || RouteName is null || host is null) return;
        lookForBall = false;
        var ball = SceneObject.FindWithTag("Player");
        if (ball == null) return;
        Current = ball.GetComponent<Autopilot>() ?? ball.AddComponent<Autopilot>();
        Current.routeName = RouteName;
    }
}
