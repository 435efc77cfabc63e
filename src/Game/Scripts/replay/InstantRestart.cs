using Rollway.Engine.Core;
using Rollway.Engine.Input;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// R, or the pad's Back (Select) button, starts the course again at once from anywhere in a
/// run or on its results: the scene reloads (the abandoned run is kept only as the "last"
/// replay, as any left run is), the countdown runs, the intro ribbon is skipped. Joined to the
/// frame by the first level controller that wakes; checked after input is polled.
/// </summary>
public sealed class InstantRestart : IFrameModule
{
    private GameHost host = null!;
    private bool skipIntro;

    public int Order => -30;

    void IFrameModule.Attach(GameHost host) => this.host = host;

    void IFrameModule.BeginFrame()
    {
        if (!host.Input.GetKeyDown(KeyCode.R) && !host.Input.GetGamepadButtonDown(GamepadButton.Back)) return;
        if (SceneObject.FindWithTag("Level")?.GetComponent<Level>() is not { IsAlive: true }) return;
        Restart();
    }

    /// <summary>Reloads the running course, its intro skipped.</summary>
    public void Restart()
    {
        skipIntro = true;
        host.Scenes.LoadScene(host.Scenes.ActiveScene.Name);
    }

    /// <summary>True once after a restart: the level leaves the intro ribbon out.</summary>
    public bool TakeSkipIntro()
    {
        var skip = skipIntro;
        skipIntro = false;
        return skip;
    }
}
