/*
 * Advances iterator-based routines and fires timed calls, driven by GameLoop.Step. Starting a
 * routine runs it at once up to its first pause; RunFrame fires the due delays, then resumes the
 * routines whose wait is over. Step advances the iterators and records in the Routine what it
 * waits on, and Ready reads that record back. End-of-frame and physics-step waits also put the
 * routine in a list that GameLoop has drained after drawing and after each physics step. Stopping
 * and cancelling only set flags; RunFrame and RunDelays drop the flagged entries later.
 */
using System.Collections;

namespace Orvanto.Engine;

/// <summary>Runs routines and delayed calls. Everything happens on the main thread, inside the loop's frame.</summary>
public static class Routines
{
    private static readonly List<Routine> Running = [];
    private static readonly List<Routine> EndOfFrameWaiters = [];
    private static readonly List<Routine> PhysicsWaiters = [];
    private static readonly List<Delayed> Delays = [];
    /// <summary>
    /// Spent records, ready for Schedule. A record is pushed here only while RunDelays compacts the
    /// list, so one whose action is still running can't be handed out again.
    /// </summary>
    private static readonly Stack<Delayed> FreeDelays = new();
    /// <summary>
    /// Scratch copy that RunFrame and RunWaiters walk, since a resumed step may add to the list it
    /// came from. They share it, so neither may be called from inside a step.
    /// </summary>
    private static readonly List<Routine> Snapshot = [];

    /// <summary>
    /// Includes routines that have finished but that RunFrame has not yet swept out.
    /// </summary>
    public static int Count => Running.Count;

    /// <summary>Starts a routine owned by a component. On an inactive object it does nothing.</summary>
    internal static Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, owner.SceneObject, steps);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // The caller still gets a Routine, already finished, so yielding it makes nobody wait.
            r.finished = true;
            return r;
        }
        // Listed before its first step, so that a StopAll made inside that step finds it.
        Running.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no object; it runs until it ends or is stopped.</summary>
    public static Routine StartGlobal(IEnumerator steps)
    {
        var r = new Routine(null, null, steps);
        Running.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Calls an action after a delay in scaled seconds, owned by nothing.</summary>
    public static void Delay(float seconds, Action action) => Delay(null, seconds, action, 0f);

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> after a delay in scaled seconds, owned by
    /// nothing. With a static action nothing is allocated: the delays' records are reused.
    /// </summary>
    public static void Delay(float seconds, Action<object> action, object state) =>
        Schedule(null, seconds, null, action, state, 0f);

    internal static void Delay(Component? owner, float delay, Action action, float repeat) =>
        Schedule(owner, delay, action, null, null, repeat);

    internal static void DelayedDestroy(SceneObject obj, float delay) =>
        Schedule(null, delay, null, DestroyTarget, obj, 0f);

    /// <summary>
    /// Held once and given the object as state, so a delayed destroy needs no closure.
    /// </summary>
    private static readonly Action<object> DestroyTarget = static o => SceneObject.Destroy((SceneObject)o);

    private static void Schedule(
        Component? owner,
        float delay,
        Action? action,
        Action<object>? withState,
        object? state,
        float repeat
    )
    {
        // A reused record still has its old time, repeat and a set Cancelled flag, so every field
        // must be written here.
        var d = FreeDelays.Count > 0 ? FreeDelays.Pop() : new Delayed();
        d.Owner = owner;
        // A negative delay counts as zero: the call is due at the next RunDelays.
        d.At = Time.NowPrecise + Math.Max(0f, delay);
        d.Action = action;
        d.WithState = withState;
        d.State = state;
        d.Repeat = repeat;
        d.Cancelled = false;
        Delays.Add(d);
    }

    /// <summary>
    /// Only flags the records, because an action may call this while RunDelays is walking the list.
    /// </summary>
    internal static void CancelDelays(Component owner)
    {
        foreach (var d in Delays)
            if (d.Owner == owner)
                d.Cancelled = true;
    }

    /// <summary>
    /// The flag also stops a routine that is already in Snapshot or a waiter list, which removal
    /// from Running would not.
    /// </summary>
    internal static void StopAll(Component owner)
    {
        foreach (var r in Running)
            if (r.Owner == owner)
                r.finished = true;
    }

    /// <summary>
    /// Matches the object taken from the owner at the start, so it covers the routines of all its
    /// components.
    /// </summary>
    internal static void StopAllOf(SceneObject obj)
    {
        foreach (var r in Running)
            if (r.OwnerObject == obj)
                r.finished = true;
    }

    /// <summary>Resumes the routines whose waits are over; called once a frame after the frame callbacks.</summary>
    internal static void RunFrame()
    {
        // Delays go first, so a routine started by one is already in this frame's snapshot.
        RunDelays();
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        foreach (var r in Snapshot)
        {
            // Tested at its turn, as an earlier routine in the pass may have stopped this one or
            // ended its wait.
            if (r.finished || !Ready(r))
                continue;
            var begun = FrameMeter.On ? FrameMeter.Begin() : default;
            Step(r);
            if (FrameMeter.On)
                FrameMeter.End(begun, "routine", r.Owner?.GetType() ?? typeof(Routine));
        }
        Running.RemoveAll(static r => r.finished);
    }

    internal static void RunEndOfFrame() => RunWaiters(EndOfFrameWaiters);

    internal static void RunAfterPhysicsStep() => RunWaiters(PhysicsWaiters);

    private static void RunWaiters(List<Routine> waiters)
    {
        if (waiters.Count == 0)
            return;
        Snapshot.Clear();
        Snapshot.AddRange(waiters);
        // Emptied before stepping: a routine that yields the same wait again lands in the fresh
        // list and is kept for the next drain.
        waiters.Clear();
        foreach (var r in Snapshot)
        {
            if (r.finished)
                continue;
            r.waitingOn = null;
            Step(r);
        }
    }

    private static void RunDelays()
    {
        if (Delays.Count == 0)
            return;
        double now = Time.NowPrecise;
        // Count is read on each turn, so a zero delay scheduled by an action runs in this same
        // pass.
        for (int i = 0; i < Delays.Count; i++)
        {
            var d = Delays[i];
            if (d.Cancelled || d.At > now)
                continue;
            // A dead owner's call is dropped unrun. An owner that is merely inactive doesn't hold
            // its calls back.
            if (d.Owner is not null && !d.Owner.IsAlive)
            {
                d.Cancelled = true;
                continue;
            }
            try
            {
                var begun = FrameMeter.On ? FrameMeter.Begin() : default;
                if (d.WithState is { } call)
                    call(d.State!);
                else
                    d.Action?.Invoke();
                if (FrameMeter.On)
                    FrameMeter.End(
                        begun,
                        "delayed call",
                        ((Delegate?)d.WithState ?? d.Action)?.Target?.GetType() ?? typeof(Routines)
                    );
            }
            catch (Exception e)
            {
                // The fault goes no further, so the other delays still run and a repeating call
                // stays scheduled.
                Lifecycle.Fault(e, d.Owner is null ? "a delayed call" : $"a delayed call of {d.Owner}");
            }
            // Counts from the due time, not from now, so late frames cause no drift: due at 1.0
            // with repeat 0.5 and run at 1.02, it is next due at 1.5. It runs at most once a pass,
            // so after a long frame it catches up one call a frame.
            if (d.Repeat > 0f)
                d.At += d.Repeat;
            else
                d.Cancelled = true;
        }
        // Drop the spent ones in place, keeping the order of the rest, and keep their records for reuse.
        int kept = 0;
        for (int i = 0; i < Delays.Count; i++)
        {
            var d = Delays[i];
            if (!d.Cancelled)
            {
                // With A, spent B and C, C moves to slot 1 and kept ends at 2; RemoveRange then
                // cuts the leftover slot 2.
                Delays[kept++] = d;
                continue;
            }
            d.Clear();
            FreeDelays.Push(d);
        }
        Delays.RemoveRange(kept, Delays.Count - kept);
    }

    private static bool Ready(Routine r)
    {
        switch (r.waitingOn)
        {
            case null:
                // After a null yielded in frame 10, resumeFrame is 11. This keeps a routine
                // started by a frame callback from resuming in the RunFrame of that same frame.
                return Time.FrameCount >= r.resumeFrame;
            case Wait.SecondsWait s:
                // Must read the same clock that Step used to set resumeAt.
                return (s.Scaled ? Time.NowPrecise : Time.UnscaledNow) >= r.resumeAt;
            case Wait.ConditionWait c:
                return c.Done;
            case IWait w:
                return !w.KeepWaiting;
            default:
                return true;
        }
    }

    /// <summary>
    /// Runs the innermost iterator until it yields something to wait on, or the routine ends or is
    /// stopped.
    /// </summary>
    private static void Step(Routine r)
    {
        while (!r.finished)
        {
            if (r.stack.Count == 0)
            {
                r.finished = true;
                return;
            }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A fault in a nested iterator ends the whole routine; the iterators below it on
                // the stack are not resumed.
                r.finished = true;
                Lifecycle.Fault(e, r.Owner is null ? "a routine" : $"a routine of {r.Owner}");
                return;
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    r.finished = true;
                    return;
                }
                continue; // the caller resumes in the same frame
            }
            var y = top.Current;
            r.waitingOn = null;
            switch (y)
            {
                case null:
                case Wait.NextFrameWait:
                    r.resumeFrame = Time.FrameCount + 1;
                    return;
                case Wait.SecondsWait s:
                    r.waitingOn = s;
                    // The deadline is kept in the routine because the wait object is shared. Half
                    // a second yielded at 2.0 ends in the first frame whose clock reaches 2.5;
                    // scaled waits stand still while Time.Scale is 0.
                    r.resumeAt = (s.Scaled ? Time.NowPrecise : Time.UnscaledNow) + s.Duration;
                    return;
                case Wait.EndOfFrameWait:
                    r.waitingOn = y;
                    EndOfFrameWaiters.Add(r);
                    return;
                case Wait.PhysicsStepWait:
                    r.waitingOn = y;
                    PhysicsWaiters.Add(r);
                    return;
                // The nested iterator takes its first step at once, so nesting by itself costs no
                // frame.
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case IWait w:
                    // Already over, such as a finished Routine: go on without a pause.
                    if (!w.KeepWaiting)
                        continue;
                    r.waitingOn = w;
                    return;
                default:
                    // Any other value waits one frame, as null does.
                    r.resumeFrame = Time.FrameCount + 1;
                    return;
            }
        }
    }

    /// <summary>
    /// Pending delays are dropped without being called.
    /// </summary>
    internal static void Reset()
    {
        Running.Clear();
        EndOfFrameWaiters.Clear();
        PhysicsWaiters.Clear();
        Delays.Clear();
        FreeDelays.Clear();
    }

    /// <summary>A delayed call; its record goes back to the free list once spent.</summary>
    private sealed class Delayed
    {
        public Component? Owner;
        public double At;
        public Action? Action;
        public Action<object>? WithState;
        public object? State;
        public float Repeat;
        public bool Cancelled;

        /// <summary>
        /// Lets go of the references, so a record in the free list doesn't keep its owner, action
        /// or state alive.
        /// </summary>
        public void Clear()
        {
            Owner = null;
            Action = null;
            WithState = null;
            State = null;
        }
    }
}
