/*
 * Pins down PreferenceStore against a real file: typed values by key, the dirty flag, the JSON on
 * disk, and what happens when the file is missing, damaged or cannot be written. The usual path is
 * to fill a store, call Save and read the values back through Reopen, a second instance on the
 * same path, so that only what reached the disk can pass. Damage tests put their content at _path
 * before they construct the store. Tests that count log lines open a LogCapture before the step
 * that may log, because the log is shared by the whole process.
 */
using System.Text;

namespace Quillmarsh.Platform.Tests.Storage;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class in it can add log
/// lines while a test here counts them.
/// </summary>
[Collection("Process state")] // asserts on the process-wide log
public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit constructs this class anew for each test case, so neither field is shared between
    /// cases.
    /// </summary>
    readonly TempFolder _temp = new();
    readonly string _path;

    /// <summary>
    /// Field initializers run before the constructor body, so _temp is ready when _path is derived
    /// from it.
    /// </summary>
    public PreferenceStoreTests() => _path = _temp.File(PreferenceStore.FileName);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The earlier store is neither closed nor told: the new one sees just what Save has written,
    /// and unsaved changes stay behind in the old instance.
    /// </summary>
    PreferenceStore Reopen() => new(_path);

    /// <summary>
    /// Save returns true although it writes nothing: a clean store counts as success, and merely
    /// opening one must not leave a file behind.
    /// </summary>
    [Fact]
    public void A_missing_file_gives_an_empty_clean_store_and_saving_it_writes_nothing()
    {
        using var log = new LogCapture();
        var store = Reopen();
        Assert.Equal(0, store.Count);
        Assert.False(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(File.Exists(_path));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Values_survive_a_second_instance()
    {
        var store = Reopen();
        store.SetInt("OnMusic", 1);
        store.SetInt("min", int.MinValue);
        store.SetFloat("CheatBtnX", 123.456f);
        store.SetString("LanguageSelected", "EN");
        // Quotes, a line break, a tab and non-ASCII letters in one text, so that both the JSON
        // escaping and the UTF-8 encoding have to work in both directions.
        store.SetString("BoardSaved", "{\"CorrectIndex\":59,\"Inventory\":[]}\n\"quoted\" ünïcødé ✓ \t");
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var again = Reopen();
        Assert.Equal(5, again.Count);
        Assert.False(again.IsDirty);
        Assert.Equal(1, again.GetInt("OnMusic"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(123.456f, again.GetFloat("CheatBtnX"));
        Assert.Equal("EN", again.GetString("LanguageSelected"));
        Assert.Equal("{\"CorrectIndex\":59,\"Inventory\":[]}\n\"quoted\" ünïcødé ✓ \t", again.GetString("BoardSaved"));
    }

    /// <summary>
    /// Compared as bits because an ordinary comparison hides a lost sign: -0f equals 0f. The last
    /// row is 2^24 + 1, which a float cannot hold; the literal is already rounded to 16777216f
    /// before the store sees it.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    public void Floats_round_trip_bit_exact(float value)
    {
        var store = Reopen();
        store.SetFloat("f", value);
        store.Save();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Reopen().GetFloat("f")));
    }

    [Fact]
    public void Floats_are_written_in_the_invariant_culture_whatever_the_current_one()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a save that followed the current culture would
            // give "1,5" and the check on the file's text would fail.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var store = Reopen();
            store.SetFloat("f", 1.5f);
            store.Save();
            Assert.Contains("\"1.5\"", File.ReadAllText(_path));
            Assert.Equal(1.5f, Reopen().GetFloat("f"));
        }
        finally
        {
            // Restored even when an assertion fails, or code that runs later on this thread could
            // inherit the German format.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var store = Reopen();
        Assert.Equal(0, store.GetInt("x"));
        Assert.Equal(7, store.GetInt("x", 7));
        Assert.Equal(0f, store.GetFloat("x"));
        Assert.Equal(2.5f, store.GetFloat("x", 2.5f));
        Assert.Equal("", store.GetString("x"));
        Assert.Equal("d", store.GetString("x", "d"));
        // Reading with a default must not create the key.
        Assert.False(store.HasKey("x"));
    }

    /// <summary>
    /// A key holds one value of one type, and a read as another type gives the caller's default
    /// instead of converting: 5 stored as an int reads as -1f through GetFloat("k", -1f), although
    /// HasKey is true.
    /// </summary>
    [Fact]
    public void Values_are_typed_as_the_engine_kept_them()
    {
        var store = Reopen();
        store.SetInt("k", 5);
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.True(store.HasKey("k"));

        store.SetString("k", "text"); // another type replaces the value
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("text", store.GetString("k"));
        // Still one: the text took the place of the int instead of standing beside it.
        Assert.Equal(1, store.Count);

        store.SetFloat("k", 2f);
        store.Save();
        var again = Reopen();
        Assert.Equal(2f, again.GetFloat("k"));
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal("", again.GetString("k"));
    }

    /// <summary>
    /// The default is for missing keys only. After SetString with null the key exists, so the read
    /// gives the empty text and not "default".
    /// </summary>
    [Fact]
    public void A_null_text_is_stored_as_empty()
    {
        var store = Reopen();
        store.SetString("s", null);
        Assert.True(store.HasKey("s"));
        Assert.Equal("", store.GetString("s", "default"));
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        var store = Reopen();
        store.SetInt("i", 1);
        store.SetFloat("f", float.NaN);
        store.SetString("s", "a");
        store.Save();

        store.SetInt("i", 1);
        // NaN == NaN is false, so a store that compared floats with that operator would turn dirty
        // here and rewrite the file for nothing.
        store.SetFloat("f", float.NaN);
        store.SetString("s", "a");
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        store.SetFloat("f", 0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Delete_key_and_delete_all_are_saved()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("a"));
        store.Save();
        var again = Reopen();
        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.Count);

        again.DeleteAll();
        Assert.True(again.IsDirty);
        Assert.Equal(0, again.Count);
        // DeleteAll changes memory only; the file loses its values with this save.
        again.SaveIfDirty();
        Assert.Equal(0, Reopen().Count);
        Assert.True(File.Exists(_path)); // an empty store is still a valid file
    }

    /// <summary>
    /// Fixes the order as well as the shape: the sections come as ints, floats, strings although
    /// the text was set first, and a stands before b although it was set later. Floats are written
    /// as JSON strings.
    /// </summary>
    [Fact]
    public void The_file_is_the_documented_json()
    {
        var store = Reopen();
        store.SetString("s", "x");
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetFloat("f", 0.5f);
        store.Save();
        // Dropping whitespace keeps indentation out of the comparison. It loses nothing here,
        // since no key or value contains any.
        var compact = string.Concat(File.ReadAllText(_path).Where(c => !char.IsWhiteSpace(c)));
        Assert.Equal("{\"ints\":{\"a\":1,\"b\":2},\"floats\":{\"f\":\"0.5\"},\"strings\":{\"s\":\"x\"}}", compact);
    }

    /// <summary>
    /// Absent sections count as empty, and the byte order mark written by UTF8Encoding(true) is no
    /// damage.
    /// </summary>
    [Fact]
    public void Hand_written_files_with_optional_sections_and_a_bom_load()
    {
        File.WriteAllText(_path, "{ \"strings\": { \"LanguageSelected\": \"DE\" } }", new UTF8Encoding(true));
        using var log = new LogCapture();
        var store = Reopen();
        Assert.Equal("DE", store.GetString("LanguageSelected"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// One bad value condemns the whole file, even where the rest could be read: the truncated row
    /// loses a and b too. 3000000000 is above int.MaxValue, 2147483647. A float must be a string,
    /// so the bare 1.5 is refused where "1.5" would load. An empty file is damaged, unlike a
    /// missing one.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty file", "" },
        { "whitespace", "  \n" },
        { "garbage", "garbage" },
        { "binary", "\u0001\u0002PK\u0003" },
        { "array root", "[]" },
        { "number root", "42" },
        { "null root", "null" },
        { "section not an object", "{\"ints\":[1,2]}" },
        { "unknown member", "{\"ints\":{},\"bools\":{\"a\":true}}" },
        { "string in ints", "{\"ints\":{\"a\":\"1\"}}" },
        { "fraction in ints", "{\"ints\":{\"a\":1.5}}" },
        { "int out of range", "{\"ints\":{\"a\":3000000000}}" },
        { "number in floats", "{\"floats\":{\"a\":1.5}}" },
        { "text in floats", "{\"floats\":{\"a\":\"one\"}}" },
        { "number in strings", "{\"strings\":{\"a\":1}}" },
        { "null in strings", "{\"strings\":{\"a\":null}}" },
        { "key in two sections", "{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}" },
        { "truncated", "{\"ints\":{\"a\":1,\"b\":2},\"strings\":{\"s\":\"hal" },
        { "trailing garbage", "{\"ints\":{}} x" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string what, string content)
    {
        // The label only tells the rows apart in the test output; this check gives the parameter a
        // use.
        Assert.True(what.Length > 0);
        AssertMovedAside(Encoding.UTF8.GetBytes(content));
    }

    /// <summary>Bytes that are not UTF-8 where a name or a text stands (one flipped byte does it).</summary>
    public static TheoryData<string, byte[]> NotUtf8Files => new()
    {
        { "in a key", [.. "{\"ints\":{\"a"u8, 0xFF, .. "\":1}}"u8] },
        { "in a text", [.. "{\"strings\":{\"a\":\"x"u8, 0xC3, .. "\"}}"u8] },
        { "in a section name", [.. "{\"in"u8, 0x80, .. "ts\":{}}"u8] },
        { "in a float text", [.. "{\"floats\":{\"a\":\"1"u8, 0xFE, .. "\"}}"u8] },
        { "an escaped lone surrogate", "{\"strings\":{\"a\":\"\\udc00\"}}"u8.ToArray() },
    };

    /// <summary>
    /// Rows are raw bytes because a string could not carry them. A lenient decoder would turn 0xFF
    /// into U+FFFD and load a changed key without complaint. The last row is plain ASCII, so its
    /// fault shows only once the escape is decoded.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotUtf8Files))]
    public void A_file_whose_names_or_texts_are_not_UTF8_is_damaged_too(string where, byte[] content)
    {
        Assert.True(where.Length > 0);
        AssertMovedAside(content);
    }

    /// <summary>
    /// Shared by both theories on damaged content. The log is opened after the bytes are written
    /// and before the store is built, so the single warning must come from that load, and it has to
    /// name both the old path and the new one.
    /// </summary>
    void AssertMovedAside(byte[] content)
    {
        File.WriteAllBytes(_path, content);
        using var log = new LogCapture();

        var store = Reopen();

        Assert.Equal(0, store.Count);
        // Starting empty after damage is not a change, so there is nothing to save until a value
        // is set.
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(_path));
        var aside = Assert.Single(Directory.GetFiles(_temp.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside)); // the old copy is kept as it was
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_path, warning.Message);
        Assert.Contains(aside, warning.Message);

        store.SetInt("fresh", 1); // and the store works on
        Assert.True(store.Save());
        Assert.Equal(1, Reopen().GetInt("fresh"));
    }

    /// <summary>
    /// Some of these cases are not regular files, so what was moved is compared by fingerprint
    /// instead of by bytes, and searched with GetFileSystemEntries, because GetFiles would not list
    /// a folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageCases.All), MemberType = typeof(DamageCases))]
    public void Whatever_stands_damaged_at_the_path_is_moved_aside_with_one_warning(string damage)
    {
        // False means that this system cannot make the case, and the test then ends without
        // checking anything.
        if (!DamageCases.Make(damage, _path, BoundedFile.PreferencesBound,
                loneSurrogateText: """{"strings":{"a":"\ud800"}}""", duplicateText: """{"strings":{"a":"x","a":"y"}}""")) return;
        var kept = DamageCases.Fingerprint(_path);
        using var log = new LogCapture();

        // Opening a FIFO that has no writer can block for good, so the load runs under a time
        // limit.
        var store = DamageCases.Within(_path, Reopen);

        Assert.Equal(0, store.Count);
        // Path.Exists also sees a folder, for which File.Exists would return false.
        Assert.False(Path.Exists(_path));
        var aside = Assert.Single(Directory.GetFileSystemEntries(_temp.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(kept, DamageCases.Fingerprint(aside));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(aside, warning.Message);

        // The store works on in a fresh file; the damaged one stays as it was.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Reopen().GetInt("fresh"));
        Assert.Equal(kept, DamageCases.Fingerprint(aside));
    }

    [Fact]
    public void A_failed_write_logs_once_keeps_the_changes_dirty_and_the_next_try_succeeds()
    {
        var folder = Path.Combine(_temp.Path, "blocked");
        // A plain file holds the folder's name, so the folder cannot be created and each write
        // fails, whatever rights the test runs with.
        File.WriteAllText(folder, "a file where the folder should be");
        var path = Path.Combine(folder, PreferenceStore.FileName);
        using var log = new LogCapture();
        var store = new PreferenceStore(path);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.False(store.SaveIfDirty());
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Single(log.Errors);
        Assert.Contains(path, log.Errors.Single().Message);

        File.Delete(folder); // the disk is back
        // The folder itself does not exist now either, so Save has to create it.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PreferenceStore(path).GetInt("a"));
        // Save, SaveIfDirty and Save make the three failures. They share one error line, and the
        // count appears only in the message on recovery.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("after 3 failed attempt(s)"));
    }

    /// <summary>
    /// Both name and age decide. The stale file carries this store's file name and is an hour old;
    /// the fresh one could belong to a writer still at work; the last is just as old but belongs to
    /// another file.
    /// </summary>
    [Fact]
    public void Stale_temporary_files_of_killed_writers_are_removed_and_fresh_ones_kept()
    {
        var stale = _temp.File($".{PreferenceStore.FileName}.123.abc.tmp");
        var fresh = _temp.File($".{PreferenceStore.FileName}.456.def.tmp");
        var other = _temp.File(".other.json.1.a.tmp");
        foreach (var f in new[] { stale, fresh, other }) File.WriteAllText(f, "partial");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        // Constructing the store is enough to clean up; no Save is needed.
        Reopen();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }

    /// <summary>
    /// A null key throws on reading as well as on writing, and is not treated as a missing key.
    /// </summary>
    [Fact]
    public void Null_keys_are_refused()
    {
        var store = Reopen();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
    }
}
