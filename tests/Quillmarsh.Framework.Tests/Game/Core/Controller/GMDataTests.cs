/*
 * Tests how GMData keeps, announces, saves and reloads player data, using real files in a folder
 * made for each test. A restart is imitated by NewHost, which disposes the running host and opens
 * another on the same folders. GMData loads its record on first use, so save files, preferences
 * and log captures must be ready before that moment. Results are checked twice: in memory through
 * GMData, and on disk through OnDisk, which decodes the file without the manager. Later tests
 * damage the file, make saving fail, or kill a separate worker process while it writes.
 */
using System.Globalization;
using System.Text;
using Quillmarsh.Framework.Tests.Game.Core.Data;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tests.Storage;
using Quillmarsh.SaveWorker;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

[Collection("Host")]
public sealed class GMDataTests : IDisposable
{
    static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);
    /// <summary>
    /// Start written as year, month, day and hour in two digits each (26 03 02 10). This and
    /// FirstOpen must change together with Start.
    /// </summary>
    const int InstallStamp = 26030210;
    const string FirstOpen = "2026-03-02T10:00:00";

    /// <summary>
    /// xUnit creates the class anew for each test, so the GUID gives each one its own folder and no
    /// test meets another's save file.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "quillmarsh-tests", Guid.NewGuid().ToString("N"));
    readonly List<string> _reports = new();
    readonly ScriptedClock _clock = new(Start);
    AppPaths _paths;
    Host? _host;

    public GMDataTests() => _paths = new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data"));

    public void Dispose()
    {
        // The host quits before its folders are deleted. The catch also covers a test that never
        // created the root, since DirectoryNotFoundException is an IOException.
        _host?.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    string SaveFile => Path.Combine(_paths.DataFolder, GMData.filename);

    /// <summary>A new host on the test's folders (the previous one quits first), clock pinned, error reports captured.</summary>
    void NewHost(AppPaths? paths = null)
    {
        _host?.Dispose();
        if (paths is not null) _paths = paths;
        _host = new Host(new HostOptions { Paths = _paths });
        GMTimes.ClockSource = _clock;
        // Cleared after the old host has quit, so anything reported on its way out is not counted
        // against the new run. Entries read like "error:GMData/LoadDataFail".
        _reports.Clear();
        TDebug.BugReporter = (name, p) => _reports.Add($"{name}:{p["feature"]}/{p["reason"]}");
    }

    /// <summary>
    /// Reading Instance loads the record and runs the first-install set-up if needed, so a test
    /// that plants a save file must do so before calling this.
    /// </summary>
    GMData Started()
    {
        NewHost();
        return GMData.Instance!;
    }

    /// <summary>
    /// The live dictionary itself. Looking here has no side effect, whereas GetPlayerData stores
    /// its default for a missing key.
    /// </summary>
    static StringIntDictionary Values => GMData.PlayerData!.PlayerData;

    GMDataPlayerData OnDisk()
    {
        // Decodes the bytes afresh on each call, so it shows what was last written rather than
        // what is held in memory. If decoding fails, the codec's own reason becomes the assertion
        // message.
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(SaveFile), out var record, out var failure), failure);
        return record!;
    }

    void WriteSaveFile(byte[] bytes)
    {
        Directory.CreateDirectory(_paths.DataFolder);
        File.WriteAllBytes(SaveFile, bytes);
    }

    // ---- values ----

    [Fact]
    public void A_read_with_a_default_holds_it_in_memory_until_the_next_save_and_an_empty_key_is_never_stored()
    {
        Started();
        var count = Values.Count;

        Assert.Equal(5, GMData.GetPlayerData("", 5));
        Assert.Equal(5, GMData.GetPlayerData((string)null!, 5));
        Assert.Equal(count, Values.Count);

        Assert.Equal(5, GMData.GetPlayerData("x", 5));
        // The first read stored 5, so the new default 9 is ignored.
        Assert.Equal(5, GMData.GetPlayerData("x", 9));
        Assert.Equal(1, GMData.GetPlayerData(KeyData.player_LevelUnlocked, 1));
        // Two more entries, "x" and player_LevelUnlocked; the reads without a key added none.
        Assert.Equal(count + 2, Values.Count);
        Assert.False(OnDisk().PlayerData.ContainsKey("x"));

        GMData.SaveData();

        var saved = OnDisk().PlayerData;
        Assert.Equal(5, saved["x"]);
        Assert.Equal(1, saved["player_LevelUnlocked"]);
        Assert.False(saved.ContainsKey(""));
    }

    public static TheoryData<string> KeylessWrites => new() { "set", "add", "currencies" };

    [Theory]
    [MemberData(nameof(KeylessWrites))]
    public void A_value_without_a_key_is_refused_with_one_error_and_changes_nothing(string how)
    {
        Started();
        // Saving first settles the file, so the byte comparison at the end can only differ if the
        // refused call wrote something.
        GMData.SaveData();
        var before = File.ReadAllBytes(SaveFile);
        var values = new Dictionary<string, int>(Values);
        var added = 0;
        Signals.Get<OnAddData>().AddListener((_, _) => added++);
        using var log = new LogCapture();

        switch (how)
        {
            case "set": GMData.SetPlayerData((string?)null, 4, true, true); break;
            case "add": GMData.AddPlayerData((string?)null, 4, true, true); break;
            default:
                // A currency list read from JSON text: the second entry names no key.
                var list = JsonText.Read<List<GameCurrency>>("""[{"Key":"gold","Value":2},{"Key":null,"Value":4}]""")!;
                GMData.AddPlayerData(list, true, true);
                // The valid entry before the keyless one still counts: gold becomes 2 and one
                // OnAddData is sent. That is why the file comparison below leaves this case out.
                values["gold"] = 2;
                break;
        }

        Assert.Single(log.Errors);
        Assert.Equal(values, new Dictionary<string, int>(Values));
        Assert.Equal(how == "currencies" ? 1 : 0, added);
        if (how != "currencies") Assert.Equal(before, File.ReadAllBytes(SaveFile));
    }

    [Fact]
    public void Temporary_files_that_killed_saves_left_are_removed_at_start_and_a_live_writers_kept()
    {
        Directory.CreateDirectory(_paths.DataFolder);
        // Removal needs both the save file's name pattern and enough age. The stale file has both,
        // the fresh one may belong to a writer still at work, and the other is old but carries a
        // foreign name.
        var stale = Path.Combine(_paths.DataFolder, $".{GMData.filename}.4242.0a1b.tmp");
        var fresh = Path.Combine(_paths.DataFolder, $".{GMData.filename}.4343.0c1d.tmp");
        var other = Path.Combine(_paths.DataFolder, ".someone-else.4242.0a1b.tmp");
        foreach (var f in new[] { stale, fresh, other }) File.WriteAllText(f, "partial");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-30));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddMinutes(-30));

        Started();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void Profile_texts_that_were_never_set_stay_absent_in_the_save_file()
    {
        var data = Started();
        data.PlayerDataObserver().PlayerAvatar.Value = 2;
        GMData.SaveData();

        var profile = OnDisk().myPlayerInfo!;
        Assert.Equal(2, profile.PlayerAvatar);
        Assert.All(new[] { profile.PlayerId, profile.PlayerName, profile.FacebookId, profile.DeviceId, profile.AvatarURL, profile.RegionId }, Assert.Null);

        // Read back and saved again, they are still absent rather than empty.
        data = Started();
        // Passing the loaded profile through the mirror again is where a null text could turn into
        // an empty one, so the second save checks that it does not.
        data.PlayerDataObserver().UpdateData(GMData.PlayerData!.myPlayerInfo!);
        GMData.SaveData();
        Assert.Null(OnDisk().myPlayerInfo!.PlayerName);
        Assert.Null(OnDisk().myPlayerInfo!.RegionId);
    }

    [Fact]
    public void Add_and_set_run_the_key_listeners_after_storing_and_writing_and_only_add_sends_OnAddData()
    {
        var data = Started();
        var heard = new List<(int Value, int Read)>();
        // The listener reads the key back with the default -100, so a call made before the value
        // was stored would show up as -100 in Read.
        data.BindingData("k", v => heard.Add((v, GMData.GetPlayerData("k", -100))));
        Values.Remove("k"); // binding read it; make it missing again
        heard.Clear();
        var added = new List<(string, int)>();
        Signals.Get<OnAddData>().AddListener((key, num) => added.Add((key, num)));

        // The missing key counts as 0, so the result is 3. The first flag asks for a save and the
        // second for notification; here only the latter is on.
        Assert.Equal(3, GMData.AddPlayerData("k", 3, false, true));
        Assert.Equal([(3, 3)], heard);
        Assert.Equal([("k", 3)], added);
        Assert.False(OnDisk().PlayerData.ContainsKey("k"));

        Assert.Equal(7, GMData.SetPlayerData("k", 7, false, true));
        Assert.Equal([(3, 3), (7, 7)], heard);
        Assert.Single(added);

        // Nothing bounds the value, and without notify nobody hears of it.
        Assert.Equal(-3, GMData.AddPlayerData("k", -10, false, false));
        Assert.Equal(2, heard.Count);
        Assert.Single(added);

        var goldOnDisk = new List<int>();
        // Binding calls the listener at once, when gold is not in the file yet, hence the first
        // -1.
        data.BindingData(KeyData.player_Gold, _ => goldOnDisk.Add(OnDisk().PlayerData.GetValueOrDefault("player_Gold", -1)));
        Assert.Equal(2, GMData.AddPlayerData(KeyData.player_Gold, 2, true, true));
        Assert.Equal([-1, 2], goldOnDisk); // the file is written before the listeners run
        Assert.Equal(("player_Gold", 2), added[^1]);
    }

    /// <summary>
    /// A refused spend returns the shortfall and leaves the value alone: with 2 stored and 5 asked,
    /// 2 - 5 gives -3 and 2 stays. A missing key counts as 0, so spending 1 fails while spending 0
    /// succeeds.
    /// </summary>
    public static TheoryData<int?, int, int, int, bool> Spending() => new()
    {
        // stored (null = missing), num, returned, stored after, succeeded
        { 2, 5, -3, 2, false },
        { 5, 5, 0, 0, true },
        { 9, 4, 5, 5, true },
        { null, 1, -1, 0, false },
        { null, 0, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Spending))]
    public void TryReduce_spends_only_what_is_there(int? stored, int num, int returned, int after, bool succeeded)
    {
        var data = Started();
        // Saved but not announced, so the file holds the starting value before the spend is tried.
        if (stored is { } s) GMData.SetPlayerData("coin", s, true, false);
        var heard = new List<int>();
        data.BindingData("coin", heard.Add);
        heard.Clear();
        var added = new List<(string, int)>();
        Signals.Get<OnAddData>().AddListener((key, n) => added.Add((key, n)));
        int successes = 0, failures = 0;

        var result = GMData.TryReducePlayerData("coin", num, () => successes++, () => failures++, true, true);

        Assert.Equal(returned, result);
        // The default 123 would come back if the key were missing; the expected 0 in the null rows
        // shows that it is held by now.
        Assert.Equal(after, GMData.GetPlayerData("coin", 123));
        Assert.Equal(succeeded ? (1, 0) : (0, 1), (successes, failures));
        Assert.Equal(succeeded ? [after] : [], heard);
        // A successful spend is announced through the same signal as an addition, with the amount
        // negated.
        Assert.Equal(succeeded ? [("coin", -num)] : [], added);
        var disk = OnDisk().PlayerData;
        if (succeeded) Assert.Equal(after, disk["coin"]);
        else Assert.Equal(stored, disk.TryGetValue("coin", out var d) ? d : null);
    }

    [Fact]
    public void A_listener_bound_twice_runs_twice_per_change_until_unbound_once_each_time()
    {
        var data = Started();
        var calls = new List<int>();
        Action<int> listener = calls.Add;

        data.BindingData("m", listener, 1);
        Assert.Equal([1], calls);
        Assert.Equal(1, Values["m"]);
        Assert.False(OnDisk().PlayerData.ContainsKey("m"));

        data.BindingData("m", listener, 4); // the held value, not the new default
        GMData.SetPlayerData("m", 2);
        // Each binding calls its listener once at once, giving 1 and 1; the change to 2 then
        // reaches both registrations.
        Assert.Equal([1, 1, 2, 2], calls);

        // One unbind removes one registration, so 3 is heard once and 4 not at all. Unbinding more
        // often than bound, or under an unknown key, does nothing.
        data.UnBindingData("m", listener);
        GMData.SetPlayerData("m", 3);
        data.UnBindingData("m", listener);
        GMData.SetPlayerData("m", 4);
        data.UnBindingData("m", listener);
        data.UnBindingData("never bound", listener);
        Assert.Equal([1, 1, 2, 2, 3], calls);

        // A null listener is ignored before the key is read, so not even the default is stored.
        data.BindingData("n", null);
        Assert.False(Values.ContainsKey("n"));
    }

    [Fact]
    public void A_throwing_listener_stays_its_own_and_the_others_still_hear()
    {
        var data = Started();
        var calls = new List<int>();
        // This listener throws on binding as well as on the change, and it is bound first so that
        // the second one hears 8 only if notification carries on past the exception.
        data.BindingData("t", _ => throw new InvalidOperationException("listener bug"));
        data.BindingData("t", calls.Add);

        Assert.Equal(8, GMData.SetPlayerData("t", 8, true, true));

        Assert.Equal([0, 8], calls);
        Assert.Equal(8, OnDisk().PlayerData["t"]);
        Assert.Empty(_reports);
    }

    [Fact]
    public void Adding_a_list_writes_once_for_all_and_an_empty_or_missing_list_writes_nothing()
    {
        Started();
        var added = new List<(string, int)>();
        Signals.Get<OnAddData>().AddListener((key, n) => added.Add((key, n)));
        // Set-up has already written the file. With it gone, its mere existence afterwards would
        // prove a write.
        File.Delete(SaveFile);

        GMData.AddPlayerData(new List<GameCurrency>(), true, true);
        GMData.AddPlayerData((List<GameCurrency>?)null, true, true);

        Assert.False(File.Exists(SaveFile));
        Assert.Empty(added);

        GMData.AddPlayerData([new GameCurrency("a", 2), new GameCurrency("b", 3), new GameCurrency("a", 1)], true, true);

        // One signal goes out per entry, in list order, even for a repeated key; the stored "a" is
        // 2 + 1 = 3.
        Assert.Equal([("a", 2), ("b", 3), ("a", 1)], added);
        var disk = OnDisk().PlayerData;
        Assert.Equal(3, disk["a"]);
        Assert.Equal(3, disk["b"]);
    }

    // ---- loading and saving ----

    public static TheoryData<string> Records() => new() { "fresh", "full" };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_comes_back_whole_in_the_next_run(string name)
    {
        var data = Started();
        Assert.True(data.IsNewInstall);
        Assert.Empty(_reports);
        if (name == "full") Fill(data);
        GMData.SaveData();
        var written = SaveRecordSamples.Describe(GMData.PlayerData);
        var bytes = File.ReadAllBytes(SaveFile);
        Assert.Equal(written, SaveRecordSamples.Describe(OnDisk()));

        // A day later, a load that wrongly ran the install set-up again would change the stamp and
        // the first-open time checked below.
        _clock.LocalNow = Start.AddDays(1);
        NewHost();
        data = GMData.Instance!;

        Assert.False(data.IsNewInstall);
        Assert.Empty(_reports);
        Assert.Equal(written, SaveRecordSamples.Describe(GMData.PlayerData));
        // Encoding the loaded record gives the same bytes, so nothing was lost, added or reordered
        // on the way in.
        Assert.Equal(bytes, SaveFileCodec.Write(GMData.PlayerData!));
        Assert.Equal(FirstOpen, PlayerPrefs.GetString("first_time_open"));
        Assert.Equal(InstallStamp, GMData.GetPlayerData("Init"));
        if (name == "full")
        {
            Assert.Equal("Ngọc Ánh", data.PlayerDataObserver().PlayerName.Value);
            Assert.Equal(long.MinValue, data.GetTimeData("stamp_0"));
            Assert.Equal(299 * 7, GMData.GetPlayerData("value_299"));
        }
    }

    static void Fill(GMData data)
    {
        // Neither saved nor announced: the caller saves once after all parts are filled.
        for (var i = 0; i < 300; i++) GMData.SetPlayerData("value_" + i.ToString(CultureInfo.InvariantCulture), i * 7, false, false);
        // The first stamp and DailyReward take the two ends of the long range, to show that times
        // survive without being cut or rounded.
        for (var i = 0; i < 20; i++) data.SetTimeData("stamp_" + i.ToString(CultureInfo.InvariantCulture), i == 0 ? long.MinValue : 1_772_445_600L + i);
        data.SetTimeData(KeyTime.DailyReward, long.MaxValue);
        GMData.PlayerData!.TutorialCompleted.AddRange(["tut_intro", "tut_chest"]);
        for (var i = 0; i < 8; i++) GMData.PlayerData.myTask!.Add(new GMDataTaskProgress(i, i * 2, i % 2));
        var profile = data.PlayerDataObserver();
        profile.PlayerName.Value = "Ngọc Ánh";
        profile.PlayerId.Value = "p-0001";
        profile.PlayerAvatar.Value = 3;
        profile.IsVip = true;
    }

    [Fact]
    public void A_record_without_profile_times_or_tasks_gets_empty_ones_and_one_without_values_gets_them_on_first_access()
    {
        // "Init" is the value that marks a finished install, so this record loads as an existing
        // one even with three parts missing.
        var partial = new GMDataPlayerData { myPlayerInfo = null, myDataTime = null, myTask = null };
        partial.PlayerData["Init"] = 1;
        WriteSaveFile(SaveFileCodec.Write(partial));

        var data = Started();

        Assert.Empty(_reports);
        Assert.False(data.IsNewInstall);
        Assert.NotNull(GMData.PlayerData!.myPlayerInfo);
        Assert.Empty(GMData.PlayerData.myDataTime!);
        Assert.Empty(GMData.PlayerData.myTask!);
        Assert.Equal(0, data.GetTimeData("anything"));
        Assert.Null(data.PlayerDataObserver().PlayerName.Value);

        var bare = new GMDataPlayerData();
        bare.myTask!.Add(new GMDataTaskProgress(4, 2, 1));
        WriteSaveFile(SaveFileCodec.Write(bare));

        data = Started();

        Assert.Empty(_reports);
        Assert.True(data.IsNewInstall); // no "Init" value: the first-install set-up runs
        Assert.Empty(GMData.PlayerData!.TutorialCompleted);
        Assert.Equal(InstallStamp, OnDisk().PlayerData["Init"]);
        // The task from the file is still there after the first-install set-up, which therefore
        // adds to a readable record instead of replacing it.
        Assert.Equal(4, Assert.Single(OnDisk().myTask!).ID);
    }

    [Fact]
    public void A_name_changed_in_the_profile_mirror_reaches_the_file_with_an_unrelated_save()
    {
        var data = Started();
        data.PlayerDataObserver().PlayerName.Value = "Ánh";

        GMData.AddPlayerData("time_Delete", 1, true, true);

        Assert.Equal("Ánh", OnDisk().myPlayerInfo!.PlayerName);
        NewHost();
        Assert.Equal("Ánh", GMData.Instance!.PlayerDataObserver().PlayerName.Value);
    }

    // ---- damaged files ----

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var full = SaveFileCodec.Write(SaveRecordSamples.Full());
        var data = new TheoryData<string, byte[]>(); // the empty file comes with the codec's damaged inputs
        // Cuts at the very start, at fractions of the length and just before the end, so that the
        // data stops at different depths of the record.
        foreach (var length in new[] { 1, 16, 17, 40, full.Length / 4, full.Length / 2, full.Length * 3 / 4, full.Length - 2, full.Length - 1 })
            data.Add($"cut at {length}", full[..length]);
        // The fixed seed makes the same damaged rows on each run, so a failing row can be
        // repeated.
        var random = new Random(8061);
        for (var found = 0; found < 8;)
        {
            var bytes = (byte[])full.Clone();
            // The bound is drawn again at each pass, but it lies between 1 and 3, so one to three
            // bytes are overwritten.
            for (var i = 0; i < 1 + random.Next(3); i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // found moves on only when a row is added, so the loop goes on until it has eight
            // inputs that really fail to decode.
            if (SaveFileCodec.TryRead(bytes, out _, out _)) continue; // still a valid record: not damage
            data.Add($"changed bytes {found++}", bytes);
        }
        foreach (var row in SaveFileCodecTests.HugeDeclarations()) data.Add("hundred million " + row[0], (byte[])row[1]);
        foreach (var row in SaveFileCodecTests.DamagedInputs()) data.Add((string)row[0], (byte[])row[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_file_is_kept_aside_reported_once_and_the_run_starts_as_a_new_install(string name, byte[] bytes)
    {
        WriteSaveFile(bytes);
        NewHost();
        // Leftover preferences of an earlier install, set after the host starts and before GMData
        // loads. The failed load must bring music and audio back to 1 and replace the old
        // first-open time.
        PlayerPrefs.SetInt("OnMusic", 0);
        PlayerPrefs.SetInt("OnAudio", 0);
        PlayerPrefs.SetString("first_time_open", "2020-01-01T00:00:00");

        var data = GMData.Instance!;

        Assert.Equal(["error:GMData/LoadDataFail"], _reports);
        Assert.True(data.IsNewInstall, name);
        var fresh = OnDisk();
        Assert.Equal(["Init", "Platform"], fresh.PlayerData.Keys); // "Init" is read with a default first
        Assert.Equal(InstallStamp, fresh.PlayerData["Init"]);
        Assert.Empty(fresh.myTask!);
        var kept = Assert.Single(Directory.GetFiles(_paths.DataFolder, GMData.filename + ".unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Equal(1, PlayerPrefs.GetInt("OnMusic"));
        Assert.Equal(1, PlayerPrefs.GetInt("OnAudio"));
        Assert.Equal(InstallStamp, PlayerPrefs.GetInt("Init"));
        Assert.Equal(FirstOpen, PlayerPrefs.GetString("first_time_open"));

        // The next run reads the fresh record, so it neither reports again nor puts a second copy
        // aside.
        NewHost();
        Assert.False(GMData.Instance!.IsNewInstall);
        Assert.Empty(_reports);
        Assert.Single(Directory.GetFiles(_paths.DataFolder, GMData.filename + ".unreadable-*"));
    }

    /// <summary>A save file whose key "xyz" is patched into a name or a twin of another.</summary>
    static byte[] SaveWithPatchedKey(byte[] with)
    {
        var record = new GMDataPlayerData();
        record.PlayerData["abc"] = 1;
        record.PlayerData["xyz"] = 2;
        var bytes = SaveFileCodec.Write(record);
        // A key is stored as its length followed by its UTF-8 bytes. Searching with the leading 3
        // finds the key itself, not the same letters elsewhere.
        byte[] key = [3, .. "xyz"u8];
        var at = bytes.AsSpan().IndexOf(key);
        Assert.True(at >= 0);
        // Skips the length byte and overwrites only the three letters, so the replacement must
        // also be three bytes long. With "abc" the record holds that key twice, with the values 1
        // and 2.
        with.CopyTo(bytes, at + 1);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(DamageCases.All), MemberType = typeof(DamageCases))]
    public void Whatever_stands_damaged_at_the_save_file_is_kept_aside_with_one_warning_and_the_run_starts_fresh(string damage)
    {
        Directory.CreateDirectory(_paths.DataFolder);
        // A key that is a lone surrogate in UTF-8 (ED A0 80), and a key given twice.
        if (!DamageCases.Make(damage, SaveFile, SaveFileCodec.MaxFileBytes,
                loneSurrogate: SaveWithPatchedKey([0xED, 0xA0, 0x80]), duplicate: SaveWithPatchedKey("abc"u8.ToArray()))) return;
        // Taken before GMData loads, so the entry kept aside can be compared with what stood at
        // the path originally.
        var kept = DamageCases.Fingerprint(SaveFile);
        NewHost();
        using var log = new LogCapture();

        var data = DamageCases.Within(SaveFile, () => GMData.Instance!);

        Assert.True(data.IsNewInstall);
        Assert.Equal(["error:GMData/LoadDataFail"], _reports);
        // Filtering from Warning upwards also rules out a logged error beside the single warning.
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // Looks at folders as well as files, since what stood at the save path need not have been
        // a regular file.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_paths.DataFolder, GMData.filename + ".unreadable-*"));
        Assert.Contains(aside, warning.Message);
        Assert.Equal(kept, DamageCases.Fingerprint(aside));
        // The fresh record is a file of its own.
        Assert.Equal(["Init", "Platform"], OnDisk().PlayerData.Keys);
    }

    // ---- failed saves ----

    [Fact]
    public void A_data_folder_that_cannot_be_made_reports_each_failed_save_and_keeps_every_value()
    {
        var blocker = Path.Combine(_root, "blocker");
        Directory.CreateDirectory(_root);
        File.WriteAllText(blocker, "a file where a folder should be");
        // The data folder would lie beneath a regular file, so creating it fails for each save.
        NewHost(new AppPaths(Path.Combine(_root, "config"), Path.Combine(blocker, "data")));

        var data = GMData.Instance!;

        Assert.NotEmpty(_reports);
        Assert.All(_reports, r => Assert.Equal("error:GMData/SaveDataFail", r));
        Assert.True(data.IsNewInstall);
        Assert.Equal(InstallStamp, GMData.GetPlayerData("Init"));

        // How many saves fail during start is left open, so the later check counts from here.
        var before = _reports.Count;
        data.PlayerDataObserver().PlayerName.Value = "kept";
        var heard = new List<int>();
        data.BindingData("k", heard.Add);

        Assert.Equal(5, GMData.SetPlayerData("k", 5, true, true));

        Assert.Equal(before + 1, _reports.Count);
        Assert.Equal(5, GMData.GetPlayerData("k"));
        // The failed write does not stop the listeners: 0 from binding, then 5 from the change.
        Assert.Equal([0, 5], heard);
        Assert.Equal("kept", data.PlayerDataObserver().PlayerName.Value);
        Assert.Equal("a file where a folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_that_cannot_be_written_leaves_the_previous_file_as_it_was()
    {
        // The folder's path leaves room for the save file's name but not for the temporary file
        // beside it (the system's 4096-byte path limit), so every save fails before the replace.
        if (!OperatingSystem.IsLinux()) return;
        // Builds a path of exactly 4080 characters from folder names short enough for the file
        // system. At length 4000, room is 79, and a separator plus 79 letters reaches 4080.
        var folder = new StringBuilder(Path.Combine(_root, "deep"));
        while (folder.Length < 4080)
        {
            var room = 4080 - folder.Length - 1;
            // With one character left, a separator would have no name after it, so the last folder
            // name grows by one letter instead.
            if (room < 1) folder.Append('d');
            else folder.Append(Path.DirectorySeparatorChar).Append('d', Math.Min(200, room));
        }
        NewHost(new AppPaths(Path.Combine(_root, "config"), folder.ToString()));
        var previous = new GMDataPlayerData();
        // Marks the record as installed, so start-up has no install set-up to save and the report
        // list is still empty before the tested write.
        previous.PlayerData["Init"] = 1;
        previous.PlayerData["a"] = 1;
        WriteSaveFile(SaveFileCodec.Write(previous));
        var bytes = File.ReadAllBytes(SaveFile);

        var data = GMData.Instance!;
        Assert.Empty(_reports);
        data.PlayerDataObserver().PlayerName.Value = "new name";

        Assert.Equal(2, GMData.SetPlayerData("a", 2, true, true));

        Assert.Equal(["error:GMData/SaveDataFail"], _reports);
        Assert.Equal(bytes, File.ReadAllBytes(SaveFile));
        // The save file is alone in the folder, so the failed attempt left no temporary file
        // behind.
        Assert.Equal([GMData.filename], Directory.GetFiles(_paths.DataFolder).Select(Path.GetFileName));
        Assert.Equal(2, GMData.GetPlayerData("a"));
        Assert.Equal("new name", data.PlayerDataObserver().PlayerName.Value);
    }

    // ---- a writer killed mid-save ----

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_one_whole_generation()
    {
        Directory.CreateDirectory(_paths.DataFolder);
        var worker = SaveWorkerProcess.Locate();
        // Left unseeded on purpose of coverage: the kill moments differ from run to run.
        var random = new Random();
        var last = 0;

        for (var round = 0; round < 10; round++)
        {
            await SaveWorkerProcess.KillAfterFirstSaveAsync(worker, random, "savefile", _paths.DataFolder);

            var record = OnDisk();
            var generation = record.PlayerData[SaveFileMode.GenerationKey];
            // The worker completes at least one save per round and counts on from the file, so the
            // generation must grow; an equal number would mean that a finished save was lost.
            Assert.True(generation > last, $"round {round}: generation {generation} after {last}");
            // The whole record is rebuilt from its generation number and compared, which would
            // expose a file mixing parts of two generations.
            Assert.Equal(SaveRecordSamples.Describe(SaveFileMode.Build(generation)), SaveRecordSamples.Describe(record));
            last = generation;
        }

        // The manager reads what the killed writer left without a report.
        NewHost();
        Assert.Equal(last, GMData.GetPlayerData(SaveFileMode.GenerationKey));
        Assert.False(GMData.Instance!.IsNewInstall);
        Assert.Empty(_reports);
    }

    [Fact]
    public void The_worker_writes_the_requested_number_of_generations_and_continues_from_the_file()
    {
        Directory.CreateDirectory(_paths.DataFolder);
        var worker = SaveWorkerProcess.Locate();
        for (var run = 1; run <= 2; run++)
        {
            using var process = SaveWorkerProcess.Start(worker, "savefile", _paths.DataFolder, "3");
            // Reading to the end first empties the pipe, so the worker cannot block on a full one
            // while the test waits for its exit.
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(60_000));
            Assert.Equal(0, process.ExitCode);
            // The first run ends at 3 and the second at 6, because it continues from the
            // generation found in the file.
            Assert.Equal(3 * run, OnDisk().PlayerData[SaveFileMode.GenerationKey]);
        }
    }
}
