/*
 * Drives iterator routines from one list that each Resume pass walks in start order. Start and
 * Resume both hand a routine to Advance, which steps the iterator on top of its stack until a
 * yield records a wait kind and the earliest frame to resume in. Ready later tests that wait.
 * Finished routines stay in the list, marked done, until a pass that is not the end-of-frame one
 * sweeps them out.
 */
using System.Collections;

namespace Rollway.Engine.Core;

/// <summary>
/// Runs timed routines. A routine runs at once up to its first yield, then resumes in slot 5
/// of a later frame (end-of-frame waits in slot 9). A wait of N seconds ends at the first
/// frame at which at least N seconds of game time have passed since the yield.
/// </summary>
internal sealed class RoutineScheduler(GameHost host)
{
    /// <summary>
    /// Seconds of tolerance for rounding in summed times: a wait due at 2.5 counts as over from
    /// 2.4999999.
    /// </summary>
    private const double Slack = 1e-7;
    private readonly List<Coroutine> running = [];
    private bool hasDone;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner);
        c.stack.Push(routine);
        owner.routineCount++;
        // Listed before its first step, so a StopAll made inside that step finds it.
        running.Add(c);
        Advance(c);
        return c;
    }

    public void StopAll(Behaviour owner)
    {
        // Entries are only marked here, since a routine may call this while Resume is walking the
        // list by index.
        for (var i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Stop();
        hasDone = true;
    }

    public void Resume(bool endOfFrame)
    {
        var frame = host.Time.FrameCount;
        // Count fixed up front: routines started during this pass have already run to their first
        // yield and wait for a later pass.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.IsDone) { hasDone = true; continue; }
            if (c.notBeforeFrame > frame) continue;
            if ((c.wait == WaitKind.EndOfFrame) != endOfFrame) continue;
            // A routine started from OnDestroy outlives the stop its owner's destroy made.
            if (!c.Owner.IsAlive) { c.Stop(); hasDone = true; continue; }
            // An inactive owner pauses its routine without ending it; a timed wait's deadline
            // stays put and may already be past on reactivation.
            if (!c.Owner.SceneObject.ActiveInHierarchy) continue;
            bool ready;
            try { ready = Ready(c); }
            catch (Exception e)
            {
                c.Stop();
                hasDone = true;
                host.Fault(c.Owner, "routine", e);
                continue;
            }
            if (!ready) continue;
            Advance(c);
            if (c.IsDone) hasDone = true;
        }
        if (hasDone && !endOfFrame)
        {
            running.RemoveAll(static c => c.IsDone);
            hasDone = false;
        }
    }

    private bool Ready(Coroutine c) => c.wait switch
    {
        WaitKind.NextFrame or WaitKind.EndOfFrame => true,
        WaitKind.GameTime => host.Time.gameTime + Slack >= c.waitUntil,
        WaitKind.RealTime => host.Time.realtime + Slack >= c.waitUntil,
        WaitKind.Routine => c.waitingFor!.IsDone,
        WaitKind.Predicate => c.predicate!() == c.predicateValue,
        _ => true,
    };

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                c.Stop();
                host.Fault(c.Owner, "routine", e);
                return;
            }
            if (c.IsDone) return; // the routine stopped itself
            if (!moved)
            {
                // The outer iterator goes on in the same call, so finishing a nested one costs no
                // frame.
                c.stack.Pop();
                if (c.stack.Count == 0) c.Stop();
                continue;
            }
            // Even a wait of zero seconds resumes no earlier than the next frame.
            c.notBeforeFrame = host.Time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    c.wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.wait = WaitKind.GameTime;
                    c.waitUntil = host.Time.gameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.wait = WaitKind.RealTime;
                    c.waitUntil = host.Time.realtime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.wait = WaitKind.EndOfFrame;
                    // Overrides the next-frame limit: a wait yielded in frame 10 can end in frame
                    // 10's own end-of-frame pass.
                    c.notBeforeFrame = host.Time.FrameCount;
                    return;
                case Coroutine other:
                    c.wait = WaitKind.Routine;
                    // Stopping or faulting the awaited routine also ends this wait. If it sits
                    // later in the list, the waiter notices one pass later.
                    c.waitingFor = other;
                    return;
                case WaitUntil u:
                    c.wait = WaitKind.Predicate;
                    c.predicate = u.Predicate;
                    c.predicateValue = true;
                    return;
                case WaitWhile u:
                    c.wait = WaitKind.Predicate;
                    c.predicate = u.Predicate;
                    c.predicateValue = false;
                    return;
                case IEnumerator nested:
                    c.stack.Push(nested);
                    continue;
                default:
                    c.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
