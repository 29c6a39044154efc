/*
 * Tests the game clock GMTimes, from pure conversions to timed events. ScriptedClock replaces the
 * device clock, so time moves only when a test says so. The conversion tests need no platform; the
 * clock and event tests start a Host, install the scripted source and only then read
 * GMTimes.Instance. In the event tests the helper Seconds advances clock and frame loop together,
 * and Tracked writes each callback to a log whose order is compared. The last class tests the real
 * device source, with tolerances because its time cannot be controlled.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>A clock the test moves: the local wall clock at start and the real time since.</summary>
sealed class ScriptedClock(DateTime localNow) : IClockSource
{
    public DateTime LocalNow { get; set; } = localNow;
    /// <summary>
    /// Starts at zero, so a new clock reports exactly the local time it was given.
    /// </summary>
    public double RealtimeSinceStartup { get; set; }
}

/// <summary>
/// These methods depend on their arguments alone, so the class needs neither a Host nor its
/// collection.
/// </summary>
public class GMTimesConversionTests
{
    static DateTime Local(int y, int mo, int d, int h = 0, int mi = 0, int s = 0, int ms = 0) =>
        new(y, mo, d, h, mi, s, ms, DateTimeKind.Local);

    /// <summary>
    /// Cutting toward zero matters before 1970: 23:59:59.5 is -0.5 s and gives 0, while 23:59:58.5
    /// is -1.5 s and gives -1. Rounding down would give -1 and -2.
    /// </summary>
    public static TheoryData<DateTime, long> Stamps() => new()
    {
        { Local(1970, 1, 1), 0 },
        { Local(1970, 1, 1, 0, 0, 1, 900), 1 },
        { Local(1969, 12, 31, 23, 59, 59, 500), 0 },
        { Local(1969, 12, 31, 23, 59, 58, 500), -1 },
        { Local(2026, 3, 2, 10), 1772445600 },
        { Local(2026, 3, 1), 1772323200 },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void Epoch_seconds_are_the_wall_clock_difference_cut_toward_zero(DateTime time, long epoch) =>
        Assert.Equal(epoch, GMTimes.GetEpochTime(time));

    [Fact]
    public void Epoch_seconds_ignore_time_zones_and_read_back_as_the_same_wall_clock()
    {
        // In many European zones this wall time occurs twice, because clocks go back that night. A
        // conversion that consulted the zone could shift it, so equal results for the three kinds
        // show that the kind is ignored.
        var wall = new DateTime(2026, 10, 25, 2, 30, 0);
        var epoch = GMTimes.GetEpochTime(wall);

        Assert.Equal(epoch, GMTimes.GetEpochTime(DateTime.SpecifyKind(wall, DateTimeKind.Utc)));
        Assert.Equal(epoch, GMTimes.GetEpochTime(DateTime.SpecifyKind(wall, DateTimeKind.Local)));
        Assert.Equal(wall, GMTimes.ToDateTime(epoch));
        Assert.Equal(new DateTime(1969, 12, 31, 23, 59, 59), GMTimes.ToDateTime(-1));
        // Converts hours to seconds, 2 * 3600, and not to an hour of the day.
        Assert.Equal(7200, GMTimes.GetHour(2));
    }

    [Fact]
    public void Stored_times_use_the_invariant_text_form()
    {
        // The invariant culture keeps the separators and digits the same on devices with other
        // regional settings.
        var text = Local(2026, 3, 2, 7, 5, 9).ToString(GMTimes.TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("2026-03-02T07:05:09", text);
    }
}

[Collection("Host")]
public class GMTimesClockTests : IDisposable
{
    readonly Host _host = new();
    readonly ScriptedClock _clock = new(new DateTime(2026, 3, 4, 15, 20, 30));

    /// <summary>
    /// The host is a field and so already exists here. The source is installed before a test reads
    /// the time, so the base comes from the scripted clock.
    /// </summary>
    public GMTimesClockTests() => GMTimes.ClockSource = _clock;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_current_time_is_the_base_plus_real_time_since_start()
    {
        _clock.RealtimeSinceStartup = 2.5;
        var times = GMTimes.Instance!;
        Assert.NotNull(times);

        // The device clock moving on its own (a user changing it) does not move the base.
        _clock.LocalNow = _clock.LocalNow.AddHours(5);
        _clock.RealtimeSinceStartup = 62.5;

        // 15:20:30 plus the 62.5 s since start gives 15:21:32.5. The 2.5 s that had passed before
        // Instance was read count too, and the five-hour jump of the device clock does not.
        Assert.Equal(new DateTime(2026, 3, 4, 15, 21, 32, 500), GMTimes.GetCurrentTime());
        Assert.Equal(new DateTime(2026, 3, 4, 15, 21, 42, 500), GMTimes.GetCurrentTime(10));
        // The epoch form drops the half second: 42.5 becomes 42.
        Assert.Equal(GMTimes.GetEpochTime(new DateTime(2026, 3, 4, 15, 21, 42)), GMTimes.GetCurrentTimeEpoch(10));
    }

    [Fact]
    public void Replacing_the_source_takes_a_new_base()
    {
        Assert.Equal(new DateTime(2026, 3, 4, 15, 20, 30), GMTimes.GetCurrentTime());
        var later = new ScriptedClock(new DateTime(2027, 1, 1));
        GMTimes.ClockSource = later;
        Assert.Equal(new DateTime(2027, 1, 1), GMTimes.GetCurrentTime());
    }

    /// <summary>
    /// 1 March 2026 is a Sunday. Counted from Monday it is the last day of the week that began on
    /// 23 February; counted from Sunday it begins a week itself. The weeks argument then moves the
    /// result by 7 days each, from 2 March to 9 March for 1.
    /// </summary>
    public static TheoryData<DateTime, int, DayOfWeek, DateTime> Weeks() => new()
    {
        { new DateTime(2026, 3, 1, 23, 0, 0), 0, DayOfWeek.Monday, new DateTime(2026, 2, 23) },
        { new DateTime(2026, 3, 2, 0, 0, 0), 0, DayOfWeek.Monday, new DateTime(2026, 3, 2) },
        { new DateTime(2026, 3, 4, 15, 0, 0), 0, DayOfWeek.Monday, new DateTime(2026, 3, 2) },
        { new DateTime(2026, 3, 4, 15, 0, 0), 1, DayOfWeek.Monday, new DateTime(2026, 3, 9) },
        { new DateTime(2026, 3, 4, 15, 0, 0), -1, DayOfWeek.Monday, new DateTime(2026, 2, 23) },
        { new DateTime(2026, 3, 4, 15, 0, 0), 0, DayOfWeek.Sunday, new DateTime(2026, 3, 1) },
        { new DateTime(2026, 3, 1, 8, 0, 0), 0, DayOfWeek.Sunday, new DateTime(2026, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Weeks))]
    public void A_week_begins_at_midnight_of_its_first_weekday(DateTime now, int weeks, DayOfWeek start, DateTime expected)
    {
        GMTimes.ClockSource = new ScriptedClock(now);
        Assert.Equal(GMTimes.GetEpochTime(expected), GMTimes.GetTimeBeginWeekEpoch(weeks, start));
    }

    [Fact]
    public void Monday_is_the_default_start_of_the_week()
    {
        // A Sunday tells the two conventions apart: a week starting on Sunday would give 1 March
        // instead.
        GMTimes.ClockSource = new ScriptedClock(new DateTime(2026, 3, 1, 12, 0, 0));
        Assert.Equal(GMTimes.GetEpochTime(new DateTime(2026, 2, 23)), GMTimes.GetTimeBeginWeekEpoch());
    }

    /// <summary>
    /// The clock stands at 15:20:30 on 4 March, so the time of day has to be cut off. Going back 4
    /// days crosses into February.
    /// </summary>
    [Theory]
    [InlineData(0, "2026-03-04")]
    [InlineData(-1, "2026-03-03")]
    [InlineData(1, "2026-03-05")]
    [InlineData(-4, "2026-02-28")]
    public void A_day_begins_at_local_midnight(int days, string date)
    {
        var midnight = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(midnight, GMTimes.GetTimeBeginDay(days));
        Assert.Equal(GMTimes.GetEpochTime(midnight), GMTimes.GetTimeBeginDayEpoch(days));
    }

    [Fact]
    public void The_time_scale_is_the_engines()
    {
        // Written through one property and read through the other, in both directions, so neither
        // side can keep a copy of its own.
        GMTimes.TimeScale = 0;
        Assert.Equal(0, Time.TimeScale);
        Time.TimeScale = 1;
        Assert.Equal(1, GMTimes.TimeScale);
    }
}

[Collection("Host")]
public class GMTimesEventTests : IDisposable
{
    readonly Host _host = new();
    readonly ScriptedClock _clock = new(new DateTime(2026, 3, 4, 15, 20, 30));
    readonly GMTimes _times;
    readonly List<string> _log = new();

    public GMTimesEventTests()
    {
        // Must precede the read of Instance, so that the clock starts from the scripted time.
        GMTimes.ClockSource = _clock;
        _times = GMTimes.Instance!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>One second of real time: the clock and the frame loop move together, one frame per second.</summary>
    void Seconds(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves first, so the tick inside the following frame already sees the new
            // second.
            _clock.RealtimeSinceStartup += 1;
            _host.Step(1.0);
        }
    }

    /// <summary>
    /// The target is fixed when this is called, as current time plus secondsAhead. Time that passes
    /// before the event is added already counts against it.
    /// </summary>
    GMTimeEvent Tracked(string name, int secondsAhead) =>
        new GMTimeEvent(GMTimes.GetCurrentTimeEpoch(secondsAhead))
            .OnStart(() => _log.Add($"{name}:start"))
            .OnChangeValue(v => _log.Add($"{name}:{v}"))
            .OnComplete(() => _log.Add($"{name}:done"));

    [Fact]
    public void An_event_counts_down_once_a_second_and_completes_at_its_target()
    {
        _times.AddUpdateEvent(Tracked("a", 3), "a");
        // Adding runs no callback; the start comes with the first tick.
        Assert.Empty(_log);

        // One second more than the target needs: a tick after completion would show up in the log.
        Seconds(4);

        Assert.Equal(["a:start", "a:2", "a:1", "a:0", "a:done"], _log);
        Assert.Null(_times.GetUpdateEvent("a"));
    }

    [Fact]
    public void An_event_whose_target_passed_starts_counts_and_completes_on_its_first_tick()
    {
        _times.AddUpdateEvent(Tracked("late", -10), "late");

        Seconds();

        // The target was 10 s in the past when set and the tick comes 1 s later, hence -11. The
        // value is not clamped at zero.
        Assert.Equal(["late:start", "late:-11", "late:done"], _log);
    }

    [Fact]
    public void Ticks_follow_real_time_also_at_time_scale_zero_and_a_long_frame_ticks_once()
    {
        var values = new List<long>();
        _times.AddUpdateEvent(new GMTimeEvent(GMTimes.GetCurrentTimeEpoch(100)).OnChangeValue(values.Add), "k");
        Time.TimeScale = 0;

        // 119 frames of 1/60 s are just under 2 s, enough for one tick and not for two. The
        // scripted clock stands still meanwhile, so that tick reports the full 100.
        for (var i = 0; i < 119; i++) _host.Step(1 / 60.0);
        Assert.Single(values);

        _clock.RealtimeSinceStartup += 30;
        _host.Step(30);
        // The 30 s frame yields a single tick with the current remainder, 100 - 30 = 70; missed
        // seconds are not made up one by one.
        Assert.Equal([100, 70], values);
    }

    [Fact]
    public void DelayCall_runs_once_the_clock_passes_the_target_and_a_second_call_replaces_the_first()
    {
        var ran = new List<string>();
        GMTimes.DelayCall("A", 3, () => ran.Add("f"));
        GMTimes.DelayCall("A", 5, () => ran.Add("g"));

        // After 4 s the first call, due at 3 s, would have run if the second had not replaced it.
        Seconds(4);
        Assert.Empty(ran);
        Seconds(2);
        Assert.Equal(["g"], ran);
        // Further seconds show that the call is not repeated.
        Seconds(3);
        Assert.Equal(["g"], ran);
    }

    /// <summary>
    /// Additions and removals wait for the next tick, which applies the removals first. A pair for
    /// one key therefore works as a replacement in either call order: the running event goes and
    /// the queued one takes its place.
    /// </summary>
    [Fact]
    public void Removals_queued_before_a_tick_apply_before_additions_whatever_the_order()
    {
        var old = Tracked("old", 50);
        _times.AddUpdateEvent(old, "A");
        // The tick makes the old event live, so the removal below has something to remove.
        Seconds();

        // Addition then removal of the same key: the old event goes, the new one stays.
        var first = Tracked("first", 50);
        _times.AddUpdateEvent(first, "A");
        _times.RemoveUpdateEvent("A");
        Seconds();
        Assert.Same(first, _times.GetUpdateEvent("A"));

        // Removal then addition: the new one stays too.
        var second = Tracked("second", 50);
        _times.RemoveUpdateEvent("A");
        _times.AddUpdateEvent(second, "A");
        Seconds();
        Assert.Same(second, _times.GetUpdateEvent("A"));

        // An unknown key is ignored, and the event under the other key stays.
        _times.RemoveUpdateEvent("missing");
        Seconds();
        Assert.Same(second, _times.GetUpdateEvent("A"));
    }

    [Fact]
    public void A_completion_handler_that_adds_the_same_key_keeps_the_new_event()
    {
        var again = Tracked("again", 10);
        // The handler adds its successor under its own key while the finished event is being
        // removed; that removal must not take the successor with it.
        _times.AddUpdateEvent(new GMTimeEvent(GMTimes.GetCurrentTimeEpoch(1)).OnComplete(() => _times.AddUpdateEvent(again, "R")), "R");

        Seconds(2);

        Assert.Same(again, _times.GetUpdateEvent("R"));
        // The first event ends on the first second, and the successor ticks from the second one:
        // 10 - 2 = 8.
        Assert.Equal(["again:start", "again:8"], _log);
    }

    [Fact]
    public void Unkeyed_events_are_numbered_by_every_event_added_so_far()
    {
        var first = new GMTimeEvent(0L);
        _times.AddUpdateEvent(first, null);
        // Without a key, null or empty, the event gets an id made from the number of events added
        // before it. Keyed ones count as well: after the first, k0 and k1 the next is Void_3.
        Assert.Equal("Void_0", first.Id);

        for (var i = 0; i < 2; i++) _times.AddUpdateEvent(new GMTimeEvent(0L), $"k{i}");
        var unkeyed = new GMTimeEvent(0L);
        _times.AddUpdateEvent(unkeyed, "");
        Assert.Equal("Void_3", unkeyed.Id);
    }

    [Fact]
    public void A_scene_change_drops_every_event_without_running_handlers()
    {
        var ran = false;
        GMTimes.DelayCall("A", 2, () => ran = true);
        _times.AddUpdateEvent(Tracked("live", 5), "live");
        Seconds();
        _log.Clear();
        // Not followed by a tick before the signal, so this event is still waiting while "live" is
        // already running. The scene change has to drop both kinds.
        _times.AddUpdateEvent(Tracked("queued", 1), "queued");

        Signals.Get<OnChangeSceneStart>().Dispatch();
        // Six seconds go past the targets of all three events, so a survivor would have been
        // noticed.
        Seconds(6);

        Assert.False(ran);
        Assert.Empty(_log);
        Assert.Null(_times.GetUpdateEvent("live"));
    }

    [Fact]
    public void A_handler_that_begins_a_scene_change_stops_the_rest_of_the_tick()
    {
        // The first event clears the clock in the middle of a tick. The second is due in that same
        // tick, and its empty log shows that the loop does not carry on with events already
        // dropped.
        _times.AddUpdateEvent(new GMTimeEvent(GMTimes.GetCurrentTimeEpoch(5)).OnChangeValue(_ => Signals.Get<OnChangeSceneStart>().Dispatch()), "first");
        _times.AddUpdateEvent(Tracked("second", 5), "second");

        Seconds();

        Assert.Empty(_log);
    }

    [Fact]
    public void A_paused_event_gets_no_callbacks_and_keeps_its_target()
    {
        var timeEvent = Tracked("p", 3);
        var paused = new List<bool>();
        timeEvent.OnPaused(paused.Add);
        _times.AddUpdateEvent(timeEvent, "p");
        Seconds();
        timeEvent.SetPause(true);
        // Pausing silences the callbacks but does not move the target. By the next tick after
        // resuming, 7 s have passed in all, so the value is 3 - 7 = -4 and the event completes at
        // once.
        Seconds(5);
        Assert.Equal(["p:start", "p:2"], _log);

        timeEvent.SetPause(false);
        Seconds();

        Assert.Equal([true, false], paused);
        Assert.Equal(["p:start", "p:2", "p:-4", "p:done"], _log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_events_still_tick()
    {
        using var capture = new LogCapture();
        _times.AddUpdateEvent(new GMTimeEvent(GMTimes.GetCurrentTimeEpoch(5)).OnChangeValue(_ => throw new InvalidOperationException("bad")), "bad");
        _times.AddUpdateEvent(Tracked("good", 5), "good");

        Seconds(2);

        Assert.Equal(["good:start", "good:4", "good:3"], _log);
        // One error for each of the two ticks: a throwing event is not removed and is called again
        // on the next one.
        Assert.Equal(2, capture.Errors.Count());
    }

    [Fact]
    public void Destroying_the_clock_drops_its_events_and_its_scene_change_listener()
    {
        var ran = false;
        // The target already lies in the past, so the call would run on the very next tick if the
        // event survived.
        GMTimes.DelayCall("A", -1, () => ran = true);
        GameObject.DestroyImmediate(_times.GameObject);

        // Called directly, because a destroyed object gets no further frames. Tick and signal must
        // both cope with a clock that is gone.
        _times.Tick();
        Signals.Get<OnChangeSceneStart>().Dispatch();
        Seconds(3);

        Assert.False(ran);
        Assert.Null(_times.GetUpdateEvent("A"));
        // Reading Instance after the destruction does not create a new clock.
        Assert.Null(GMTimes.Instance);
    }
}

public class DeviceClockSourceTests
{
    [Fact]
    public void The_device_source_counts_from_the_time_already_elapsed_and_never_goes_back()
    {
        var source = new DeviceClockSource(secondsAlreadyElapsed: 12.5);

        var first = source.RealtimeSinceStartup;
        var second = source.RealtimeSinceStartup;

        // The lower bound is the elapsed time passed in; the 60 s above it leave room for a slow
        // machine.
        Assert.InRange(first, 12.5, 72.5);
        Assert.True(second >= first);
        Assert.InRange(source.LocalNow, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void On_linux_the_elapsed_time_is_the_boot_clock_which_counts_sleep()
    {
        // The boot clock can be compared only where the kernel publishes it; elsewhere the test
        // returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/uptime")) return;
        // The first field is the seconds since boot, written with a decimal point, hence the
        // invariant culture.
        var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

        // The two values are read one after the other, so they may differ by up to a second.
        Assert.InRange(BootClock.Seconds(), uptime - 1, uptime + 1);
    }
}
