/*
 * Runs coroutines and delayed method calls for one world, advanced by frame phases. Start runs a
 * body at once up to its first wait; afterwards the update phase and the end-of-frame phase resume
 * whatever is ready. Step drives the enumerators, Park turns each yielded value into a wait, and
 * IsReady tests that wait on later frames. Stopping only marks a routine through IsRunning, and
 * the end of either phase sweeps marked entries from the list.
 */
using System.Collections;
using System.Reflection;

namespace Quillmarsh.Platform;

/// <summary>A running routine owned by a component.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, EndOfFrame, Seconds, RealSeconds, Condition, Routine, Task }

    /// <summary>
    /// The innermost enumerator is on top; the ones below are suspended until it finishes.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    /// <summary>
    /// Which of the fields below counts depends on Wait: a frame number for the frame waits, a time
    /// in seconds for the two timed waits, an object reference for the rest.
    /// </summary>
    internal int ResumeAfterFrame;
    internal double ResumeAt;
    internal IYieldInstruction? Instruction;
    internal Routine? Awaited;
    internal Task? AwaitedTask;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
    }
}

/// <summary>Runs the routines and delayed calls of one world.</summary>
public sealed class RoutineRunner
{
    sealed class DelayedCall
    {
        public required Component Owner;
        public required MethodInfo Method;
        public required double Due;
        /// <summary>
        /// Seconds between repeats; zero or less means the call runs once.
        /// </summary>
        public required float Rate;
        public bool Cancelled;
    }

    readonly World _world;
    readonly List<Routine> _routines = new();
    readonly List<DelayedCall> _calls = new();

    internal RoutineRunner(World world) => _world = world;

    /// <summary>
    /// May include routines that have already ended, until the next phase sweeps them out.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: '{owner.Name}' is inactive or destroyed");
            routine.IsRunning = false;
            return routine;
        }
        _routines.Add(routine);
        // The first step runs synchronously, so a body without waits has finished before the
        // caller gets the routine back.
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // Only marks the routines and leaves the list unchanged, so a routine body may call this
        // in the middle of a pass.
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var r in _routines)
            if (r.Owner.GameObject == go) r.Stop();
    }

    internal void Invoke(Component owner, string methodName, float delay, float rate)
    {
        var method = owner.GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy,
            Type.EmptyTypes);
        if (method is null)
        {
            Log.Warning($"Invoke: {owner.GetType().Name} has no parameterless method '{methodName}'");
            return;
        }
        // Due is in scaled time, and a negative delay counts as 0.
        _calls.Add(new DelayedCall { Owner = owner, Method = method, Due = _world.Time.TimeAsDouble + Math.Max(0f, delay), Rate = rate });
    }

    internal void CancelInvoke(Component owner, string? methodName)
    {
        // Marking comes before removal because a running pass works on a copied array and can see
        // the cancellation only through the flag.
        foreach (var c in _calls)
            if (c.Owner == owner && (methodName is null || c.Method.Name == methodName)) c.Cancelled = true;
        _calls.RemoveAll(c => c.Cancelled);
    }

    internal bool IsInvoking(Component owner, string? methodName) =>
        _calls.Any(c => !c.Cancelled && c.Owner == owner && (methodName is null || c.Method.Name == methodName));

    /// <summary>Update phase: resumes routines whose wait is over, then due delayed calls.</summary>
    internal void RunUpdatePhase()
    {
        // Iterates over a copy, since a step may start routines and so grow the list; those have
        // already had their first step.
        foreach (var routine in _routines.ToArray())
        {
            if (!routine.IsRunning || routine.Wait == Routine.WaitKind.EndOfFrame) continue;
            if (IsReady(routine)) Step(routine);
        }
        RunDelayedCalls();
        // Swept after the delayed calls, so routines which those calls stopped go too.
        _routines.RemoveAll(r => !r.IsRunning);
    }

    internal void RunEndOfFramePhase()
    {
        foreach (var routine in _routines.ToArray())
            if (routine.IsRunning && routine.Wait == Routine.WaitKind.EndOfFrame && _world.Time.FrameCount > routine.ResumeAfterFrame)
                Step(routine);
        _routines.RemoveAll(r => !r.IsRunning);
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
        _calls.Clear();
    }

    bool IsReady(Routine r) => r.Wait switch
    {
        Routine.WaitKind.NextFrame => _world.Time.FrameCount > r.ResumeAfterFrame,
        Routine.WaitKind.Seconds => _world.Time.TimeAsDouble >= r.ResumeAt,
        Routine.WaitKind.RealSeconds => _world.Time.UnscaledTimeAsDouble >= r.ResumeAt,
        Routine.WaitKind.Condition => !StillWaiting(r),
        Routine.WaitKind.Routine => r.Awaited is null || !r.Awaited.IsRunning,
        Routine.WaitKind.Task => r.AwaitedTask is null || r.AwaitedTask.IsCompleted,
        _ => true,
    };

    bool StillWaiting(Routine r)
    {
        try { return r.Instruction?.KeepWaiting ?? false; }
        catch (Exception ex)
        {
            // A condition that throws ends its routine; returning true then reports it as not
            // ready, so it isn't stepped.
            Log.Exception(ex, $"routine wait on '{r.Owner.Name}'");
            r.Stop();
            return true;
        }
    }

    void Step(Routine routine)
    {
        while (routine.IsRunning)
        {
            // An inactive owner ends the routine for good instead of pausing it. This is checked
            // only when a step is due.
            if (!routine.Owner.IsAlive || !routine.Owner.GameObject.ActiveInHierarchy)
            {
                routine.Stop();
                return;
            }
            var top = routine.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"routine of {routine.Owner.GetType().Name} on '{routine.Owner.Name}'");
                routine.Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack;
            // popping it would then throw.
            if (!routine.IsRunning) return;
            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0) { routine.IsRunning = false; return; }
                // The parent enumerator goes on in the same step, so finishing a nested one costs
                // no frame.
                continue;
            }
            if (Park(routine, top.Current)) return;
        }
    }

    /// <summary>Sets the routine's wait from what it yielded; false when it should go on at once.</summary>
    bool Park(Routine r, object? yielded)
    {
        r.Instruction = null;
        r.Awaited = null;
        r.AwaitedTask = null;
        switch (yielded)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                r.ResumeAfterFrame = _world.Time.FrameCount;
                return true;
            case WaitForEndOfFrame:
                // Yielded inside an end-of-frame pass, the routine waits for the next frame's pass,
                // not for the next update: otherwise a loop on this wait would step twice per frame.
                r.Wait = Routine.WaitKind.EndOfFrame;
                // Parked during update of frame 10, this stores 9 and resumes in frame 10's
                // end-of-frame pass; parked within that pass, it stores 10 and waits for frame 11.
                r.ResumeAfterFrame = _world.Phase == FramePhase.EndOfFrame ? _world.Time.FrameCount : _world.Time.FrameCount - 1;
                return true;
            case WaitForSeconds s:
                r.Wait = Routine.WaitKind.Seconds;
                r.ResumeAt = _world.Time.TimeAsDouble + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Wait = Routine.WaitKind.RealSeconds;
                r.ResumeAt = _world.Time.UnscaledTimeAsDouble + s.Seconds;
                return true;
            // Returning false makes Step run the nested enumerator immediately.
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            // The wait ends when the other routine is no longer running, whether it finished or
            // was stopped.
            case Routine other:
                r.Wait = Routine.WaitKind.Routine;
                r.Awaited = other;
                return true;
            // A failed or cancelled task also counts as completed, and its exception isn't
            // rethrown into the routine.
            case Task task:
                r.Wait = Routine.WaitKind.Task;
                r.AwaitedTask = task;
                return true;
            case IYieldInstruction instruction:
                r.Wait = Routine.WaitKind.Condition;
                r.Instruction = instruction;
                return true;
            // Any other value waits one frame, as null does.
            default:
                r.Wait = Routine.WaitKind.NextFrame;
                r.ResumeAfterFrame = _world.Time.FrameCount;
                return true;
        }
    }

    void RunDelayedCalls()
    {
        if (_calls.Count == 0) return;
        var now = _world.Time.TimeAsDouble;
        foreach (var call in _calls.ToArray())
        {
            if (call.Cancelled || now < call.Due) continue;
            if (!call.Owner.IsAlive) { call.Cancelled = true; continue; }
            // Rescheduled from Due, not from now, so repeats don't drift. With Due 1.0, rate 0.5
            // and now 2.2, it runs once, Due becomes 1.5, and the next pass runs it again.
            // Updating before the call lets the method cancel its own repeat.
            if (call.Rate > 0f) call.Due += call.Rate;
            else call.Cancelled = true;
            Guard.Run(() => call.Method.Invoke(call.Owner, BindingFlags.DoNotWrapExceptions, null, null, null), $"Invoke {call.Method.Name} on '{call.Owner.Name}'");
        }
        _calls.RemoveAll(c => c.Cancelled);
    }
}
