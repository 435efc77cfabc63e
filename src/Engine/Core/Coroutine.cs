using System.Collections;

namespace Rollway.Engine.Core;

/// <summary>A running timed routine. Yield null for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForEndOfFrame"/>, another routine, or a nested iterator.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double waitUntil;
    internal int notBeforeFrame;
    internal Coroutine? waitingFor;
    internal Func<bool>? predicate;
    internal bool predicateValue;

    internal Coroutine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Owner.routineCount--;
        stack.Clear();
    }
}

internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Routine, Predicate }

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes at the first frame at which the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}

/// <summary>Resumes at the first frame at which the predicate no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}
