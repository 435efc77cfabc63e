using System.Collections;
using Rollway.Engine.Core;

namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// Raises <see cref="OnElapsed"/> when <see cref="Interval"/> seconds of game time have passed
/// since <see cref="StartRoutine()"/>; with <see cref="AutoReset"/> each elapse starts the next
/// run in the same frame. Starting while a run is going adds a second, independent run.
/// Runs end with the component's object.
/// </summary>
public class SuperTimer : Behaviour
{
    public delegate void OnElapsedHandler();

    public float startTime;
    public float Interval;
    public bool AutoReset;

    public event OnElapsedHandler? OnElapsed;

    /// <summary>Seconds left in the current run; negative once it elapsed and none followed.</summary>
    public float Time => Interval - (Host.Time.GameTime - startTime);

    public void StartRoutine() => StartCoroutine(StartRoutine(onElapsed));

    /// <summary>One run: notes the start at once (inside the starting call), waits, calls back.</summary>
    public IEnumerator StartRoutine(Action? callback)
    {
        startTime = Host.Time.GameTime;
        yield return new WaitForSeconds(Interval);
        callback?.Invoke();
    }

    private void onElapsed()
    {
        OnElapsed?.Invoke();
        if (AutoReset) StartRoutine();
    }
}
