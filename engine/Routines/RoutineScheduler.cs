/*
 * Drives iterators by calling MoveNext and recording what they yield as a wait on a Routine. Start
 * launches a run and steps it at once; later RunFrame and RunPhysicsStep walk the running list and
 * step the records whose wait is over. Ending and stopping both go through Release, which empties
 * the slot, bumps the record's generation so old handles and links stop matching, and pools the
 * record. Walks raise passDepth so that indices hold still, and CompactIfIdle closes the gaps once
 * it is back to zero.
 */
using System.Collections;

namespace Quillfern.Engine;

/// <summary>
/// Runs stepped routines for components. Records are pooled; resuming and re-waiting allocates nothing.
/// A routine waiting on another is resumed the moment that one ends. Stopping a routine also stops the nested
/// routine it started and waits on (yielded as an enumerator), but not a routine it merely waits on by handle.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Platform platform;
    private readonly List<Routine?> running = new();
    private readonly Stack<Routine> pool = new();
    /// <summary>
    /// Null entries in the running list, left by Release until CompactIfIdle removes them.
    /// </summary>
    private int holes;
    private int passDepth;

    internal RoutineScheduler(Platform platform) => this.platform = platform;

    /// <summary>Routines that have not ended.</summary>
    public int RunningCount => running.Count - holes;

    internal RoutineHandle Start(Component owner, IEnumerator iterator)
    {
        ArgumentNullException.ThrowIfNull(iterator);
        if (!owner.live)
        {
            platform.Log.Warning($"Routine not started: '{owner.Name}' ({owner.GetType().Name}) is inactive, disabled or destroyed.");
            return default;
        }
        var r = Launch(owner, iterator);
        // The first step has already run inside Launch and may have ended the run, in which case
        // Reset has cleared active.
        return r.active ? new RoutineHandle(r) : default;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) StopRun(handle.routine!);
    }

    internal void StopAll(Component owner)
    {
        passDepth++;
        // The count is read afresh on each turn, so a routine that a disposed iterator's finally
        // block starts on this owner is reached too.
        for (int i = 0; i < running.Count && owner.routineCount > 0; i++)
        {
            var r = running[i];
            if (r is not null && r.active && r.owner == owner) StopRun(r);
        }
        passDepth--;
        CompactIfIdle();
    }

    /// <summary>Resumes routines whose frame, time or condition wait is over.</summary>
    internal void RunFrame()
    {
        var time = platform.Time;
        int frame = time.FrameCount;
        passDepth++;
        // Routines started during the pass land at index n or later and are not visited, since
        // Launch has already given them their first step.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r is null || !r.active) continue;
            // A physics wait falls to the last arm and is left to RunPhysicsStep. The Routine arm
            // serves waiters that End could not resume directly because another waiter held the
            // awaited run's single waiter link.
            bool ready = r.wait switch
            {
                RoutineWait.Frame => frame >= r.notBeforeFrame,
                RoutineWait.ScaledTime => frame >= r.notBeforeFrame && time.Time >= r.until,
                RoutineWait.RealTime => frame >= r.notBeforeFrame && time.RealTime >= r.until,
                RoutineWait.Condition => frame >= r.notBeforeFrame && TestCondition(r),
                RoutineWait.Routine => AwaitedEnded(r),
                _ => false,
            };
            // Active is tested again because the condition itself may have stopped this routine
            // and still returned true.
            if (ready && r.active) Advance(r);
        }
        passDepth--;
        CompactIfIdle();
    }

    /// <summary>Resumes routines waiting for the physics step that just ran.</summary>
    internal void RunPhysicsStep()
    {
        passDepth++;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r is not null && r.active && r.wait == RoutineWait.PhysicsStep) Advance(r);
        }
        passDepth--;
        CompactIfIdle();
    }

    private Routine Launch(Component owner, IEnumerator iterator)
    {
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.owner = owner;
        r.iterator = iterator;
        r.active = true;
        r.slot = running.Count;
        running.Add(r);
        owner.routineCount++;
        Advance(r);
        return r;
    }

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    private void Advance(Routine r)
    {
        // The step may stop its own run and then start another that takes this same record from
        // the pool. Active would be true again, so only the changed generation shows that this
        // loop's run is over.
        int generation = r.generation;
        while (true)
        {
            bool more;
            try
            {
                more = r.iterator.MoveNext();
            }
            catch (Exception e)
            {
                // A throwing step counts as an end: End still resumes the waiter.
                platform.ReportError(r.owner, "routine", e);
                End(r);
                return;
            }
            if (r.generation != generation || !r.active) return; // stopped from inside its own step
            if (!more) { End(r); return; }
            if (Schedule(r, r.iterator.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine can go on at once.</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        // The earliest frame for a frame, time or condition wait. A 0.5 s wait yielded in frame 10
        // at time 2.0 gets until = 2.5 and resumes in the first frame from 11 on whose time is at
        // least 2.5; a wait of 0 s still takes a frame.
        int next = platform.Time.FrameCount + 1;
        r.notBeforeFrame = next;
        switch (yielded)
        {
            case null:
                r.wait = RoutineWait.Frame;
                return true;
            case WaitSeconds s:
                r.wait = RoutineWait.ScaledTime;
                r.until = platform.Time.Time + s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.wait = RoutineWait.RealTime;
                r.until = platform.Time.RealTime + s.Seconds;
                return true;
            case WaitUntil u:
                r.wait = RoutineWait.Condition;
                r.condition = u.Condition;
                return true;
            case WaitPhysicsStep:
                r.wait = RoutineWait.PhysicsStep;
                return true;
            case IEnumerator nested:
                // Launch runs the nested routine's first step here. If it ends within that step,
                // AwaitRun returns false and the outer routine goes on in the same frame.
                return AwaitRun(r, Launch(r.owner, nested), owned: true);
            case RoutineHandle h:
                return h.IsRunning && AwaitRun(r, h.routine!, owned: false);
            default:
                // A yielded value of any other type waits one frame, as null does.
                r.wait = RoutineWait.Frame;
                return true;
        }
    }

    /// <summary>
    /// Links both records, with generations because either may be reused. A target keeps one live
    /// waiter: if A and then B wait on C, End(C) resumes A at once, while B resumes when RunFrame
    /// next reaches it and AwaitedEnded is true.
    /// </summary>
    private static bool AwaitRun(Routine r, Routine target, bool owned)
    {
        if (!target.active) return false;
        r.wait = RoutineWait.Routine;
        r.awaited = target;
        r.ownsAwaited = owned;
        r.awaitedGeneration = target.generation;
        // A stopped earlier waiter leaves its record behind; the new waiter takes its place.
        if (target.waiter is not { active: true } w || w.generation != target.waiterGeneration)
        {
            target.waiter = r;
            target.waiterGeneration = r.generation;
        }
        return true;
    }

    private static bool AwaitedEnded(Routine r) =>
        r.awaited is null || r.awaited.generation != r.awaitedGeneration || !r.awaited.active;

    private bool TestCondition(Routine r)
    {
        try
        {
            return r.condition!();
        }
        catch (Exception e)
        {
            platform.ReportError(r.owner, "routine condition", e);
            End(r);
            return false;
        }
    }

    private void End(Routine r)
    {
        // The waiter is taken before Release, which clears the link, and advanced after it, so the
        // waiter already sees this run as ended.
        var waiter = TakeWaiter(r);
        Release(r);
        if (waiter is not null)
        {
            waiter.awaited = null;
            Advance(waiter);
        }
    }

    private void StopRun(Routine r)
    {
        if (!r.active) return;
        // Cleared first, so a second stop arriving while the iterator is disposed returns at once,
        // and so stopping the nested run finds no active waiter and does not reschedule this one.
        // Nested runs are therefore disposed before the routine that started them.
        r.active = false;
        if (r.wait == RoutineWait.Routine && r.ownsAwaited && r.awaited is not null && r.awaited.generation == r.awaitedGeneration)
            StopRun(r.awaited);
        (r.iterator as IDisposable)?.Dispose();
        var waiter = TakeWaiter(r);
        Release(r);
        // A routine whose awaited run was stopped from outside goes on next frame.
        if (waiter is not null)
        {
            waiter.awaited = null;
            waiter.wait = RoutineWait.Frame;
            waiter.notBeforeFrame = platform.Time.FrameCount + 1;
        }
    }

    private static Routine? TakeWaiter(Routine r)
    {
        var w = r.waiter;
        // The link counts only if the same run of the waiter is still active and still waiting on
        // this record.
        if (w is null || w.generation != r.waiterGeneration || !w.active || w.awaited != r) return null;
        return w;
    }

    private void Release(Routine r)
    {
        if (r.slot >= 0)
        {
            // The slot is emptied rather than removed, because a pass may be indexing the list.
            running[r.slot] = null;
            holes++;
        }
        // Must precede Reset, which clears the owner.
        r.owner.routineCount--;
        r.Reset();
        r.slot = -1;
        pool.Push(r);
        CompactIfIdle();
    }

    private void CompactIfIdle()
    {
        // Moving entries during a pass would make its index skip routines. When idle, [A, null, C]
        // becomes [A, C], and C's slot changes from 2 to 1 so that a later Release empties the
        // right entry.
        if (passDepth > 0 || holes == 0) return;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r is null) continue;
            r.slot = w;
            running[w++] = r;
        }
        running.RemoveRange(w, running.Count - w);
        holes = 0;
    }
}
