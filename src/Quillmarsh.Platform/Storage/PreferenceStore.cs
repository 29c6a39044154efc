using System.Globalization;
using System.Text.Json;

namespace Quillmarsh.Platform;

/// <summary>
/// The key-value preference store the framework expects (the engine's "player prefs"): typed
/// int, float and string values by key, kept in memory and written whole to one file.
///
/// Typing follows the engine: a key holds one value of one type; setting it with another type
/// replaces it; reading it as another type gives the caller's default.
///
/// Persistence: the file is read once, at construction. Every change sets <see cref="IsDirty"/>;
/// <see cref="Save"/> (also named <see cref="SaveIfDirty"/> for the host, which calls it at the
/// end of every frame, on pause and at quit) writes only when dirty, serialising to memory and
/// replacing the file through <see cref="AtomicFile.WriteAllBytes"/>, so a killed writer leaves
/// the old file or the new one. A failed write logs one error per run of failures and stays
/// dirty, so the next frame tries again.
///
/// A file that cannot be read as a store (not JSON, wrong shape, a value of the wrong type) is
/// moved aside with one warning naming both paths, and the store starts empty. If even the move
/// fails, the store starts empty but never saves during this run, so the only copy survives.
///
/// File format (UTF-8 JSON, keys sorted ordinally; every section optional, nothing else allowed):
/// <code>
/// { "ints":    { "key": 12 },          // JSON integers within int32
///   "floats":  { "key": "0.1" },       // strings in round-trip invariant form: "NaN", "-0", "Infinity" survive bit-exact
///   "strings": { "key": "text" } }     // a key appears in one section only
/// </code>
/// Main thread only, like the rest of the frame loop.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    const string IntsSection = "ints", FloatsSection = "floats", StringsSection = "strings";

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _saveDisabled;
    int _failedWrites;

    /// <summary>Opens the store kept in <paramref name="path"/> (normally <c>config/prefs.json</c>).</summary>
    public PreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        AtomicFile.DeleteStaleTemporaries(FilePath, AtomicFile.StaleTemporaryAge);
        Load();
    }

    /// <summary>Opens <c>prefs.json</c> in the app's config folder.</summary>
    public static PreferenceStore Open(AppPaths paths) => new(paths.ConfigFile(FileName));

    public string FilePath { get; }

    /// <summary>True while the memory holds changes that the file does not.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Key(key), out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Key(key), out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Key(key), out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(Key(key), out var old) && old is int i && i == value) return;
        Put(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(Key(key), out var old) && old is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)) return;
        Put(key, value);
    }

    /// <summary>Stores a text; null is stored as "".</summary>
    public void SetString(string key, string? value)
    {
        value ??= "";
        if (_values.TryGetValue(Key(key), out var old) && old is string s && s == value) return;
        Put(key, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public void DeleteKey(string key)
    {
        if (_values.Remove(Key(key))) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the file when there are unsaved changes. True when the file now holds the store;
    /// false when the write failed (logged; the store stays dirty for the next try).
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (_saveDisabled) return false;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            IsDirty = false;
            if (_failedWrites > 0)
                Log.Info($"preferences: saved {FilePath} after {_failedWrites} failed attempt(s)");
            _failedWrites = 0;
            return true;
        }
        catch (Exception ex)
        {
            if (_failedWrites++ == 0)
                Log.Exception(ex, $"preferences: could not write {FilePath}; keeping the changes and retrying");
            return false;
        }
    }

    /// <summary>The host's end-of-frame, pause and quit call; the same as <see cref="Save"/>.</summary>
    public bool SaveIfDirty() => Save();

    void Put(string key, object value)
    {
        _values[key] = value;
        IsDirty = true;
    }

    static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection<int>(w, IntsSection, (k, v) => w.WriteNumber(k, v));
            WriteSection<float>(w, FloatsSection, (k, v) => w.WriteString(k, v.ToString("R", CultureInfo.InvariantCulture)));
            WriteSection<string>(w, StringsSection, (k, v) => w.WriteString(k, v));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void WriteSection<T>(Utf8JsonWriter w, string section, Action<string, T> write)
    {
        w.WriteStartObject(section);
        foreach (var (key, value) in _values.Where(p => p.Value is T).OrderBy(p => p.Key, StringComparer.Ordinal))
            write(key, (T)value);
        w.WriteEndObject();
    }

    void Load()
    {
        var state = BoundedFile.TryRead(FilePath, BoundedFile.PreferencesBound, out var bytes, out var problem);
        if (state == FileReadState.Missing) return;
        if (state == FileReadState.Read)
        {
            // Any way the bytes fail to read (a name or text that is not UTF-8 or UTF-16, out of
            // memory) is damage too.
            try { problem = Parse(bytes, _values) ?? ""; }
            catch (Exception ex) { problem = $"could not be read ({ex.Message})"; }
            if (problem.Length == 0) return;
        }
        _values.Clear();
        SetAside(problem);
    }

    void SetAside(string problem)
    {
        var aside = AtomicFile.MoveAside(FilePath, "damaged");
        if (aside is not null)
        {
            Log.Warning($"preferences: {FilePath} {problem}; moved it to {aside} and started with empty preferences");
            return;
        }
        if (!Path.Exists(FilePath)) return;
        _saveDisabled = true;
        Log.Error($"preferences: {FilePath} {problem} and could not be moved aside; starting with empty preferences and not saving during this run, so the file is kept");
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns the problem, or null when the file is sound.</summary>
    static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];

        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false }); }
        catch (JsonException ex) { return $"is not valid JSON ({ex.Message})"; }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"holds a JSON {Kind(root)} where an object was expected";

            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not (IntsSection or FloatsSection or StringsSection))
                    return $"has an unknown member \"{section.Name}\"";
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return $"holds a JSON {Kind(section.Value)} as \"{section.Name}\" where an object was expected";

                foreach (var entry in section.Value.EnumerateObject())
                {
                    object? value = section.Name switch
                    {
                        IntsSection => entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i) ? i : null,
                        FloatsSection => entry.Value.ValueKind == JsonValueKind.String
                            && float.TryParse(entry.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null,
                        _ => entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null,
                    };
                    if (value is null)
                        return $"holds a value of the wrong type for \"{entry.Name}\" in \"{section.Name}\"";
                    if (!into.TryAdd(entry.Name, value))
                        return $"holds the key \"{entry.Name}\" twice";
                }
            }
        }
        return null;
    }

    static string Kind(JsonElement e) => e.ValueKind.ToString().ToLowerInvariant();
}
