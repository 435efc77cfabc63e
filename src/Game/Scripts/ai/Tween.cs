using Rollway.Engine.Animation;
using Rollway.Engine.Core;

namespace Rollway.Game.Scripts.Ai;

// Stand-in until the curve tween lands with the shared library: the timer the time labels ride on.
public class Tween : Behaviour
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

    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public State state = State.Idle;
    public float duration;
    public float deltaTime;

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
        deltaTime += Time.DeltaTime;
        if (deltaTime >= duration)
        {
            state = State.Idle;
            OnFinish?.Invoke();
            return;
        }
        if (OnTween == null) return;
        var progress = deltaTime / duration;
        OnTween(progress, curve.Evaluate(curve.EndTime * progress));
    }
}
