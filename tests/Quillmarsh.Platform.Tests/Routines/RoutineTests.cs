/*
 * Tests routines and delayed calls by name, stepping a Host by hand so that frames and time are
 * exact. A Runner component supplies the routines and notes the frame and phase of each step; the
 * tests start one, run a known number of frames and compare the notes. The constructor leaves the
 * host idle at frame 1 with scaled time 0.25, and the expected numbers count from there.
 * StartRoutine runs the first step at once, so a loop has one step more than the frames run after
 * it. Stops, failures and destroyed owners are checked through IsRunning, the step count and the
 * captured log.
 */
using System.Collections;
using Quillmarsh.Platform.Tests.Core;

namespace Quillmarsh.Platform.Tests.Routines;

public sealed class Runner : Component
{
    public int Pings;
    /// <summary>
    /// The phase is kept with the frame because two waits can end in the same frame and differ only
    /// in where: a null wait resumes in Update, an end-of-frame wait in EndOfFrame.
    /// </summary>
    public readonly List<(int Frame, FramePhase Phase)> Steps = new();

    void Ping() => Pings++; // private on purpose: invoked by name
    public void Explode() => throw new InvalidOperationException("invoked boom");

    public void Mark() => Steps.Add((World.Time.FrameCount, World.Phase));

    public IEnumerator Yielding(object? instruction)
    {
        Mark();
        yield return instruction;
        Mark();
    }

    /// <summary>
    /// Has no end of its own, so it stops only from outside. It yields the same instruction object
    /// on each turn, so use it with waits that can be reused.
    /// </summary>
    public IEnumerator EveryFrame(object? instruction)
    {
        while (true)
        {
            Mark();
            yield return instruction;
        }
    }

    /// <summary>
    /// Fails on the second step so that the exception arises while the host runs a frame, not
    /// inside StartRoutine.
    /// </summary>
    public IEnumerator ThrowOnSecondStep()
    {
        Mark();
        yield return null;
        throw new InvalidOperationException("routine boom");
    }
}

[Collection("Host")]
public sealed class RoutineTests : IDisposable
{
    readonly Host _host = new();
    readonly Runner _runner;

    public RoutineTests()
    {
        _runner = new GameObject("runner").AddComponent<Runner>();
        // Without this step the frame numbers and due times below would all shift.
        _host.Step(0.25); // frame 1, scaled time 0.25
    }

    public void Dispose() => _host.Dispose();

    static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>
    /// Runs before the outer routine starts. For "routine" that means OneFrame is already under way
    /// and ends in frame 2, where the outer routine resumes too instead of one frame later.
    /// </summary>
    object? Instruction(string kind) => kind switch
    {
        "null" => null,
        "end of frame" => WaitForEndOfFrame.Instance,
        "seconds" => new WaitForSeconds(0.5f),
        "real seconds" => new WaitForSecondsRealtime(0.5f),
        "until" => new WaitUntil(() => Time.FrameCount >= 4),
        "while" => new WaitWhile(() => Time.FrameCount < 4),
        "nested" => OneFrame(),
        "routine" => _runner.StartRoutine(OneFrame()),
        "unknown object" => 42,
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Half a second started at 0.25 is due at 0.75. Frame 2 is at 0.5 and frame 3 at 0.75, hence
    /// frame 3 for both kinds of seconds. An object that is no known wait, such as 42, counts as a
    /// one-frame wait.
    /// </summary>
    [Theory]
    [InlineData("null", 2, FramePhase.Update)]
    [InlineData("end of frame", 2, FramePhase.EndOfFrame)]
    [InlineData("seconds", 3, FramePhase.Update)]
    [InlineData("real seconds", 3, FramePhase.Update)]
    [InlineData("until", 4, FramePhase.Update)]
    [InlineData("while", 4, FramePhase.Update)]
    [InlineData("nested", 2, FramePhase.Update)]
    [InlineData("routine", 2, FramePhase.Update)] // resumes as soon as the awaited routine ends
    [InlineData("unknown object", 2, FramePhase.Update)]
    public void The_first_step_runs_at_once_and_the_next_when_the_wait_is_over(string kind, int resumeFrame, FramePhase phase)
    {
        var routine = _runner.StartRoutine(_runner.Yielding(Instruction(kind)));
        Assert.Equal((1, FramePhase.Idle), Assert.Single(_runner.Steps));

        // Frames 2 to 5, one more than the latest expected resume in frame 4, so an extra step
        // would show up.
        _host.Run(4, 0.25);

        Assert.Equal(new[] { (1, FramePhase.Idle), (resumeFrame, phase) }, _runner.Steps);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData("null", FramePhase.Update)]
    [InlineData("end of frame", FramePhase.EndOfFrame)]
    public void A_loop_on_one_wait_steps_once_per_frame(string kind, FramePhase phase)
    {
        _runner.StartRoutine(_runner.EveryFrame(Instruction(kind)));
        _host.Run(3);

        // Skips the step made by StartRoutine itself in frame 1.
        Assert.Equal(new[] { (2, phase), (3, phase), (4, phase) }, _runner.Steps.Skip(1));
    }

    [Fact]
    public void A_wait_in_scaled_seconds_stands_still_at_time_scale_zero_while_real_seconds_go_on()
    {
        Time.TimeScale = 0f;
        var scaled = _runner.StartRoutine(_runner.Yielding(new WaitForSeconds(0.1f)));
        var real = _runner.StartRoutine(_runner.Yielding(new WaitForSecondsRealtime(0.1f)));
        // Three frames of 0.25 give 0.75 real seconds, well past the 0.1 wait, while scaled time
        // gains nothing.
        _host.Run(3, 0.25);

        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
    }

    public static TheoryData<string> Stoppers => new() { "destroy object", "destroy component", "deactivate", "stop all", "stop one" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_routine_stops_with_its_owner_or_when_stopped(string how)
    {
        var routine = _runner.StartRoutine(_runner.EveryFrame(null));
        _host.Run(2);
        // One step at the start and one for each of two frames. The count must still be 3 at the
        // end, four frames later.
        Assert.Equal(3, _runner.Steps.Count);

        switch (how)
        {
            case "destroy object": GameObject.DestroyImmediate(_runner.GameObject); break;
            case "destroy component": GameObject.DestroyImmediate(_runner); break;
            case "deactivate": _runner.GameObject.SetActive(false); break;
            case "stop all": _runner.StopAllRoutines(); break;
            case "stop one": _runner.StopRoutine(routine); break;
        }
        _host.Run(2);
        if (how == "deactivate") _runner.GameObject.SetActive(true); // does not come back to life
        _host.Run(2);

        Assert.False(routine.IsRunning);
        Assert.Equal(3, _runner.Steps.Count);
        // The routine has to be gone from the world's list, not just marked as stopped, or dead
        // entries would pile up.
        Assert.Equal(0, _host.World.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var log = new LogCapture();
        _runner.GameObject.SetActive(false);
        var routine = _runner.StartRoutine(_runner.EveryFrame(null));

        // The caller still gets a routine object, one that is not running, so it can be queried or
        // stopped without a null check. Not even the first step was run.
        Assert.False(routine.IsRunning);
        Assert.Empty(_runner.Steps);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("runner"));
    }

    [Fact]
    public void A_throwing_step_is_logged_and_stops_only_its_own_routine()
    {
        using var log = new LogCapture();
        // A second Runner on the same object, so the test shows that neither the shared object nor
        // the shared type lets one failure stop the other routine.
        var other = _runner.GameObject.AddComponent<Runner>();
        var failing = _runner.StartRoutine(_runner.ThrowOnSecondStep());
        var healthy = other.StartRoutine(other.EveryFrame(null));
        _host.Run(3);

        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(4, other.Steps.Count);
        var error = Assert.Single(log.Errors);
        Assert.Contains("routine of Runner on 'runner'", error.Message);
        Assert.IsType<InvalidOperationException>(error.Exception);
    }

    [Fact]
    public void A_throwing_first_step_does_not_leave_start_routine()
    {
        using var log = new LogCapture();
        // The yield break makes this an iterator, so its body waits for the first step. The throw
        // therefore happens inside StartRoutine and not while its argument is evaluated.
        static IEnumerator Immediate(bool fail)
        {
            if (fail) throw new InvalidOperationException("at once");
            yield break;
        }

        var routine = _runner.StartRoutine(Immediate(true));

        Assert.False(routine.IsRunning);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_scaled_seconds_once()
    {
        // Called at 0.25, so due at 0.75: the step to 0.5 must not fire it and the step to 0.75
        // must.
        _runner.Invoke("Ping", 0.5f);
        Assert.True(_runner.IsInvoking("Ping"));
        _host.Step(0.25);
        Assert.Equal(0, _runner.Pings);
        _host.Step(0.25);
        Assert.Equal(1, _runner.Pings);
        _host.Run(4, 0.25);
        Assert.Equal(1, _runner.Pings);
        Assert.False(_runner.IsInvoking());
    }

    [Fact]
    public void Invoke_repeating_runs_at_its_rate_until_cancelled()
    {
        // The first call comes after the delay, 0.25 + 0.25 = 0.5, and the next ones follow at the
        // rate of 0.5. Five frames end at 1.5, just reaching the third.
        _runner.InvokeRepeating("Ping", 0.25f, 0.5f);
        _host.Run(5, 0.25); // due at 0.5, 1.0, 1.5 of scaled time
        Assert.Equal(3, _runner.Pings);

        _runner.CancelInvoke("Ping");
        // Runs to 2.5, past the calls that would have been due at 2.0 and 2.5.
        _host.Run(4, 0.25);
        Assert.Equal(3, _runner.Pings);
    }

    [Fact]
    public void Invoke_logs_an_unknown_name_and_a_throwing_method_and_dies_with_its_owner()
    {
        using var log = new LogCapture();
        // The name is looked up when Invoke is called: the warning is there before any frame runs,
        // and nothing is left pending.
        _runner.Invoke("NoSuchMethod", 0f);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMethod"));
        Assert.False(_runner.IsInvoking());

        _runner.Invoke("Explode", 0f);
        _host.Step();
        var error = Assert.Single(log.Errors);
        Assert.Contains("Explode", error.Message);
        // The logged exception is the one the method threw, not a reflection wrapper such as
        // TargetInvocationException.
        Assert.IsType<InvalidOperationException>(error.Exception);

        _runner.InvokeRepeating("Ping", 0.25f, 0.25f);
        GameObject.DestroyImmediate(_runner.GameObject);
        _host.Run(3, 0.25);
        Assert.Equal(0, _runner.Pings);
    }
}
