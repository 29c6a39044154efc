/*
 * Checks the life of a Host: the order of callbacks at pause and quit, the reset of static state
 * when a new host is built, and the services it puts into its world. Started gives most of the
 * lifecycle tests a host that has run one frame, with a recorder object and host callbacks writing
 * to one shared event log, so the order between them can be compared. CountingRegistry plays a
 * static table that has to be emptied between hosts. Hosts set the process-wide current world, so
 * a test disposes of its host before another test builds one.
 */
using Quillmarsh.Platform.Ads;
using Quillmarsh.Platform.Tests.Core;

namespace Quillmarsh.Platform.Tests.Hosting;

/// <summary>A static table of the kind the framework keeps, registered for reset with every host.</summary>
static class CountingRegistry
{
    public static readonly List<string> Entries = new();
    /// <summary>
    /// Resets is not cleared by the reset action and grows for the life of the process, so a test
    /// compares two readings and not a fixed number.
    /// </summary>
    public static int Resets;

    /// <summary>
    /// A static constructor runs once per process, so the action is registered a single time
    /// however many hosts follow.
    /// </summary>
    static CountingRegistry() => StaticState.OnReset(() => { Entries.Clear(); Resets++; });

    /// <summary>
    /// The empty body is enough: calling it makes the runtime run the static constructor first,
    /// which registers the reset.
    /// </summary>
    public static void Touch() { }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps two hosts from competing
/// for World.Current.
/// </summary>
[Collection("Host")]
public sealed class HostTests
{
    static (Host Host, EventLog Events, Recorder Recorder) Started()
    {
        var host = new Host();
        var events = new EventLog();
        var r = TestObjects.Recorded(events, "r");
        host.OnPaused(p => events.Add($"host.paused({p})"));
        host.OnQuitting(() => events.Add("host.quitting"));
        // The first frame is run and its events dropped, so a test's log doesn't begin with
        // start-up callbacks.
        host.Step();
        events.Clear();
        return (host, events, r);
    }

    [Theory]
    [InlineData(false, new[] { "r.Pause(True)", "host.paused(True)", "r.Quit", "host.quitting", "r.OnDisable", "r.OnDestroy" })]
    [InlineData(true, new[] { "r.Quit", "host.quitting", "r.OnDisable", "r.OnDestroy" })]
    public void Shutdown_pauses_unless_paused_then_quits_then_destroys(bool pausedBefore, string[] expected)
    {
        var (host, events, r) = Started();
        if (pausedBefore) host.SetPaused(true);
        // With pausedBefore the log already holds the pause events; clearing them leaves only what
        // Dispose causes.
        events.Clear();

        host.Dispose();

        Assert.Equal(expected, events.Lines);
        Assert.False(host.IsRunning);
        Assert.False(r.GameObject.IsAlive);
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public void Pausing_twice_or_resuming_while_running_changes_nothing()
    {
        var (host, events, _) = Started();
        using (host)
        {
            host.SetPaused(false);
            host.SetPaused(true);
            host.SetPaused(true);
            Assert.True(host.IsPaused);
            host.SetPaused(false);
            host.SetPaused(false);
            Assert.Equal(new[] { "r.Pause(True)", "host.paused(True)", "r.Pause(False)", "host.paused(False)" }, events.Take());

            // After the first Shutdown, a second one, a resume and a step must all be silent, and
            // the using block still disposes of the host afterwards.
            host.Shutdown();
            events.Clear();
            host.Shutdown();
            host.SetPaused(false);
            host.Step();
            Assert.Empty(events.Lines);
        }
    }

    [Fact]
    public void A_quit_asked_for_during_a_frame_takes_the_quit_road_at_its_end()
    {
        var (host, events, _) = Started();
        using (host)
        {
            // The quit is asked for in the Update phase, yet r.LateUpdate still appears before the
            // shutdown events: the frame is finished first.
            using var system = host.World.AddSystem(FramePhase.Update, host.RequestQuit);
            host.Step();
            Assert.False(host.IsRunning);
            Assert.Equal(
                new[] { "r.EarlyUpdate", "r.Update", "r.LateUpdate", "r.Pause(True)", "host.paused(True)", "r.Quit", "host.quitting", "r.OnDisable", "r.OnDestroy" },
                events.Lines);
        }
    }

    [Fact]
    public void Window_input_pauses_resumes_and_closes_the_app()
    {
        var input = new ScriptedInputSource().Minimize().Restore().Close();
        using var host = new Host(new HostOptions { Input = input });
        var events = new EventLog();
        TestObjects.Recorded(events, "r");

        host.Run(3);

        // Minimize gives the first Pause(True) and Restore the Pause(False). Close finds the app
        // running, so the quit road pauses it again before r.Quit.
        Assert.Equal(new[] { "r.Pause(True)", "r.Pause(False)", "r.Pause(True)", "r.Quit" },
            events.Lines.Where(l => l.Contains("Pause") || l.Contains("Quit")));
        Assert.False(host.IsRunning);
    }

    [Fact]
    public void A_new_host_starts_from_fresh_statics_and_becomes_the_current_world()
    {
        CountingRegistry.Touch();
        var first = new Host();
        // Read after the first host is built, so that host's own reset is not counted and the
        // second must add exactly one.
        var resets = CountingRegistry.Resets;
        CountingRegistry.Entries.Add("left over");
        new GameObject("of the first");
        first.Dispose();

        using var second = new Host();

        Assert.Equal(resets + 1, CountingRegistry.Resets);
        Assert.Empty(CountingRegistry.Entries);
        Assert.Same(second.World, World.Current);
        Assert.Null(GameObject.Find("of the first"));
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void A_failing_reset_is_logged_and_the_others_still_run()
    {
        using var log = new LogCapture();
        var ran = false;
        var armed = true; // the registration outlives the test: fail only once
        StaticState.OnReset(() =>
        {
            if (!armed) return;
            armed = false;
            throw new InvalidOperationException("reset boom");
        });
        // Registered after the action that throws, so with actions run in this order the flag
        // shows that the failure did not end the loop.
        StaticState.OnReset(() => ran = true);

        using var host = new Host();

        Assert.True(ran);
        Assert.Contains(log.Errors, e => e.Message.StartsWith("static reset") && e.Exception!.Message == "reset boom");
    }

    [Fact]
    public void The_outside_services_are_set_up_with_the_host_and_reading_them_makes_nothing()
    {
        using var host = new Host();
        var world = host.World;
        Assert.True(world.TryGet<AnalyticsJournal>(out var journal));
        Assert.True(world.TryGet<LocalFirebase>(out var firebase));
        Assert.True(world.TryGet<IAdSdk>(out var ads));
        var overlays = host.Display.Overlays.ToList();

        // Two rounds, because a getter that created its service on first use would betray itself
        // by a different object or a new overlay.
        for (var read = 0; read < 2; read++)
        {
            Assert.Same(journal, AnalyticsJournal.Current);
            Assert.Same(firebase, LocalFirebase.Current);
            Assert.Same(journal, LocalFirebase.Current.Journal);
            Assert.Same(ads, AdSdk.Current);
        }
        Assert.Equal(overlays, host.Display.Overlays);
        Assert.StartsWith(host.Services.Paths.DataFolder, journal.Folder);

        // A world nobody set up has none, and asking does not make one.
        var bare = new World(new ManualFrameClock(), new NullInputSource(), Environment.CurrentManagedThreadId);
        Assert.Throws<InvalidOperationException>(() => AdSdk.For(bare));
        // Asked after the failed For, to show that the failure left no SDK behind in the bare
        // world.
        Assert.False(bare.TryGet<IAdSdk>(out _));
    }
}
