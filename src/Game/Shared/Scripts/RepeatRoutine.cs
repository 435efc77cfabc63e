using System.Collections;
using Rollway.Engine.Core;

namespace Rollway.Game.Shared.Scripts;

/// <summary>
/// Builds timed routines that call back after waits. It only builds them: a component runs
/// one with StartCoroutine, and it stops with that component's object. Waits are in game
/// time (they stretch with the time scale and never end at scale 0), except
/// <see cref="StartRealtime"/>. A missing callback is skipped.
/// </summary>
public class RepeatRoutine
{
    public static IEnumerator Start(float duration, Action? callback) => Start(duration, false, callback);

    public static IEnumerator Start(float duration, bool repeat, Action? callback)
    {
        // One wait object per routine: a repeating routine allocates nothing per period.
        var wait = new WaitForSeconds(duration);
        do
        {
            yield return wait;
            callback?.Invoke();
        } while (repeat);
    }

    /// <summary>Waits <paramref name="delay"/>, then <paramref name="repeat"/> times waits <paramref name="duration"/> and calls back.</summary>
    public static IEnumerator Start(float delay, float duration, int repeat, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        var wait = new WaitForSeconds(duration);
        for (var i = 0; i < repeat; i++)
        {
            yield return wait;
            callback?.Invoke();
        }
    }

    /// <summary>
    /// Calls back once <paramref name="time"/> real seconds have passed, whatever the time
    /// scale. Checked at once (a zero time calls back inside the start call) and then once a frame.
    /// </summary>
    public static IEnumerator StartRealtime(float time, Action? callback)
    {
        var t0 = GameHost.Current.Time.RealtimeSinceStartup;
        while (GameHost.Current.Time.RealtimeSinceStartup < t0 + time) yield return null;
        callback?.Invoke();
    }

    /// <summary>Calls back at the end of the current frame, after all updates and drawing.</summary>
    public static IEnumerator NextFrame(Action? callback)
    {
        yield return WaitForEndOfFrame.Instance;
        callback?.Invoke();
    }
}
