namespace Quillmarsh.Platform;

/// <summary>
/// Awaitable waits on the frame loop. Each wait is checked once per frame, after updates and
/// routines; its continuation then runs on the main thread through the frame context.
/// </summary>
public static class FrameTask
{
    /// <summary>Completes in the first frame (from the next one on) in which the condition holds.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancel = default) =>
        World.Current.Waits.Add(condition, cancel);

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancel = default) =>
        World.Current.Waits.Add(() => !condition(), cancel);

    /// <summary>Completes after this many seconds of scaled time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancel = default)
    {
        var time = World.Current.Time;
        if (ignoreTimeScale)
        {
            var due = time.UnscaledTimeAsDouble + seconds;
            return World.Current.Waits.Add(() => time.UnscaledTimeAsDouble >= due, cancel);
        }
        var at = time.TimeAsDouble + seconds;
        return World.Current.Waits.Add(() => time.TimeAsDouble >= at, cancel);
    }

    public static Task NextFrame(CancellationToken cancel = default) => World.Current.Waits.Add(() => true, cancel);

    /// <summary>Completes with the new value the first frame the getter's result differs from its value now.</summary>
    public static Task<T> WaitUntilValueChanged<T>(Func<T> getter, CancellationToken cancel = default)
    {
        var initial = getter();
        var comparer = EqualityComparer<T>.Default;
        var current = initial;
        // Completed synchronously in the frame that saw the change: an async helper here would
        // resume on the caller's context (or the thread pool), a frame or more later.
        var result = new TaskCompletionSource<T>();
        World.Current.Waits.Add(() =>
        {
            current = getter();
            return !comparer.Equals(current, initial);
        }, cancel).ContinueWith(t =>
        {
            if (t.IsCanceled) result.TrySetCanceled(cancel);
            else if (t.Exception is { } failure) result.TrySetException(failure.InnerExceptions);
            else result.TrySetResult(current);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return result.Task;
    }

    /// <summary>
    /// Starts <paramref name="start"/> under the frame context, so that its awaits resume on the
    /// frame loop even when it is called outside a frame (from a boot or a test).
    /// </summary>
    public static Task Start(Func<Task> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.Current.Sync);
        try { return start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <inheritdoc cref="Start(Func{Task})"/>
    public static Task<T> Start<T>(Func<Task<T>> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.Current.Sync);
        try { return start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>Lets a task run without awaiting it; a failure is logged, never lost.</summary>
    public static void Forget(this Task task, string context = "forgotten task")
    {
        if (task.IsCompleted)
        {
            Report(task, context);
            return;
        }
        task.ContinueWith(t => Report(t, context), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    static void Report(Task task, string context)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
            foreach (var ex in aggregate.InnerExceptions) Log.Exception(ex, context);
    }
}

/// <summary>The pending frame waits of one world.</summary>
public sealed class FrameWaits
{
    sealed class Pending
    {
        public required Func<bool> Condition;
        public required TaskCompletionSource Source;
        public required int AddedFrame;
        public CancellationTokenRegistration Registration;
    }

    readonly World _world;
    readonly List<Pending> _pending = new();

    internal FrameWaits(World world) => _world = world;

    public int Count => _pending.Count;

    internal Task Add(Func<bool> condition, CancellationToken cancel)
    {
        var source = new TaskCompletionSource();
        if (cancel.IsCancellationRequested)
        {
            source.SetCanceled(cancel);
            return source.Task;
        }
        var pending = new Pending { Condition = condition, Source = source, AddedFrame = _world.Time.FrameCount };
        if (cancel.CanBeCanceled)
            pending.Registration = cancel.Register(() => source.TrySetCanceled(cancel));
        _pending.Add(pending);
        return source.Task;
    }

    internal void Poll()
    {
        if (_pending.Count == 0) return;
        var frame = _world.Time.FrameCount;
        foreach (var p in _pending.ToArray())
        {
            if (p.Source.Task.IsCompleted) continue;
            if (p.AddedFrame >= frame) continue; // never completes inside the frame that asked
            try
            {
                if (p.Condition()) p.Source.TrySetResult();
            }
            catch (Exception ex)
            {
                p.Source.TrySetException(ex);
            }
        }
        foreach (var p in _pending)
            if (p.Source.Task.IsCompleted) p.Registration.Dispose();
        _pending.RemoveAll(p => p.Source.Task.IsCompleted);
    }

    internal void Clear()
    {
        foreach (var p in _pending) p.Registration.Dispose();
        _pending.Clear();
    }
}
