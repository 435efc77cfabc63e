namespace Rollway.Engine.Tweening;

/// <summary>
/// One running tween: a playhead that moves over <see cref="Duration"/> seconds of game time
/// (or unscaled time) and writes the eased value to its target each frame. The playhead can be
/// turned round at any moment: it then walks back along the same eased path at the same speed,
/// so a tween reversed half-way is back at its start after the time it has run.
/// Advanced once per frame by <see cref="TweenModule"/> in the frame's animate slot.
/// </summary>
/// <remarks>
/// Ends: reaching the end playing forwards completes the tween (OnComplete; killed when
/// <see cref="AutoKill"/>); reaching the start playing backwards rewinds it (OnRewind) and
/// pauses it there, alive, so it can play forwards again. Kill never jumps to the end.
/// </remarks>
public abstract class Tweener
{
    // A playhead this close to an end counts as there: float frame times summed forwards and
    // then backwards do not cancel exactly.
    private const double EndEpsilon = 1e-6;

    private double position;
    private float delayLeft;
    private int loopsDone;
    private bool mirrored;
    private bool started;
    private Action? onStart, onUpdate, onComplete, onRewind, onKill;

    protected Tweener(float duration)
    {
        if (!float.IsFinite(duration)) throw new ArgumentException("A tween needs a finite duration.", nameof(duration));
        Duration = Math.Max(0f, duration);
    }

    public float Duration { get; }
    public Ease Ease { get; private set; } = Tweens.DefaultEase;
    public float Delay { get; private set; }
    public bool UseUnscaledTime { get; private set; }
    public bool AutoKill { get; private set; } = true;
    /// <summary>Passes to play; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    /// <summary>What the tween animates, for <see cref="TweenModule.Kill(object)"/>; a destroyed component target stops it.</summary>
    public object? Target { get; private set; }
    /// <summary>The scene loaded when the tween was started; an untargeted tween dies with it.</summary>
    public Core.Scene? Scene { get; internal set; }

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsBackwards { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>Seconds of the playhead within the current pass.</summary>
    public float Elapsed => (float)position;
    public float Progress => Duration > 0 ? (float)(position / Duration) : (IsComplete ? 1f : 0f);

    public Tweener SetEase(Ease ease) { Ease = ease; return this; }
    public Tweener SetDelay(float seconds) { Delay = delayLeft = Math.Max(0f, seconds); return this; }
    public Tweener SetUnscaled(bool unscaled = true) { UseUnscaledTime = unscaled; return this; }
    public Tweener SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    public Tweener SetTarget(object? target) { Target = target; return this; }

    public Tweener SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops is -1 (for ever) or at least 1.");
        Loops = loops;
        LoopType = type;
        return this;
    }

    public Tweener OnStart(Action callback) { onStart += callback; return this; }
    public Tweener OnUpdate(Action callback) { onUpdate += callback; return this; }
    public Tweener OnComplete(Action callback) { onComplete += callback; return this; }
    public Tweener OnRewind(Action callback) { onRewind += callback; return this; }
    public Tweener OnKill(Action callback) { onKill += callback; return this; }

    public void Play() { if (IsActive) IsPlaying = true; }
    public void Pause() => IsPlaying = false;
    public void PlayForward() { IsBackwards = false; IsComplete = false; Play(); }
    public void PlayBackwards() { IsBackwards = true; Play(); }

    /// <summary>Turns the playhead round from where it is and keeps playing.</summary>
    public void Reverse()
    {
        if (IsBackwards) PlayForward(); else PlayBackwards();
    }

    /// <summary>Stops the tween where it is, or at its end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsActive = IsPlaying = false;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        Finish();
        if (AutoKill) Kill();
    }

    private void Finish()
    {
        EnsureStarted();
        position = Duration;
        loopsDone = Loops < 0 ? loopsDone : Loops - 1;
        Write();
        IsComplete = true;
        IsPlaying = false;
        onComplete?.Invoke();
    }

    /// <summary>Back to the start (value written) and playing forwards, delay included.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        position = 0; loopsDone = 0; mirrored = false;
        delayLeft = Delay;
        IsBackwards = IsComplete = false;
        IsPlaying = true;
        if (started) Write();
    }

    /// <summary>
    /// Back to the start, playing forwards, without writing anything: as if new, it reads its
    /// start value when it next runs. Lets a kept tween (auto-kill off) be played again instead of making another.
    /// </summary>
    public void Rearm()
    {
        if (!IsActive) return;
        position = 0; loopsDone = 0; mirrored = false;
        delayLeft = Delay;
        IsBackwards = IsComplete = false;
        IsPlaying = true;
        started = false;
    }

    /// <summary>Moves the playhead to <paramref name="seconds"/> and writes the value there.</summary>
    public void Goto(float seconds)
    {
        if (!IsActive) return;
        EnsureStarted();
        position = Math.Clamp(seconds, 0f, Duration);
        Write();
    }

    /// <summary>One frame. False once the tween is dead and can be dropped.</summary>
    internal bool Advance(float dt, float unscaledDt)
    {
        if (!IsActive) return false;
        if (TargetGone()) { IsActive = IsPlaying = false; return false; }
        if (!IsPlaying) return true;

        double step = UseUnscaledTime ? unscaledDt : dt;
        if (delayLeft > 0 && !IsBackwards)
        {
            if (step < delayLeft) { delayLeft -= (float)step; return true; }
            step -= delayLeft;
            delayLeft = 0;
        }
        EnsureStarted();

        if (IsBackwards) StepBackwards(step); else StepForwards(step);
        return IsActive;
    }

    private void StepForwards(double step)
    {
        position += step;
        while (position >= Duration - EndEpsilon)
        {
            bool more = Loops < 0 || loopsDone + 1 < Loops;
            if (!more)
            {
                position = Duration;
                Write();
                onUpdate?.Invoke();
                IsComplete = true;
                IsPlaying = false;
                try { onComplete?.Invoke(); }
                finally { if (AutoKill && IsComplete) Kill(); }
                return;
            }
            loopsDone++;
            if (LoopType == LoopType.Yoyo) mirrored = !mirrored;
            if (Duration <= 0) { position = 0; break; }
            position = Math.Max(0, position - Duration);
        }
        Write();
        onUpdate?.Invoke();
    }

    private void StepBackwards(double step)
    {
        position -= step;
        if (position > EndEpsilon)
        {
            Write();
            onUpdate?.Invoke();
            return;
        }
        position = 0;
        Write();
        onUpdate?.Invoke();
        IsPlaying = false;
        onRewind?.Invoke();
    }

    private bool TargetGone() => Target is Core.Component { IsAlive: false } or Core.SceneObject { IsAlive: false };

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        Begin();
        onStart?.Invoke();
    }

    private void Write()
    {
        float t = Duration > 0 ? (float)(position / Duration) : 1f;
        if (mirrored) t = 1f - t;
        Apply(Easing.Evaluate(Ease, t));
    }

    /// <summary>Called once when the tween first runs (after its delay): capture the start value.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased fraction <paramref name="eased"/> (may leave 0..1).</summary>
    protected abstract void Apply(float eased);
}
