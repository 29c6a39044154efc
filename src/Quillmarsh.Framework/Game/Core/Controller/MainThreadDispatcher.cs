using System.Collections;

/// <summary>
/// Hands work to the main thread: queued items start at the dispatcher's next frame update.
/// The queue is the one place where threads meet; every access holds the queue object's lock,
/// which the drain keeps for its whole pass. So an item queued by a running item (main thread,
/// lock already held) runs in the same drain, while a worker thread that queues meanwhile waits
/// and its item runs at the next drain.
///
/// The manager is created at start-up on the main thread (<see cref="FrameworkBoot.Install"/>);
/// queuing from a worker never creates it, since objects may only be made on the main thread.
/// </summary>
public class MainThreadDispatcher : Singleton<MainThreadDispatcher>, IUpdatable
{
    static readonly Queue<Action> _executionQueue = new();

    static MainThreadDispatcher() => StaticState.OnReset(() =>
    {
        lock (_executionQueue) _executionQueue.Clear();
    });

    /// <summary>Items waiting for the next drain.</summary>
    public static int PendingCount
    {
        get { lock (_executionQueue) return _executionQueue.Count; }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the next drain; null is ignored.</summary>
    public static void Dispatch(Action? action)
    {
        if (action is null) return;
        Enqueue(() => StartStep(RunThenWaitFrame(action)));
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time,
    /// counted from the drain that starts it; a null action only waits.</summary>
    public static void Dispatch(Action? action, float delay) =>
        Enqueue(() => StartStep(WaitThenRun(action, delay)));

    /// <summary>Starts a routine on the dispatcher at the next drain.</summary>
    public static void Dispatch(IEnumerator step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Enqueue(() => StartStep(step));
    }

    /// <summary>Queues like <see cref="Dispatch(Action)"/>; the task completes with true once the
    /// action ran, or fails with the action's exception.</summary>
    public static Task<bool> EnqueueAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Dispatch(() =>
        {
            try
            {
                action();
                done.TrySetResult(true);
            }
            catch (Exception ex)
            {
                done.TrySetException(ex);
            }
        });
        return done.Task;
    }

    static void Enqueue(Action item)
    {
        lock (_executionQueue) _executionQueue.Enqueue(item);
        EnsureOnMainThread();
    }

    /// <summary>On the main thread a missing dispatcher is created, as the first caller of a manager
    /// would; elsewhere the item waits for the one made at start-up.</summary>
    static void EnsureOnMainThread()
    {
        if (IsRegistered || !World.HasCurrent) return;
        var world = World.Current;
        if (!world.Sync.IsMainThread) return;
        _ = Instance;
    }

    public void Update() => Drain();

    /// <summary>
    /// Runs every queued item in order under the queue's lock. An item that throws ends the drain
    /// (the lock is released on the way out) and leaves the items behind it for the next one.
    /// </summary>
    internal static void Drain()
    {
        lock (_executionQueue)
        {
            while (_executionQueue.Count > 0)
                _executionQueue.Dequeue().Invoke();
        }
    }

    static void StartStep(IEnumerator step)
    {
        var dispatcher = Instance;
        if (dispatcher is null) return;
        dispatcher.StartRoutine(step);
    }

    static IEnumerator RunThenWaitFrame(Action action)
    {
        action();
        yield return null;
    }

    static IEnumerator WaitThenRun(Action? action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
        yield return null;
    }
}
