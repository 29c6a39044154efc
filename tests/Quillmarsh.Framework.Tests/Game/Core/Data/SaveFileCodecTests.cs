/*
 * Tests the save file codec, which stores a player record in the binary formatter's record layout.
 * Round trips take a record from SaveRecordSamples, write it, read it back and compare the texts
 * printed by Describe. Damage cases start mostly from bytes the codec has just written, change
 * them, and expect TryRead to return false with a reason rather than throw. The splicing helpers
 * at the end find their place by searching for known byte patterns, so they depend on the exact
 * layout the writer produces.
 */
using System.Text;

namespace Quillmarsh.Framework.Tests.Game.Core.Data;

public class SaveFileCodecTests
{
    public static TheoryData<string> Samples() => new(SaveRecordSamples.All().Select(s => s.Name));

    /// <summary>
    /// Theory rows carry just the sample's name, and the record is built afresh here. Single throws
    /// on an unknown or repeated name, so the names in SaveRecordSamples.All must stay unique.
    /// </summary>
    static GMDataPlayerData Build(string name) => SaveRecordSamples.All().Single(s => s.Name == name).Build();

    static GMDataPlayerData ReadOrFail(ReadOnlySpan<byte> bytes)
    {
        // The failure text doubles as the assertion message, so a broken read reports the codec's
        // own reason.
        Assert.True(SaveFileCodec.TryRead(bytes, out var record, out var failure), failure);
        Assert.Null(failure);
        return record!;
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_written_record_reads_back_equal_and_writes_the_same_bytes_again(string name)
    {
        var original = Build(name);
        var bytes = SaveFileCodec.Write(original);

        var read = ReadOrFail(bytes);

        Assert.Equal(SaveRecordSamples.Describe(original), SaveRecordSamples.Describe(read));
        // Comparing bytes catches what Describe cannot show, such as one object stored twice
        // coming back as two equal objects.
        Assert.Equal(bytes, SaveFileCodec.Write(read));
    }

    [Fact]
    public void A_fresh_record_reads_back_with_absent_values_and_tutorials_and_empty_rest()
    {
        var read = ReadOrFail(SaveFileCodec.Write(new GMDataPlayerData()));

        // The fields are null although the properties checked below give empty collections, so
        // absent and empty can be told apart by the fields alone.
        Assert.Null(read.m_playerData);
        Assert.Null(read.m_tutorialCompleted);
        Assert.Empty(read.myDataTime!);
        Assert.Empty(read.myTask!);
        Assert.Null(read.myPlayerInfo!.PlayerId);
        Assert.Empty(read.PlayerData);
        Assert.Empty(read.TutorialCompleted);
    }

    [Fact]
    public void A_full_record_keeps_null_and_empty_texts_apart_and_the_map_order()
    {
        var read = ReadOrFail(SaveFileCodec.Write(SaveRecordSamples.Full()));

        // Full adds player_Gold last, yet it stands fourth: it takes the slot freed by "gone",
        // between time_Record and time_Return.
        Assert.Equal(["Init", "Platform", "time_Record", "player_Gold", "time_Return"], read.PlayerData.Keys);
        Assert.Equal(int.MaxValue, read.PlayerData["player_Gold"]);
        Assert.Null(read.myPlayerInfo!.AvatarURL);
        Assert.Equal("", read.myPlayerInfo.FacebookId);
        Assert.Equal("Ngọc Ánh ✓", read.myPlayerInfo.PlayerName);
        Assert.True(read.myPlayerInfo.IsVip);
        Assert.Equal(long.MinValue, read.myDataTime!["DailyReward"]);
        Assert.Equal([5, 12, 0], read.myTask!.Select(t => t.Progress));
        // The second task was built with 10 and then set to 12, so the old value has to be stored
        // separately from the current one.
        Assert.Equal([5, 10, 0], read.myTask!.Select(t => t.OldProgress));
    }

    [Fact]
    public void A_map_that_held_an_entry_keeps_its_table_so_it_is_stored_with_its_pairs()
    {
        var read = ReadOrFail(SaveFileCodec.Write(SaveRecordSamples.Emptied()));

        Assert.Empty(read.PlayerData);
        // EnsureCapacity(0) reports the present capacity without growing the map, so a value above
        // 0 shows that the table itself was stored. A map that never held an entry reports 0.
        Assert.True(read.PlayerData.EnsureCapacity(0) > 0);
        Assert.True(read.myDataTime!.EnsureCapacity(0) > 0);
        Assert.Equal(0, new StringIntDictionary().EnsureCapacity(0));
    }

    [Fact]
    public void One_task_stored_twice_reads_back_as_one_object()
    {
        var read = ReadOrFail(SaveFileCodec.Write(SaveRecordSamples.Shared()));

        // The sample holds one task at positions 0, 1 and 3. If reading split it into copies,
        // progress set through one entry would no longer show in the others.
        Assert.Same(read.myTask![0], read.myTask[1]);
        Assert.Same(read.myTask[0], read.myTask[3]);
        Assert.Null(read.myTask[2]);
        Assert.Null(read.myPlayerInfo);
    }

    [Fact]
    public void Init_adds_only_the_absent_members()
    {
        // This sample suits the case because its player info and times are null while its task
        // list is filled, so Init has members to add and one to leave alone.
        var read = ReadOrFail(SaveFileCodec.Write(SaveRecordSamples.Shared()));
        var tasks = read.myTask;

        read.Init();

        Assert.NotNull(read.myPlayerInfo);
        Assert.NotNull(read.myDataTime);
        Assert.Same(tasks, read.myTask);
        // Assigning null does not drop the stored map: the entry is still found on the next line.
        read.PlayerData = null!;
        Assert.Equal(1, read.PlayerData["shared-id"]);
    }

    [Fact]
    public void The_sample_written_by_the_binary_formatter_loads()
    {
        // The file must be copied to the output folder's Samples directory. It is compared with
        // Full(), so a change to that sample needs a matching new file.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Samples", "formatter-full.nrbf"));

        var read = ReadOrFail(bytes);

        Assert.Equal(SaveRecordSamples.Describe(SaveRecordSamples.Full()), SaveRecordSamples.Describe(read));
    }

    [Fact]
    public void Reading_from_a_stream_gives_the_same_record()
    {
        using var stream = new MemoryStream(SaveFileCodec.Write(SaveRecordSamples.Full()));

        Assert.True(SaveFileCodec.TryRead(stream, out var read, out var failure), failure);

        Assert.Equal(SaveRecordSamples.Describe(SaveRecordSamples.Full()), SaveRecordSamples.Describe(read));
    }

    // ---- damaged input: every case is a failed read with a reason, never an exception ----

    public static TheoryData<string, byte[]> DamagedInputs()
    {
        var full = SaveFileCodec.Write(SaveRecordSamples.Full());
        // Most rows break one thing in a valid file. The member class name is replaced twice
        // because Replace changes just the first match, and a count of 5 is too high because the
        // list of two texts has four slots. The 17 bytes of the last row are the header record:
        // one type byte and four integers.
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "one byte", [0] },
            { "JSON text", Encoding.UTF8.GetBytes("{\"m_playerData\":{\"Init\":1},\"myTask\":[]}") },
            { "root of another class", Replace(full, "GMDataPlayerData", "GMDataPlayerInfo") },
            { "member of another class", Replace(Replace(full, "StringIntDictionary", "StringIntDictionarz"), "StringIntDictionary", "StringIntDictionarz") },
            { "repeated key", Replace(full, "Platform", "Init") },
            { "null key", NullFirstKey(full) },
            { "negative list count", SetListSize(full, -1) },
            { "list count above its slots", SetListSize(full, 5) },
            { "header only", full[..17] },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void Damaged_input_is_a_failed_read(string name, byte[] bytes)
    {
        var ok = SaveFileCodec.TryRead(bytes, out var record, out var failure);

        Assert.False(ok, name);
        Assert.Null(record);
        Assert.False(string.IsNullOrEmpty(failure));
    }

    [Fact]
    public void Every_truncation_is_a_failed_read()
    {
        var full = SaveFileCodec.Write(SaveRecordSamples.Full());
        // Stops one short of the full length, so the longest case lacks just the final byte.
        for (var length = 0; length < full.Length; length++)
        {
            Assert.False(SaveFileCodec.TryRead(full.AsSpan(0, length), out var record, out var failure), $"length {length}");
            Assert.Null(record);
            Assert.NotNull(failure);
        }
    }

    [Fact]
    public void Random_byte_changes_never_throw()
    {
        var full = SaveFileCodec.Write(SaveRecordSamples.Full());
        // The fixed seed gives the same 400 files on each run, so a failure can be repeated.
        var random = new Random(20240615);
        var failed = 0;
        for (var round = 0; round < 400; round++)
        {
            var bytes = (byte[])full.Clone();
            // One to four bytes are hit. A place may be drawn twice and a new value may equal the
            // old one, so a file can even stay unchanged.
            var changes = 1 + random.Next(4);
            for (var i = 0; i < changes; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);

            var ok = SaveFileCodec.TryRead(bytes, out var record, out var failure);

            // A change inside a stored number or text still makes a valid file: then it must read whole.
            Assert.Equal(ok, record != null);
            Assert.Equal(ok, failure == null);
            if (!ok) failed++;
        }
        // Without this floor the test would still pass if the reader accepted nearly everything or
        // the changes had no effect.
        Assert.True(failed > 100, $"only {failed} of 400 damaged files failed");
    }

    public static TheoryData<string, byte[]> HugeDeclarations() => new()
    {
        { "list slots", HugeItemArray() },
        { "map pairs", HugePairArray() },
    };

    [Theory]
    [MemberData(nameof(HugeDeclarations))]
    public void A_declared_hundred_million_entries_is_refused_before_anything_is_allocated_for_them(string name, byte[] bytes)
    {
        SaveFileCodec.TryRead(bytes, out _, out _); // warm up code paths so the measurement sees only the read
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var ok = SaveFileCodec.TryRead(bytes, out var record, out var failure);

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(ok, name);
        Assert.Null(record);
        // The declared count in the reason shows that the read was refused for its size and not
        // for some other damage.
        Assert.Contains("100000000", failure);
        // The slots alone would take 800 MB.
        Assert.True(allocated < 4_000_000, $"{name}: the read allocated {allocated} bytes");
    }

    // ---- hand-made damage, spliced into a file our writer made ----

    /// <summary>Records carry no lengths of their own, so a stored text can be swapped for one of another length.</summary>
    static byte[] Replace(byte[] bytes, string from, string to)
    {
        // The length byte is part of the search, so a short text is not matched inside a longer
        // one. Just the first occurrence is replaced.
        var pattern = Prefixed(from);
        var at = IndexOf(bytes, pattern);
        Assert.True(at >= 0, $"'{from}' not found");
        var replacement = Prefixed(to);
        return [.. bytes[..at], .. replacement, .. bytes[(at + pattern.Length)..]];
    }

    /// <summary>
    /// "Init" becomes 04 49 6E 69 74. The format uses seven bits of each length byte, so a single
    /// byte is right just for texts under 128 bytes of UTF-8.
    /// </summary>
    static byte[] Prefixed(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        return [(byte)utf8.Length, .. utf8];
    }

    /// <summary>The first pair's key string record becomes a null record.</summary>
    static byte[] NullFirstKey(byte[] bytes)
    {
        var key = Prefixed("Init");
        var at = IndexOf(bytes, key);
        // BinaryObjectString: 0x06, its id (4 bytes), then the text.
        var start = at - 5;
        Assert.Equal(6, bytes[start]);
        // Ten bytes (type, four of id, length, four letters) give way to the single byte 0x0A, the
        // record for a null object.
        return [.. bytes[..start], 0x0A, .. bytes[(at + key.Length)..]];
    }

    /// <summary>Sets the "_size" of the tutorial list, stored right after the reference to its item array.</summary>
    static byte[] SetListSize(byte[] bytes, int size)
    {
        var name = Prefixed("_version");
        var at = IndexOf(bytes, name) + name.Length + 5; // three member types, then the primitive types of _size and _version
        Assert.Equal(9, bytes[at]); // MemberReference to _items
        // The caller reuses its array for further rows, so the change goes into a copy.
        var copy = (byte[])bytes.Clone();
        // Five bytes on, past the reference's type byte and four-byte id, stands _size.
        BitConverter.TryWriteBytes(copy.AsSpan(at + 5), size);
        return copy;
    }

    /// <summary>A tutorial list whose item array declares 100,000,000 slots, all null in one record.</summary>
    static byte[] HugeItemArray()
    {
        // A capacity of 4 without items makes the writer store the array as one run of four nulls,
        // the pattern searched for below.
        var record = new GMDataPlayerData { m_tutorialCompleted = new List<string>(4) };
        var bytes = SaveFileCodec.Write(record);
        // ArraySingleString: 0x11, id, length 4, then ObjectNullMultiple256 of 4.
        var at = IndexOf(bytes, [0x04, 0, 0, 0, 0x0D, 0x04]);
        Assert.Equal(0x11, bytes[at - 5]);
        // The null run changes from record 0x0D, whose count is one byte and ends at 255, to 0x0E,
        // whose count has four bytes.
        byte[] huge = [.. BitConverter.GetBytes(100_000_000), 0x0E, .. BitConverter.GetBytes(100_000_000)];
        return [.. bytes[..at], .. huge, .. bytes[(at + 6)..]];
    }

    /// <summary>A value map whose pair array declares 100,000,000 pairs: the one real pair, then nulls in one record.</summary>
    static byte[] HugePairArray()
    {
        var record = new GMDataPlayerData();
        record.PlayerData["k"] = 1;
        var bytes = SaveFileCodec.Write(record);
        // BinaryArray: 0x07, id, 0 (single), rank 1, length 1, element type 3 (system class).
        var at = IndexOf(bytes, [0x00, 1, 0, 0, 0, 1, 0, 0, 0, 0x03]);
        Assert.Equal(0x07, bytes[at - 5]);
        var copy = (byte[])bytes.Clone();
        // The match starts at the array kind, so one byte of kind and four of rank come before the
        // length.
        BitConverter.TryWriteBytes(copy.AsSpan(at + 5), 100_000_000);
        // The pair ends with its key string record (0x06, id, "k") and its 4-byte value.
        var key = IndexOf(copy, [0x01, (byte)'k'], at);
        Assert.Equal(0x06, copy[key - 5]);
        var end = key + 2 + 4;
        // One real pair and 99,999,999 nulls add up to the declared 100,000,000, so the file
        // agrees with itself and the size is the thing left to refuse.
        return [.. copy[..end], 0x0E, .. BitConverter.GetBytes(99_999_999), .. copy[end..]];
    }

    /// <summary>
    /// The span search counts from the slice, so from is added back: a hit at 3 with from 10 gives
    /// 13. A miss stays -1.
    /// </summary>
    static int IndexOf(byte[] bytes, byte[] pattern, int from = 0) => bytes.AsSpan(from).IndexOf(pattern) is var i and >= 0 ? i + from : -1;
}
