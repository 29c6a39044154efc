/*
 * Checks how async code and the frame loop work together: FrameTask waits, the Forget extension,
 * and the Sync context that carries continuations back to the thread running the frames. Flows
 * start from a component's Start, so they run inside a frame, and nothing moves on until a test
 * steps the host. Tests that involve another thread first wait until it has posted its work and
 * only then step, which keeps the frame numbers predictable.
 */
namespace Quillmarsh.Platform.Tests.Async;

/// <summary>Starts an async flow from its first frame, as app code does.</summary>
public sealed class AsyncStarter : Component
{
    public Func<Task>? Flow;
    protected override void Start() => Flow?.Invoke().Forget("test flow");
}

[Collection("Host")]
public sealed class FrameTaskTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Flow is assigned after AddComponent has returned, which works because Start runs in the next
    /// frame and not while the component is being added.
    /// </summary>
    void StartFlow(Func<Task> flow) => new GameObject("flow").AddComponent<AsyncStarter>().Flow = flow;

    /// <summary>Waits (in real time) until another thread has queued work for the frame loop.</summary>
    void WaitForPostedWork() =>
        Assert.True(SpinWait.SpinUntil(() => _host.World.Sync.Pending > 0, TimeSpan.FromSeconds(10)), "nothing was posted");

    [Fact]
    public void Await_resumes_on_the_main_thread_after_thread_pool_work_and_after_a_frame_delay()
    {
        var main = Environment.CurrentManagedThreadId; // the thread that runs the frames
        var seen = new List<(string Where, int Thread, int Frame)>();
        var done = false;
        using var release = new ManualResetEventSlim();
        StartFlow(async () =>
        {
            seen.Add(("start", Environment.CurrentManagedThreadId, Time.FrameCount));
            var worker = await Task.Run(() =>
            {
                release.Wait(); // still running when awaited, so the continuation must be posted
                return Environment.CurrentManagedThreadId;
            });
            seen.Add(("worker", worker, -1));
            seen.Add(("after run", Environment.CurrentManagedThreadId, Time.FrameCount));
            await FrameTask.Delay(0.5f);
            seen.Add(("after delay", Environment.CurrentManagedThreadId, Time.FrameCount));
            done = true;
        });

        // Frame 1 runs the flow up to the blocked worker. The worker is released only afterwards,
        // so its continuation is posted between frames and runs in frame 2; a delay of 0.5 s at
        // 0.25 s per frame then ends in frame 4.
        _host.Step(0.25);
        release.Set();
        WaitForPostedWork();
        _host.Step(0.25);
        Assert.True(_host.RunUntil(() => done, maxFrames: 5, seconds: 0.25));

        Assert.Equal(new[] { "start", "worker", "after run", "after delay" }, seen.Select(s => s.Where));
        Assert.NotEqual(main, seen[1].Thread);
        Assert.All(seen.Where(s => s.Where != "worker"), s => Assert.Equal(main, s.Thread));
        Assert.Equal(new[] { 1, 2, 4 }, seen.Where(s => s.Frame > 0).Select(s => s.Frame)); // 0.5 s after frame 2
    }

    [Fact]
    public void A_frame_wait_never_completes_in_the_frame_that_asked()
    {
        Task? wait = null;
        var flag = false;
        // The wait is created inside a frame, and ??= keeps later frames from replacing it.
        using var system = _host.World.AddSystem(FramePhase.EarlyUpdate, () => wait ??= FrameTask.WaitUntil(() => flag));

        _host.Step();
        flag = true;
        // Setting the flag does not complete the task by itself; the condition is looked at again
        // in the next frame.
        Assert.False(wait!.IsCompleted);
        _host.Step();
        Assert.True(wait.IsCompletedSuccessfully);

        var next = FrameTask.NextFrame();
        Assert.False(next.IsCompleted);
        _host.Step();
        Assert.True(next.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_delay_counts_scaled_time_unless_it_ignores_the_time_scale(bool ignoreTimeScale, bool completes)
    {
        Time.TimeScale = 0f;
        var delay = FrameTask.Delay(0.5f, ignoreTimeScale);
        // Four frames make 1 s of unscaled time, twice the delay, but no scaled time at all.
        _host.Run(4, 0.25);
        Assert.Equal(completes, delay.IsCompleted);
    }

    [Fact]
    public async Task Wait_until_value_changed_yields_the_new_value_the_frame_after_it_changed()
    {
        var value = 1;
        // The starting value, 1, is read during this call, and later frames compare against it.
        var changed = FrameTask.WaitUntilValueChanged(() => value);

        value = 2;
        value = 1; // back before any frame saw it
        _host.Run(2);
        Assert.False(changed.IsCompleted);

        value = 5;
        _host.Step();
        Assert.True(changed.IsCompletedSuccessfully); // in that frame, whatever context the caller has
        Assert.Equal(5, await changed);
    }

    [Fact]
    public void Waits_end_as_cancelled_when_their_token_is_cancelled()
    {
        using var cts = new CancellationTokenSource();
        var wait = FrameTask.WaitUntil(() => false, cts.Token);
        var changed = FrameTask.WaitUntilValueChanged(() => 0, cts.Token);
        _host.Step();
        cts.Cancel();
        // Cancelling ends the waits inside Cancel, without a frame. The next step then clears them
        // from the world's list.
        Assert.True(wait.IsCanceled);
        Assert.True(changed.IsCanceled);
        Assert.True(FrameTask.Delay(1f, cancel: cts.Token).IsCanceled);
        _host.Step();
        Assert.Equal(0, _host.World.Waits.Count);
    }

    [Fact]
    public void Forget_logs_the_failure_of_a_task_whether_it_failed_already_or_fails_later()
    {
        using var log = new LogCapture();
        Task.FromException(new InvalidOperationException("already")).Forget("early");
        Assert.Contains(log.Errors, e => e.Message.StartsWith("early:") && e.Exception!.Message == "already");

        StartFlow(async () =>
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("later");
        });
        // This frame runs Start up to the await; the one after it resumes the flow, which throws.
        _host.Step();
        Assert.DoesNotContain(log.Errors, e => e.Message.Contains("later"));
        _host.Step();
        Assert.Contains(log.Errors, e => e.Message.StartsWith("test flow:") && e.Exception!.Message == "later");

        Task.FromCanceled(new CancellationToken(true)).Forget("cancelled");
        // Still the two failures from above: a cancelled task is not logged as an error.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_throwing_continuation_is_logged_and_the_next_one_still_runs()
    {
        using var log = new LogCapture();
        var ran = new List<string>();
        var sync = _host.World.Sync;
        sync.Post(_ => throw new InvalidOperationException("continuation boom"), null);
        sync.Post(_ =>
        {
            ran.Add("second");
            // Work posted while the queue is being run waits for the next frame, so a continuation
            // that keeps posting itself cannot hold up a frame forever.
            sync.Post(_ => ran.Add("queued while pumping"), null);
        }, null);

        _host.Step();
        Assert.Equal(new[] { "second" }, ran);
        Assert.Contains(log.Errors, e => e.Message.Contains("frame-loop continuation") && e.Exception is InvalidOperationException);

        _host.Step();
        Assert.Equal(new[] { "second", "queued while pumping" }, ran);
    }

    [Fact]
    public async Task Send_from_another_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        var main = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        // Send blocks its caller until the callback has run, so it needs a thread of its own, and
        // the frame must be stepped before the sender is awaited.
        var sender = Task.Run(() => _host.World.Sync.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        WaitForPostedWork();
        _host.Step();
        await sender.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(main, ranOn);
    }
}
