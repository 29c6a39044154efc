/*
 * Replays openings of the app on one temporary data folder to check what the data store derives
 * from the date and keeps between runs. Open disposes the previous host, builds a new one on the
 * same paths, sets the clock and configuration, wakes the store and plays one frame. Calling it
 * repeatedly with later or earlier times therefore simulates days passing, or a clock set back.
 * The tests then read the live store, the preferences or the save file itself, and reported errors
 * gather in one list.
 */
using System.Globalization;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>Install and open days, the new-day and new-week checks and the daily tasks, run after run on one data folder.</summary>
[Collection("Host")]
public sealed class GMDataCalendarTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps saved data of one test out of the next.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "quillmarsh-tests", Guid.NewGuid().ToString("N"));
    readonly AppPaths _paths;
    readonly ScriptedClock _clock = new(new DateTime(2026, 3, 2, 10, 0, 0));
    /// <summary>
    /// Kept so that Dispose can put it back; otherwise the Thai culture set below could leak into
    /// later tests on the same thread.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly List<string> _reports = new();
    Host? _host;

    public GMDataCalendarTests()
    {
        _paths = new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data"));
        // A calendar other than the Gregorian one: stored times must not follow the user's culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("th-TH");
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        // The host goes first, so that it is finished with the folder before the folder is
        // deleted.
        _host?.Dispose();
        // A file still in use, or a folder that was never created, costs at most a leftover in the
        // temp directory and must not fail the test.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One opening of the app at <paramref name="at"/>: the store wakes, then has its first frame.</summary>
    GMData Open(DateTime at, string? dailyTasks = null, Action? beforeWake = null)
    {
        _host?.Dispose();
        _host = new Host(new HostOptions { Paths = _paths, Clock = new ManualFrameClock() });
        _clock.LocalNow = at;
        // The clock, task limit, resource and reporter must all be in place before GMData.Instance
        // is read below, because waking the store computes its days and tasks from them.
        GMTimes.ClockSource = _clock;
        GlobalGameConfig.MAX_DAILY_TASK = 4;
        var resource = new CommonResource();
        if (dailyTasks is not null) resource.m_remoteConfig["DailyTasks"] = dailyTasks;
        GMData.Resource = resource;
        // Flattens a report to feature/reason, the form the assertions compare with.
        TDebug.BugReporter = (name, p) => _reports.Add($"{p["feature"]}/{p["reason"]}");
        // Runs last before the store wakes and on the new host, so a test can alter stored
        // preferences that the store is about to read.
        beforeWake?.Invoke();
        var data = GMData.Instance!;
        // What the analytics start-up does after the store has computed its days.
        PlayerPrefs.SetString("last_time_open", GMTimes.GetCurrentTime().ToString(GMTimes.TIME_FORMAT, CultureInfo.InvariantCulture));
        _host.Step(1.0 / 60);
        return data;
    }

    static DateTime D(int month, int day, int hour = 10) => new(2026, month, day, hour, 0, 0);

    /// <summary>
    /// Play days count distinct dates on which the app was opened, while life and return days are
    /// whole 24-hour spans since the first and the last opening. From Monday 10:00 to the next
    /// Monday 0:00 is 6 days 14 hours, so life is 6 although the date moved by 7. Opening at 23:00
    /// and again at 01:00 makes two play days but 0 life days. A clock set back gives negative
    /// spans and adds no play day.
    /// </summary>
    public static TheoryData<string, DateTime[], int, bool, int, int> Calendars => new()
    {
        // case, openings, play days after the last, new week in the last, life and return days in the last
        { "first run", [D(3, 2)], 1, true, 0, 0 },
        { "same day twice", [D(3, 2), D(3, 2, 18)], 1, false, 0, 0 },
        { "23:00 then 01:00", [D(3, 2, 23), D(3, 3, 1)], 2, false, 0, 0 },
        { "skipped days", [D(3, 2), D(3, 6), D(3, 13, 11)], 3, true, 11, 7 },
        { "Monday, Sunday, Monday", [D(3, 2), D(3, 8, 23), D(3, 9, 0)], 3, true, 6, 0 },
        { "Monday then Sunday", [D(3, 2), D(3, 8, 23)], 2, false, 6, 6 },
        { "clock set back", [D(3, 4), D(3, 2)], 1, false, -2, -2 },
        { "clock set back, then past the stamp", [D(3, 4), D(3, 2), D(3, 5)], 2, false, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Calendars))]
    public void Days_weeks_and_the_day_counter_follow_the_device_calendar(string name, DateTime[] openings, int playDays,
        bool newWeek, int lifeTime, int returnTime)
    {
        GMData? data = null;
        foreach (var at in openings) data = Open(at);

        // The case name is passed as the message, so a failure tells which calendar broke.
        Assert.True(playDays == GMData.GetPlayerData(KeyData.player_PlayDate), name);
        Assert.True(newWeek == data!.IsNewWeek, name);
        Assert.True((lifeTime, returnTime) == (data.LifeTime, data.ReturnTime), $"{name}: {data.LifeTime}, {data.ReturnTime}");
        // Also proves that the stamps written in one run could be read in the next under the Thai
        // calendar.
        Assert.Empty(_reports);
    }

    [Fact]
    public void The_stamps_are_local_midnight_and_monday_and_reach_the_save_file_at_once()
    {
        var data = Open(D(3, 4, 15));
        // 4 March 2026 is a Wednesday, so the day stamp and the week stamp differ; the opening at
        // 15:00 must be cut back to midnight.
        var today = GMTimes.GetEpochTime(new DateTime(2026, 3, 4));
        var monday = GMTimes.GetEpochTime(new DateTime(2026, 3, 2));
        Assert.Equal(today, data.GetTimeData(GMData.keyToday));
        Assert.Equal(monday, data.GetTimeData(GMData.keyWeek));

        // The file is read directly and no save is requested here, so the store must have written
        // it during the opening.
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(GMData.SaveFilePath), out var saved, out _));
        Assert.Equal(today, saved!.myDataTime![GMData.keyToday]);
        Assert.Equal(monday, saved.myDataTime[GMData.keyWeek]);
        Assert.Equal(1, saved.PlayerData[nameof(KeyData.player_PlayDate)]);
    }

    [Theory]
    [InlineData("2026-03-02T10:00:00")]
    [InlineData("2024-02-29T23:59:59")]   // leap day
    [InlineData("2023-02-29T10:00:00")]   // no such day
    [InlineData("0001-01-01T00:00:00")]
    [InlineData("0000-01-01T00:00:00")]
    [InlineData("9999-12-31T23:59:59")]
    [InlineData("2026-13-01T00:00:00")]
    [InlineData("2026-00-10T00:00:00")]
    [InlineData("2026-03-02T24:00:00")]
    [InlineData("2026-03-02T10:60:00")]
    [InlineData("2026-03-02T10:00:60")]
    [InlineData("2026-03-02 10:00:00")]
    [InlineData("2026-03-02t10:00:00")]
    [InlineData(" 2026-03-02T10:00:00")]
    [InlineData("2026-03-02T10:00:00 ")]
    [InlineData("2026-3-02T10:00:00")]
    [InlineData("2026-03-02T10:00:0\u0663")] // an Arabic-Indic digit
    [InlineData("+026-03-02T10:00:00")]
    [InlineData("02/03/2026 10:00")]
    [InlineData("")]
    public void A_stamp_is_read_as_the_exact_invariant_parse_reads_it(string text)
    {
        // The library parser serves as the reference, so the rows need no expected values of their
        // own.
        var expected = DateTime.TryParseExact(text, GMTimes.TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var expectedTime);

        var read = GMData.TryReadOpenTime(text, out var time);

        // A failed parse leaves DateTime.MinValue, which is also a real date, so the success flag
        // has to be compared along with the time and its kind.
        Assert.Equal((expected, expectedTime, expectedTime.Kind), (read, time, time.Kind));
    }

    [Fact]
    public void An_open_time_that_does_not_match_the_form_is_reported_and_both_stamps_deleted()
    {
        Open(D(3, 2));
        // The first run leaves valid stamps; this one overwrites the first-open stamp just before
        // the store reads it. With one stamp unreadable, both day spans fall back to 0.
        var data = Open(D(3, 5), beforeWake: () => PlayerPrefs.SetString("first_time_open", "02/03/2026 10:00"));
        Assert.Equal(["GameData/Parse Date Time at Init"], _reports);
        Assert.Equal((0, 0), (data.LifeTime, data.ReturnTime));
        Assert.False(PlayerPrefs.HasKey("first_time_open"));
        // The analytics start-up of the same run writes the open time afresh.
        Assert.True(PlayerPrefs.HasKey("last_time_open"));
    }

    /// <summary>
    /// Builds a JSON table with ids from 1 up, types alternating between T1 and T0, a target of 5
    /// and a reward of as much gold as the id.
    /// </summary>
    static string Tasks(int count) =>
        "[" + string.Join(",", Enumerable.Range(1, count).Select(i => $$"""{ "ID": {{i}}, "Type": "T{{i % 2}}", "Target": 5, "Reward": "gold:{{i}}" }""")) + "]";

    [Theory]
    [InlineData(2, 2)]
    [InlineData(10, 4)]
    [InlineData(0, 0)]
    public void Each_new_day_draws_distinct_tasks_from_the_table(int definitions, int drawn)
    {
        // The draw is limited by the smaller of the table size and the limit of 4 set in Open: 2
        // definitions give 2 tasks, 10 give 4.
        var data = Open(D(3, 2), definitions == 0 ? "[]" : Tasks(definitions));

        var tasks = GMData.PlayerData!.myTask;
        if (drawn == 0)
        {
            // An empty table leaves both the definitions and the drawn tasks null, not empty
            // lists, so callers have to check for null.
            Assert.Null(data.DailyTasks);
            Assert.Null(tasks);
            return;
        }
        Assert.Equal(drawn, tasks!.Count);
        Assert.Equal(drawn, tasks.Select(t => t.ID).Distinct().Count());
        Assert.All(tasks, t => Assert.Equal((0, 0, 0), (t.Progress, t.OldProgress, t.Claimed)));
        // DailyTasks holds the definitions in table order, so its first entry is id 1 whichever
        // tasks were drawn.
        Assert.Equal([("gold", 1)], data.DailyTasks![0].ListReward.Select(c => (c.Key, c.Value)));

        // The same day keeps them; the next day replaces them.
        var first = tasks.Select(t => t.ID).ToList();
        Open(D(3, 2, 20), Tasks(definitions));
        Assert.Equal(first, GMData.PlayerData!.myTask!.Select(t => t.ID));
        Open(D(3, 3), Tasks(definitions));
        // Only the count is compared: with two definitions a new draw must hold the same two ids
        // again.
        Assert.Equal(drawn, GMData.PlayerData!.myTask!.Count);
    }

    [Fact]
    public void Collected_amounts_advance_matching_tasks_within_zero_and_the_target_and_skip_claimed_ones()
    {
        var table = """
            [ { "ID": 1, "Type": "WIN", "Target": 5 }, { "ID": 2, "Type": "WIN", "Target": 3 },
              { "ID": 3, "Type": "WIN", "Target": 9 }, { "ID": 4, "Type": "LOSE", "Target": 2 } ]
            """;
        var data = Open(D(3, 2), table);
        // Four definitions meet the limit of four, so all are drawn; sorting by id makes the
        // indexes below match the table whatever the draw order.
        var tasks = data.GetTasks()!.OrderBy(t => t.ID).ToList();
        tasks[2].Claimed = 1;
        var analysis = new GameAnalysis { GMData = data };
        GMData.Resource!.m_analysisMapper["WIN"] = "wins";

        // AddCollect gathers amounts, and Completed applies them to the tasks and empties the
        // collector. WIN is in the map and so is counted in a preference as well; LOSE is not.
        analysis.AddCollect("WIN", 4);
        analysis.AddCollect("LOSE", 0);
        // A key of the analysis map also counts in the preference of its name.
        Assert.Equal(4, PlayerPrefs.GetInt("WIN"));
        Assert.False(PlayerPrefs.HasKey("LOSE"));
        analysis.Completed();
        // The 4 wins bring task 1 to 4 of 5 and stop at the target of 3 for task 2. Task 3 is
        // claimed and stays at 0.
        Assert.Equal([4, 3, 0, 0], tasks.Select(t => t.Progress));
        Assert.Empty(analysis.Collector!);

        analysis.AddCollect("WIN", -10);
        analysis.Completed();
        // Task 1 would fall to -6 and is held at 0. Task 2 had reached its target, so the negative
        // amount does not take it back.
        Assert.Equal([0, 3, 0, 0], tasks.Select(t => t.Progress));
        Assert.False(data.IsCompleteAllDailyTask());
        Assert.True(tasks[1].IsComplete());

        // A record whose definition is gone is reported and skipped.
        tasks[0].ID = 99;
        Assert.Null(data.GetTaskData(99));
        Assert.Contains("GameData/Not Exist Task Data 99", _reports);
    }

    [Fact]
    public void Refreshing_replaces_incomplete_tasks_and_keeps_complete_ones()
    {
        var data = Open(D(3, 2), Tasks(10));
        var tasks = data.GetTasks()!;
        // Equals the target of 5, which makes this task complete and so exempt from the refresh.
        tasks[0].Progress = 5;
        var kept = tasks[0].ID;

        data.RefreshTaskRunning();

        // The complete task keeps its position as well as its id, and the total stays at four.
        Assert.Equal(kept, data.GetTasks()![0].ID);
        Assert.Equal(4, data.GetTasks()!.Count);
        Assert.All(data.GetTasks()!.Skip(1), t => Assert.Equal(0, t.Progress));
    }

    [Fact]
    public void A_backup_snapshot_restores_the_profile_and_values()
    {
        var data = Open(D(3, 2));
        data.PlayerDataObserver().PlayerId.Value = "p1";
        GMData.SetPlayerData("time_Record", 7);
        var snapshot = data.GetDataPlayerModel();
        Assert.Equal("p1", snapshot.Id);

        // The snapshot is held by the test across a new host, and both values are then changed, so
        // they can come back only from the snapshot.
        data = Open(D(3, 3));
        data.PlayerDataObserver().PlayerId.Value = "other";
        GMData.SetPlayerData("time_Record", 1);
        data.RestoreDataPlayer(snapshot);

        Assert.Equal("p1", data.PlayerDataObserver().PlayerId.Value);
        Assert.Equal(7, GMData.GetPlayerData("time_Record"));
        // Restoring must reach the file without a separate save, or closing the app right
        // afterwards would lose the restored profile.
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(GMData.SaveFilePath), out var saved, out _));
        Assert.Equal("p1", saved!.myPlayerInfo!.PlayerId);
    }
}
