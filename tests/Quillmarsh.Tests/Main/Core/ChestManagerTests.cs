/*
 * Checks the chest board inside a running host: the next chest predicted from a cycle of 60 kinds,
 * the ring of 60 records, the counters, the signal and the stored board. NewManager builds the
 * scene in a fixed order: host, pinned clock, stored text, signal listener, then the manager,
 * because the manager reads the stored board and makes its first prediction while it is being
 * added. Record runs are cut from Cycle, which the first test ties to the manager's own table, so
 * the other tests can derive their expected positions from it. The board lives in PlayerPrefs and
 * the counters in GMData's save file, so storage tests look at both.
 */
using System.Globalization;
using System.Text;
using Quillmarsh.Platform;
using VELTRA.Main.Core;

namespace Quillmarsh.Tests.Main.Core;

/// <summary>A clock the test moves: the device's local wall clock and the real time since start.</summary>
sealed class ScriptedClock(DateTime localNow) : IClockSource
{
    public DateTime LocalNow { get; set; } = localNow;
    public double RealtimeSinceStartup { get; set; }
}

/// <summary>
/// Hosts, the clock source, preferences and signals are reached through statics. Sharing one xUnit
/// collection keeps these tests from running beside others of the same collection and changing that
/// state under them.
/// </summary>
[Collection("Host")]
public sealed class ChestManagerTests : IDisposable
{
    static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);
    /// <summary>
    /// Start as Unix seconds when its wall-clock reading is taken as UTC: 20514 days * 86400 +
    /// 36000 s for ten o'clock. The expected CreatedTime values carry no time-zone offset.
    /// </summary>
    const long StartEpoch = 1772445600;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, theory rows included, gets a
    /// folder of its own and finds no board left by another.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "quillmarsh-tests", Guid.NewGuid().ToString("N"));
    readonly ScriptedClock _clock = new(Start);
    Host? _host;
    /// <summary>
    /// Dispatches of OnUpdateNextProbability since the last reset. NewHost zeroes it, and tests
    /// zero it again just before the step they measure.
    /// </summary>
    int _signals;

    /// <summary>
    /// The host goes first because quitting still writes into the folder. A folder that cannot be
    /// removed is left behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    AppPaths Paths => new(Path.Combine(_root, "config"), Path.Combine(_root, "data"));

    /// <summary>
    /// Holds the GMData record with the counters. The board is not in it; that goes through
    /// PlayerPrefs.
    /// </summary>
    string SaveFile => Path.Combine(Paths.DataFolder, GMData.filename);

    /// <summary>A new host on the test's folders (the previous one quits first), with the clock pinned and the signal counted.</summary>
    void NewHost(string? storedBoard = null)
    {
        // Quitting the old host before the new one starts lets its last writes reach the folders,
        // which is how a test hands a board from one run to the next.
        _host?.Dispose();
        _host = new Host(new HostOptions { Paths = Paths });
        GMTimes.ClockSource = _clock;
        // Must be in place before a manager exists, since the board is read only during the
        // manager's set-up. With null, whatever the previous run stored stays as it is.
        if (storedBoard is not null) PlayerPrefs.SetString(ChestManager.KEY_BOARD_SAVED, storedBoard);
        _signals = 0;
        // Listening starts before the manager is created, so the prediction made at set-up is
        // counted: a fresh manager leaves _signals at 1, not 0.
        Signals.Get<OnUpdateNextProbability>().AddListener(() => _signals++);
    }

    ChestManager NewManager(string? storedBoard = null)
    {
        NewHost(storedBoard);
        // Set-up has finished when AddComponent returns; tests read the prediction straight away
        // without stepping a frame.
        return new GameObject("ChestManager").AddComponent<ChestManager>();
    }

    /// <summary>
    /// Throws on any other letter, so a typing slip in a record string fails the test instead of
    /// recording a wrong kind.
    /// </summary>
    static Chest.EType Kind(char c) => c switch
    {
        'C' => Chest.EType.Common,
        'R' => Chest.EType.Rare,
        'E' => Chest.EType.Epic,
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    static void Record(ChestManager manager, string kinds)
    {
        foreach (var c in kinds) manager.AddChest(Kind(c));
    }

    /// <summary>The cycle as letters, to build record runs from it.</summary>
    const string Cycle =
        "CRCECCRCRR" + "CCRCCECRCR" + "CCCRCRCCRR" + "CCCECERCCR" + "CCCRCRCCCR" + "CECCCCRCER";

    /// <summary>
    /// Wraps past the end of the cycle: Run(7, 60) begins at position 7 and ends with position 6,
    /// so the chest that follows is position 7 again.
    /// </summary>
    static string Run(int start, int length)
    {
        var text = new StringBuilder();
        for (var j = 0; j < length; j++) text.Append(Cycle[(start + j) % Cycle.Length]);
        return text.ToString();
    }

    /// <summary>
    /// Decodes the file on disk, not the values in memory, so a test can tell a counter that was
    /// only raised from one that was also written.
    /// </summary>
    GMDataPlayerData SavedRecord()
    {
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(SaveFile), out var record, out var failure), failure);
        return record!;
    }

    // ---- the cycle and the prediction ----

    [Fact]
    public void The_cycle_holds_its_kinds_at_the_listed_positions()
    {
        var manager = NewManager();

        Assert.Equal(Cycle.Select(Kind), manager.FernLatch);
        // 36, 18 and 6 of 60 are also the 0.6, 0.3 and 0.1 predicted for an empty board.
        Assert.Equal(new ChestCounts(36, 18, 6), manager.ChestCount);
        Assert.Equal([3, 15, 33, 35, 51, 58], Enumerable.Range(0, 60).Where(i => manager.FernLatch[i] == Chest.EType.Epic));
    }

    /// <summary>
    /// A next index is the position just after a place where the whole record run fits the cycle.
    /// "RR" fits at 8-9 and 28-29, giving 10 and 30; both are Common, so the kind is certain though
    /// the position is not, and CorrectIndex takes the last, 30. "E" is followed by four Common and
    /// two Rare, hence 4/6 and 2/6, and an uncertain result puts CorrectIndex at 59.
    /// </summary>
    public static TheoryData<string, int[], float[]?, int> WorkedTable() => new()
    {
        // records, fitting next indices, (common, rare, epic, certain 1/0) or absent, CorrectIndex
        { "", Enumerable.Range(0, 60).ToArray(), [0.6f, 0.3f, 0.1f, 0], 59 },
        { "E", [4, 16, 34, 36, 52, 59], [4 / 6f, 2 / 6f, 0, 0], 59 },
        // No fit: CorrectIndex keeps where the second record moved it (59 + 1).
        { "EE", [], null, 0 },
        { "RR", [10, 30], [1, 0, 0, 1], 30 },
        { "ECE", [36], [0, 1, 0, 1], 36 },
        { "CCCC", [56], [0, 1, 0, 1], 56 },
        { "CRCECCRCRR", [10], [1, 0, 0, 1], 10 },
        { "CRCCCRCRCC", [28, 48], [0.5f, 0.5f, 0, 0], 59 },
    };

    [Theory]
    [MemberData(nameof(WorkedTable))]
    public void Records_give_the_worked_prediction(string records, int[] nextIndices, float[]? expected, int correctIndex)
    {
        var manager = NewManager();

        Record(manager, records);

        // Order matters here: CorrectIndex is taken from the last candidate, so the list has to
        // stay ascending.
        Assert.Equal(nextIndices, manager.PossibleNextChestCorrectIndex);
        if (expected is null)
        {
            Assert.Null(manager.NextChestProbability);
        }
        else
        {
            var p = Assert.NotNull(manager.NextChestProbability);
            Assert.Equal(expected[0], p.Common, 6);
            Assert.Equal(expected[1], p.Rare, 6);
            Assert.Equal(expected[2], p.Epic, 6);
            Assert.Equal(expected[3] == 1, p.IsCertain);
        }
        Assert.Equal(correctIndex, manager.CorrectIndex);
        Assert.Equal(records.Length, manager.CurrentChest);
    }

    /// <summary>
    /// Tries all 60 starting positions with 0 to 60 records each. The true next kind must keep a
    /// probability above zero throughout, whatever other positions still fit.
    /// </summary>
    [Fact]
    public void Records_that_follow_the_cycle_from_any_position_always_allow_the_true_next_chest()
    {
        var manager = NewManager();
        for (var start = 0; start < 60; start++)
        {
            // One manager serves all starts, so the 60 records of the previous round have to go
            // first.
            manager.ClearAll();
            for (var length = 0; length <= 60; length++)
            {
                // Length 0 adds nothing and checks the empty board; each later pass adds one
                // record to those already there.
                if (length > 0) manager.AddChest(Kind(Cycle[(start + length - 1) % 60]));
                var at = $"start {start}, {length} records";
                var next = (start + length) % 60;
                var truth = manager.FernLatch[next];
                var p = manager.NextChestProbability ?? throw new Xunit.Sdk.XunitException($"{at}: no prediction");

                Assert.True(p[truth] > 0f, at);
                Assert.Contains(next, manager.PossibleNextChestCorrectIndex);
                Assert.Equal(1f, p.Common + p.Rare + p.Epic, 5);
                if (p.IsCertain)
                {
                    // Certain names the true kind; the position is the last candidate, the true one once it is alone.
                    Assert.Equal(1f, p[truth]);
                    Assert.Equal(manager.PossibleNextChestCorrectIndex[^1], manager.CorrectIndex);
                    if (manager.PossibleNextChestCorrectIndex.Count == 1) Assert.Equal(next, manager.CorrectIndex);
                }
                else
                {
                    // Uncertain means 59, not the last candidate: after "CRCCCRCRCC" the
                    // candidates are 28 and 48, yet CorrectIndex is 59.
                    Assert.Equal(59, manager.CorrectIndex);
                }
                // Ten records can still fit twice: "CRCCCRCRCC" stands at 18-27 and at 38-47. The
                // eleventh, Rare at 28 or Common at 48, separates them, and from eleven on every
                // run has a single place.
                if (length >= 11) Assert.True(p.IsCertain && manager.PossibleNextChestCorrectIndex.Count == 1, at);
                // The write pointer runs 0 to 59 and is back at 0 once the sixtieth record is in.
                Assert.Equal(length % 60, manager.CurrentChest);
            }
            Assert.Equal(60, manager.Inventory.Count);
        }
    }

    /// <summary>
    /// Only a host is needed, as GetColor is static. Without a resource it gives white; with one, a
    /// value outside the three kinds gets the Common colour.
    /// </summary>
    [Fact]
    public void Each_kind_takes_its_colour_from_the_common_resource()
    {
        NewHost();
        Assert.Equal(Color.White, ChestManager.GetColor(Chest.EType.Epic)); // no resource yet
        var resource = new CommonResource();
        resource.m_color[EColor.Purple] = new ColorData { color = new Color(0.5f, 0, 1) };
        resource.m_color[EColor.Yellow] = new ColorData { color = new Color(1, 1, 0) };
        resource.m_color[EColor.Blue] = new ColorData { color = new Color(0, 0, 1) };
        GMData.Resource = resource;

        Assert.Equal(new Color(0.5f, 0, 1), ChestManager.GetColor(Chest.EType.Epic));
        Assert.Equal(new Color(1, 1, 0), ChestManager.GetColor(Chest.EType.Rare));
        Assert.Equal(new Color(0, 0, 1), ChestManager.GetColor(Chest.EType.Common));
        Assert.Equal(new Color(0, 0, 1), ChestManager.GetColor((Chest.EType)9));
    }

    // ---- the ring of 60 ----

    [Fact]
    public void A_full_board_is_a_ring_that_undo_steps_back_in_and_recording_follows_the_cycle()
    {
        // Any start other than 0 keeps the slot number and the cycle position apart, so mixing the
        // two up shows in the assertions.
        const int start = 7;
        var manager = NewManager();
        Record(manager, Run(start, 60));
        Assert.Equal(60, manager.Inventory.Count);
        Assert.Equal(0, manager.CurrentChest);
        Assert.Equal(start, manager.CorrectIndex);
        Assert.Equal(manager.FernLatch[start], Certain(manager));

        var newest = manager.Inventory[59];
        _signals = 0;
        manager.ReduceChest();

        // On a full board undo removes nothing. It moves the pointer from 0 back to 59 and the
        // position from 7 to 6, and the old record stays in slot 59 until the next one replaces
        // it.
        Assert.Equal(60, manager.Inventory.Count);
        Assert.Same(newest, manager.Inventory[59]);
        Assert.Equal(59, manager.CurrentChest);
        Assert.Equal(start - 1, manager.CorrectIndex);
        Assert.Equal(manager.FernLatch[start - 1], Certain(manager));
        Assert.Equal([start - 1], manager.PossibleNextChestCorrectIndex);
        Assert.Equal(1, _signals);

        // Five minutes on, so the replacement in slot 59 can be told from the old record by its
        // time, 300 seconds later.
        _clock.LocalNow = Start.AddMinutes(5);
        manager.AddChest(manager.FernLatch[start - 1]);

        Assert.Equal(60, manager.Inventory.Count);
        Assert.NotSame(newest, manager.Inventory[59]);
        Assert.Equal(59, manager.Inventory[59].Index);
        Assert.Equal(StartEpoch + 300, manager.Inventory[59].CreatedTime);
        Assert.Equal(0, manager.CurrentChest);
        Assert.Equal(start, manager.CorrectIndex);

        // 75 steps take both counters over their ends: the position returns to 0 after step 52 ((7
        // + 53) % 60) and the slot pointer after step 59.
        for (var step = 0; step < 75; step++)
        {
            var slot = manager.CurrentChest;
            var kind = Certain(manager);
            manager.AddChest(kind);

            Assert.Equal(60, manager.Inventory.Count);
            Assert.Equal(kind, manager.Inventory[slot].Type);
            Assert.Equal(slot, manager.Inventory[slot].Index);
            Assert.Equal((slot + 1) % 60, manager.CurrentChest);
            Assert.Equal((start + step + 1) % 60, manager.CorrectIndex);
            Assert.Equal(manager.FernLatch[(start + step + 1) % 60], Certain(manager));
        }
    }

    /// <summary>
    /// Fails unless a prediction exists, is marked certain and gives exactly one kind a probability
    /// of 1.
    /// </summary>
    static Chest.EType Certain(ChestManager manager)
    {
        var p = Assert.NotNull(manager.NextChestProbability);
        Assert.True(p.IsCertain);
        return new[] { Chest.EType.Common, Chest.EType.Rare, Chest.EType.Epic }.Single(t => p[t] == 1f);
    }

    [Fact]
    public void Undo_below_sixty_removes_the_newest_record_and_gives_the_shorter_result_again()
    {
        var manager = NewManager();
        Record(manager, "EE");
        Assert.Null(manager.NextChestProbability);

        // "EE" fits nowhere in the cycle, so there is no prediction and AddNextChest must record
        // nothing; the count stays 2.
        manager.AddNextChest();
        Assert.Equal(2, manager.Inventory.Count);

        manager.ReduceChest();

        var p = Assert.NotNull(manager.NextChestProbability);
        Assert.Equal(Chest.EType.Epic, Assert.Single(manager.Inventory).Type);
        // Below 60 records undo compares the remaining run anew, so the result equals that of
        // recording a single "E", CorrectIndex included.
        Assert.Equal([4, 16, 34, 36, 52, 59], manager.PossibleNextChestCorrectIndex);
        Assert.Equal(4 / 6f, p.Common, 6);
        Assert.False(p.IsCertain);
        Assert.Equal(1, manager.CurrentChest);
        Assert.Equal(59, manager.CorrectIndex);
    }

    [Fact]
    public void The_certain_chest_is_recorded_by_AddNextChest_and_an_uncertain_one_is_not()
    {
        var manager = NewManager();

        manager.AddNextChest(); // 0.6 / 0.3 / 0.1: nothing
        Assert.Empty(manager.Inventory);

        Record(manager, "RR");
        _signals = 0;
        manager.AddNextChest();

        Assert.Equal(Chest.EType.Common, manager.Inventory[2].Type);
        Assert.Equal(1, _signals);
        // Two records by hand and one by AddNextChest. The refused call on the empty board did not
        // raise the counter.
        Assert.Equal(3, GMData.GetPlayerData(ChestManager.KEY_TIME_RECORD));
        // "RRC" moves both candidates on by one, from 10 and 30 to 11 and 31. Both are Common, so
        // the next chest is certain again.
        Assert.Equal([11, 31], manager.PossibleNextChestCorrectIndex);
        Assert.Equal(31, manager.CorrectIndex);
        Assert.Equal(Chest.EType.Common, Certain(manager));
    }

    // ---- counters, signal and storage ----

    [Fact]
    public void Undo_and_clear_all_on_an_empty_board_change_nothing()
    {
        var manager = NewManager();
        // A marker text: ClearAll on a board with records deletes this key, so finding "{}"
        // afterwards shows the empty board left storage alone.
        PlayerPrefs.SetString(ChestManager.KEY_BOARD_SAVED, "{}");
        var values = GMData.PlayerData!.PlayerData;
        _signals = 0;

        manager.ReduceChest();
        manager.ClearAll();

        Assert.Equal(0, _signals);
        // The keys must be absent, not merely 0: an operation that does nothing must not create
        // its counter.
        Assert.False(values.ContainsKey(ChestManager.KEY_TIME_DELETE));
        Assert.False(values.ContainsKey(ChestManager.KEY_TIME_CLEAR_ALL));
        Assert.Equal("{}", PlayerPrefs.GetString(ChestManager.KEY_BOARD_SAVED));
        Assert.Equal(0, manager.CurrentChest);
        Assert.Equal(59, manager.CorrectIndex);
    }

    [Fact]
    public void Each_operation_dispatches_once_and_raises_its_counter_written_as_the_store_says()
    {
        var manager = NewManager();
        Assert.Equal(1, _signals); // the first prediction, at set-up
        var seen = new List<int>();
        // Binding reports the current value at once, which is the leading 0 in the expected [0, 1,
        // 2].
        GMData.Instance!.BindingData(ChestManager.KEY_TIME_RECORD, seen.Add);

        _signals = 0;
        Record(manager, "RR");

        Assert.Equal(2, _signals);
        Assert.Equal([0, 1, 2], seen);
        Assert.Equal(2, GMData.GetPlayerData(ChestManager.KEY_TIME_RECORD));
        // Recording raises its counter in memory without writing the file. Undo and clear-all do
        // write it, and that save carries the record counter along.
        Assert.False(SavedRecord().PlayerData.ContainsKey(ChestManager.KEY_TIME_RECORD));

        manager.ReduceChest();

        Assert.Equal(3, _signals);
        var saved = SavedRecord().PlayerData;
        Assert.Equal(1, saved[ChestManager.KEY_TIME_DELETE]);
        Assert.Equal(2, saved[ChestManager.KEY_TIME_RECORD]); // rides along with the next save

        // Puts a stored board in place, so that the missing key below is the work of ClearAll.
        manager.SaveBoard();
        manager.ClearAll();

        Assert.Equal(4, _signals);
        Assert.False(PlayerPrefs.HasKey(ChestManager.KEY_BOARD_SAVED));
        Assert.Equal(1, SavedRecord().PlayerData[ChestManager.KEY_TIME_CLEAR_ALL]);
        Assert.Empty(manager.Inventory);
        Assert.Equal(0, manager.CurrentChest);
        Assert.Equal(59, manager.CorrectIndex);

        // A bare recalculation dispatches the signal but leaves the record counter as it was.
        manager.UpdateNextProbability();
        Assert.Equal(5, _signals);
        Assert.Equal([0, 1, 2], seen);
    }

    [Fact]
    public void A_fresh_board_is_stored_as_compact_json()
    {
        var manager = NewManager();

        manager.SaveBoard();

        Assert.Equal("""{"CorrectIndex":59,"CurrentChest":0,"Inventory":[]}""", PlayerPrefs.GetString(ChestManager.KEY_BOARD_SAVED));
    }

    [Fact]
    public void A_board_with_records_is_stored_and_comes_back_in_the_next_run()
    {
        var manager = NewManager();
        manager.AddChest(Chest.EType.Rare);
        // The fraction is cut off, not rounded: 61.9 seconds after Start is stored as StartEpoch +
        // 61.
        _clock.LocalNow = Start.AddSeconds(61.9);
        manager.AddChest(Chest.EType.Rare);
        manager.SaveBoard();
        const string json =
            """{"CorrectIndex":30,"CurrentChest":2,"Inventory":[{"CreatedTime":1772445600,"Type":1,"Index":0},{"CreatedTime":1772445661,"Type":1,"Index":1}]}""";
        Assert.Equal(json, PlayerPrefs.GetString(ChestManager.KEY_BOARD_SAVED));

        NewHost();
        // The first host has quit by now and no new manager exists yet, so this shows that
        // quitting kept the board text exactly as SaveBoard wrote it.
        Assert.Equal(json, PlayerPrefs.GetString(ChestManager.KEY_BOARD_SAVED));
        manager = new GameObject("ChestManager").AddComponent<ChestManager>();

        Assert.Equal([Chest.EType.Rare, Chest.EType.Rare], manager.Inventory.Select(c => c.Type));
        Assert.Equal([StartEpoch, StartEpoch + 61], manager.Inventory.Select(c => c.CreatedTime));
        Assert.Equal(2, manager.CurrentChest);
        Assert.Equal(30, manager.CorrectIndex);
        Assert.Equal([10, 30], manager.PossibleNextChestCorrectIndex);
        // Also shows that the first host's listener is gone: it raises the same field, so the
        // count would be 2 if both still heard the signal.
        Assert.Equal(1, _signals);
    }

    /// <summary>
    /// Sixty records in cycle order from position 0. The place of a letter in "CRE" is the stored
    /// number of its kind: 0 Common, 1 Rare, 2 Epic.
    /// </summary>
    static string FullBoard(int correctIndex, int currentChest) =>
        $$"""{"CorrectIndex":{{correctIndex}},"CurrentChest":{{currentChest}},"Inventory":[""" +
        string.Join(",", Enumerable.Range(0, 60).Select(i => $$"""{"CreatedTime":{{i}},"Type":{{"CRE".IndexOf(Cycle[i])}},"Index":{{i}}}""")) + "]}";

    /// <summary>
    /// Text that cannot be read as a board, or that has a null list or entry, is dropped whole and
    /// its key deleted. Readable text is kept: missing fields take their defaults, and pointers are
    /// brought into 0-59 by wrapping, so 61 becomes 1, 65 becomes 5, -1 becomes 59 and -119 becomes
    /// 1.
    /// </summary>
    public static TheoryData<string, string, bool, int, int, int> StoredBoards() => new()
    {
        // name, stored text, key kept, records, CurrentChest, CorrectIndex
        { "empty object", "{}", true, 0, 0, 59 },
        { "null", "null", false, 0, 0, 59 },
        { "not json", "board: C R C", false, 0, 0, 59 },
        { "a json array", "[]", false, 0, 0, 59 },
        { "a json number", "42", false, 0, 0, 59 },
        { "cut short", """{"CorrectIndex":3,"CurrentChest":2,"Inventory":[{"Type":1}""", false, 0, 0, 59 },
        { "trailing text", """{"CurrentChest":1} x""", false, 0, 0, 59 },
        { "null list", """{"Inventory":null}""", false, 0, 0, 59 },
        { "null entry", """{"Inventory":[null]}""", false, 0, 0, 59 },
        { "kind by unknown name", """{"Inventory":[{"Type":"Legendary"}]}""", false, 0, 0, 59 },
        { "index beyond int", """{"CurrentChest":99999999999,"Inventory":[]}""", false, 0, 0, 59 },
        { "kind beyond int", """{"Inventory":[{"Type":99999999999}]}""", true, 1, 0, 59 },
        { "nested past any depth", new string('[', 5000) + new string(']', 5000), false, 0, 0, 59 },
        { "list of another shape", """{"Inventory":{"Type":1}}""", false, 0, 0, 59 },
        { "pointers out of range", """{"CorrectIndex":-1,"CurrentChest":61,"Inventory":[]}""", true, 0, 1, 59 },
        // A full board is not compared again: the stored position, normalised, is the prediction.
        { "full board", FullBoard(65, -1), true, 60, 59, 5 },
        // A kind outside the three fits nothing: the stored position stays as normalised.
        { "unknown kind", """{"CorrectIndex":-119,"CurrentChest":1,"Inventory":[{"CreatedTime":5,"Type":7,"Index":0}]}""", true, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredBoards))]
    public void A_stored_board_is_read_or_replaced_by_a_fresh_one(string name, string stored, bool kept, int records, int current, int correct)
    {
        using var log = new LogCapture();

        var manager = NewManager(stored);

        Assert.Equal(kept, PlayerPrefs.HasKey(ChestManager.KEY_BOARD_SAVED));
        Assert.Equal(records, manager.Inventory.Count);
        Assert.Equal(current, manager.CurrentChest);
        Assert.Equal(correct, manager.CorrectIndex);
        // Set-up dispatches once whether the board was read or replaced.
        Assert.Equal(1, _signals);
        // An unreadable board is an expected case and must not be logged as an error.
        Assert.Empty(log.Errors);
        if (name == "full board") Assert.Equal(manager.FernLatch[5], Certain(manager));
        // One record of a kind outside the cycle matches no position, so there is no prediction
        // although the board itself was accepted.
        if (name is "unknown kind" or "kind beyond int") Assert.Null(manager.NextChestProbability);
        if (!kept)
        {
            // The deletion reaches the preference file with the frame's save, before the quit
            // road writes the fresh board: a run killed now starts fresh too.
            _host!.Step();
            // Opens the preference file afresh, so the check covers what is on disk and not the
            // values PlayerPrefs holds in memory.
            Assert.False(PreferenceStore.Open(Paths).HasKey(ChestManager.KEY_BOARD_SAVED));
        }
    }

    /// <summary>
    /// The default calendar of ar-SA is not Gregorian, so a time or number passed through
    /// culture-dependent text could come out differently. The local-kind clock must still give the
    /// same stamp as Start, without an offset.
    /// </summary>
    [Fact]
    public void The_board_of_another_culture_is_stored_with_plain_digits()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
        try
        {
            var manager = NewManager();
            _clock.LocalNow = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);
            manager.AddChest(Chest.EType.Epic);
            manager.SaveBoard();

            Assert.Equal("""{"CorrectIndex":59,"CurrentChest":1,"Inventory":[{"CreatedTime":1772445600,"Type":2,"Index":0}]}""",
                PlayerPrefs.GetString(ChestManager.KEY_BOARD_SAVED));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_manager_reached_through_Instance_is_set_up_the_same_way()
    {
        // The first record leaves out Index and both leave out CreatedTime, which does not stop
        // the board from being read.
        NewHost("""{"CorrectIndex":30,"CurrentChest":2,"Inventory":[{"Type":1},{"Type":1,"Index":1}]}""");

        // No component was added by hand: the first access creates the manager and sets it up. The
        // second returns the same one without another prediction, so the signal count stays 1.
        var manager = ChestManager.Instance!;

        Assert.Same(manager, ChestManager.Instance);
        Assert.Equal([10, 30], manager.PossibleNextChestCorrectIndex);
        Assert.Equal(30, manager.CorrectIndex);
        Assert.Equal(1, _signals);
    }
}
