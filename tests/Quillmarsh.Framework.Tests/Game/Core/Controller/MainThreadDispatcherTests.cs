/*
 * Checks the queue that carries work from any thread to the main thread. Tests put actions or
 * routines in with Dispatch or EnqueueAsync, and a host step drains them; nothing runs at the
 * moment of queuing. Most call FrameworkBoot.Install first, which creates the dispatcher, while a
 * few leave it out to see who may create it. The _ran list records the order in which actions ran.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

[Collection("Host")]
public sealed class MainThreadDispatcherTests : IDisposable
{
    readonly Host _host = new();
    readonly List<string> _ran = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_action_runs_at_the_next_drain_and_one_it_queues_runs_in_the_same_drain()
    {
        FrameworkBoot.Install(_host);
        MainThreadDispatcher.Dispatch(() =>
        {
            _ran.Add("first");
            MainThreadDispatcher.Dispatch(() => _ran.Add("queued by first"));
        });
        MainThreadDispatcher.Dispatch(() => _ran.Add("second"));
        Assert.Empty(_ran);

        _host.Step();

        // The nested action joins the end of the queue, so it runs after "second" but still within
        // this drain.
        Assert.Equal(["first", "second", "queued by first"], _ran);
        Assert.Equal(0, MainThreadDispatcher.PendingCount);
    }

    [Fact]
    public void A_worker_that_queues_during_a_drain_waits_and_its_action_runs_at_the_next_drain()
    {
        FrameworkBoot.Install(_host);
        var mainThread = Environment.CurrentManagedThreadId;
        var workerThreads = new List<int>();
        // Lets the main thread wait until the worker has really started before it looks for the
        // block.
        using var workerReady = new ManualResetEventSlim();
        Thread? worker = null;
        var workerBlocked = false;

        MainThreadDispatcher.Dispatch(() =>
        {
            _ran.Add("main");
            worker = new Thread(() =>
            {
                // Set before Dispatch, because that call does not return until the drain gives up
                // the lock.
                workerReady.Set();
                MainThreadDispatcher.Dispatch(() =>
                {
                    // Records the executing thread, to prove that the action runs on the main
                    // thread and not on the worker that queued it.
                    lock (workerThreads) workerThreads.Add(Environment.CurrentManagedThreadId);
                    _ran.Add("worker");
                });
            });
            worker.Start();
            Assert.True(workerReady.Wait(TimeSpan.FromSeconds(10)));
            // The worker is stuck on the queue's lock while this drain holds it.
            workerBlocked = SpinWait.SpinUntil(() => worker.ThreadState.HasFlag(ThreadState.WaitSleepJoin), TimeSpan.FromSeconds(10));
        });

        _host.Step();
        // The join has to come after the step: inside the action it would wait for a worker that
        // is itself waiting for the drain to end.
        Assert.True(worker!.Join(TimeSpan.FromSeconds(10)));
        Assert.True(workerBlocked);
        Assert.Equal(["main"], _ran);
        // The worker got the lock only after the drain had finished, so its action is still
        // queued.
        Assert.Equal(1, MainThreadDispatcher.PendingCount);

        _host.Step();
        Assert.Equal(["main", "worker"], _ran);
        Assert.Equal([mainThread], workerThreads);
    }

    [Fact]
    public void Queuing_from_a_worker_does_not_create_the_dispatcher_which_start_up_does()
    {
        var worker = new Thread(() => MainThreadDispatcher.Dispatch(() => _ran.Add("from worker")));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        // The action is kept in the queue although no dispatcher exists, and a step without one
        // leaves it there.
        Assert.False(MainThreadDispatcher.IsRegistered);
        _host.Step();
        Assert.Empty(_ran);

        FrameworkBoot.Install(_host);
        // Installing a second time must not add another dispatcher object, which the last
        // assertion counts.
        FrameworkBoot.Install(_host);
        _host.Step();

        Assert.Equal(["from worker"], _ran);
        Assert.Single(_host.World.Scenes.KeptScene.RootObjects, o => o.Name == nameof(MainThreadDispatcher));
    }

    [Fact]
    public void Start_up_is_refused_off_the_main_thread()
    {
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            // An exception that escaped the worker would end the process, so it is caught here and
            // examined on the test thread.
            try { FrameworkBoot.Install(_host); }
            catch (Exception ex) { failure = ex; }
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        Assert.IsType<InvalidOperationException>(failure);
        Assert.False(MainThreadDispatcher.IsRegistered);
    }

    [Fact]
    public void Queuing_on_the_main_thread_creates_a_missing_dispatcher()
    {
        // No Install here: on the main thread Dispatch itself may create the dispatcher.
        MainThreadDispatcher.Dispatch(() => _ran.Add("ran"));
        Assert.True(MainThreadDispatcher.IsRegistered);

        _host.Step();

        Assert.Equal(["ran"], _ran);
    }

    [Fact]
    public void A_delayed_action_waits_that_many_seconds_of_scaled_time()
    {
        FrameworkBoot.Install(_host);
        MainThreadDispatcher.Dispatch(() => _ran.Add("late"), 2f);
        MainThreadDispatcher.Dispatch(null, 2f);

        // 30 × 0.05 = 1.5 s pass, then 60 frames at time scale 0 add nothing. Ten more frames
        // bring the total to 2.0 s, where the action is still waiting, and two further frames let
        // it run.
        _host.Run(30, 0.05);
        Time.TimeScale = 0f;
        _host.Run(60, 0.05);
        Assert.Empty(_ran);

        Time.TimeScale = 1f;
        _host.Run(10, 0.05);
        Assert.Empty(_ran);
        _host.Run(2, 0.05);
        Assert.Equal(["late"], _ran);
    }

    [Fact]
    public void An_empty_action_queues_nothing()
    {
        FrameworkBoot.Install(_host);
        MainThreadDispatcher.Dispatch((Action?)null);
        Assert.Equal(0, MainThreadDispatcher.PendingCount);

        // With a delay, a null action still takes a place in the queue, unlike the plain overload
        // above.
        MainThreadDispatcher.Dispatch(null, 2f);
        Assert.Equal(1, MainThreadDispatcher.PendingCount);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_actions_behind_it_still_run()
    {
        FrameworkBoot.Install(_host);
        using var log = new LogCapture();
        MainThreadDispatcher.Dispatch(() => throw new InvalidOperationException("boom"));
        MainThreadDispatcher.Dispatch(() => _ran.Add("after"));

        _host.Step();

        Assert.Equal(["after"], _ran);
        Assert.Contains(log.Errors, e => e.Message.Contains("boom"));
    }

    [Fact]
    public async Task An_awaited_action_reports_its_end_or_its_failure()
    {
        FrameworkBoot.Install(_host);
        var ok = MainThreadDispatcher.EnqueueAsync(() => _ran.Add("ran"));
        var failing = MainThreadDispatcher.EnqueueAsync(() => throw new FormatException("bad"));
        // The task ends only when the drain runs its action, so awaiting it before the step would
        // hang the test.
        Assert.False(ok.IsCompleted);

        _host.Step();

        Assert.True(await ok);
        await Assert.ThrowsAsync<FormatException>(() => failing);
        Assert.Equal(["ran"], _ran);
    }

    [Fact]
    public void A_routine_queued_from_a_worker_starts_on_the_main_thread()
    {
        FrameworkBoot.Install(_host);
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        // An iterator body does not run when the method is called, so the worker only creates the
        // enumerator. The part before the yield runs in the first step and the rest in the second.
        System.Collections.IEnumerator Step()
        {
            threads.Add(Environment.CurrentManagedThreadId);
            yield return null;
            threads.Add(Environment.CurrentManagedThreadId);
        }

        var worker = new Thread(() => MainThreadDispatcher.Dispatch(Step()));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        _host.Step();
        Assert.Equal([main], threads);
        _host.Step();
        Assert.Equal([main, main], threads);
    }
}
