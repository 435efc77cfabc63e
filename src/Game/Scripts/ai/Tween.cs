using Rollway.Engine.Animation;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Ai;

/// <summary>
/// A frame-driven animation timer: a run lasts <see cref="duration"/> seconds of game time and,
/// on every frame but the last, reports its progress and the easing curve's value there; the
/// curve is stretched so that its whole length (up to its last key) spans the run. It moves
/// nothing: listeners apply the values, and apply their end value in <see cref="OnFinish"/>,
/// since progress 1 is never reported. The state turns Idle before OnFinish is raised, so a
/// listener may start the next run at once.
/// </summary>
public sealed class Tween : Behaviour
{
    public enum State
    {
        Playing = 0,
        Idle = 1,
    }

    public delegate void OnEventHandler();

    public delegate void OnTweenHandler(float progress, float tweenValue);

    public event OnEventHandler? OnStart;
    public event OnEventHandler? OnFinish;
    public event OnTweenHandler? OnTween;

    /// <summary>Set in the scene; a plain 0-to-1 ramp over one second when it is not.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public State state = State.Idle;
    public float duration;
    public float deltaTime;

    /// <summary>Starts a run, or restarts the one in progress from its beginning.</summary>
    public void startTween(float duration)
    {
        this.duration = duration;
        deltaTime = 0f;
        state = State.Playing;
        OnStart?.Invoke();
    }

    protected override void Update()
    {
        if (state != State.Playing) return;
        deltaTime += Host.Time.DeltaTime;
        if (deltaTime >= duration)
        {
            state = State.Idle;
            OnFinish?.Invoke();
            return;
        }
        var listeners = OnTween;
        if (listeners == null) return;
        var progress = deltaTime / duration;
        listeners(progress, curve.Evaluate(curve.EndTime * progress));
    }
}
