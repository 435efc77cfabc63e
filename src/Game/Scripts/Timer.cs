using Rollway.Engine.Core;

namespace Rollway.Game.Scripts;

/// <summary>
/// The level clock: runs down (-1) or up (+1) by the scaled frame step while active, so it
/// slows with the time scale. Falling below zero switches it off before <see cref="OnTimeEnd"/>
/// is raised, which makes the event fire at most once per activation. The value is not
/// clamped: after the event it holds the small negative value it reached.
/// </summary>
public sealed class Timer : Behaviour
{
    public delegate void OnTimeHandler();

    public int Sign;
    public bool Active;

    // Summed in double: a float clock adding 1/144 s a frame is 20 ms off after two minutes,
    // and off by a different amount at every frame rate; race times and medals read it.
    private double time;

    public float Time
    {
        get => (float)time;
        set => time = value;
    }

    public event OnTimeHandler? OnTimeEnd;

    public void setTimer(float time, int sign)
    {
        Time = time;
        Sign = sign;
    }

    public void startTimer() => Active = true;

    public void stop() => Active = false;

    protected override void Update()
    {
        if (!Active) return;
        time += (double)Host.Time.DeltaTime * Sign;
        if (time < 0.0)
        {
            Active = false;
            OnTimeEnd?.Invoke();
        }
    }
}
