using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmarsh.Platform;

/// <summary>
/// Where the local stand-ins of the outside analytics services put what they were sent: one JSON
/// line per call in <c>&lt;data folder&gt;/analytics/events.jsonl</c>, with the time, the service it
/// went to ("firebase", "crash", "remote_config", "product"), the kind of call and its content.
/// A file past <see cref="MaxFileBytes"/> is moved to events.1.jsonl (the older one to
/// events.2.jsonl, the oldest dropped), so the folder never grows without bound.
///
/// Lines may arrive from any thread (the crash-log forwarder); writes are serialised. A write that
/// fails is reported once as a warning and the line is dropped: analytics never fails a caller.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const long MaxFileBytes = 4L * 1024 * 1024;
    public const int KeptOldFiles = 2;

    readonly object _gate = new();
    readonly Func<DateTimeOffset> _now;
    bool _warned;

    [ThreadStatic] static bool t_writing;

    // A file for people to read: texts as they are, not escaped for a web page.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public AnalyticsJournal(string folder, Func<DateTimeOffset>? now = null, long maxFileBytes = MaxFileBytes)
    {
        Folder = Path.GetFullPath(folder);
        _now = now ?? (() => DateTimeOffset.Now);
        MaxBytes = maxFileBytes;
    }

    public string Folder { get; }
    public long MaxBytes { get; }
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The journal of the running app, set up with its host.</summary>
    public static AnalyticsJournal Current => World.Current.Get<AnalyticsJournal>();

    /// <summary>Plugs the run's journal, in its data folder's "analytics" folder, into <paramref name="world"/>.</summary>
    public static AnalyticsJournal SetUp(World world, AppPaths paths)
    {
        var journal = new AnalyticsJournal(Path.Combine(paths.DataFolder, FolderName));
        world.Set(journal);
        return journal;
    }

    /// <summary>Appends one line: time, service, kind, then the fields <paramref name="write"/> adds.</summary>
    public void Append(string service, string kind, Action<Utf8JsonWriter> write)
    {
        // A failure logged while writing reaches the crash forwarder, which would write again.
        if (t_writing) return;
        t_writing = true;
        try
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, WriterOptions))
            {
                json.WriteStartObject();
                json.WriteString("time", _now().ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
                json.WriteString("service", service);
                json.WriteString("kind", kind);
                write(json);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            lock (_gate) WriteLine(buffer.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (_gate) { first = !_warned; _warned = true; }
            if (first) Log.Warning($"analytics: could not write to {FilePath} ({ex.Message}); further lines are dropped silently");
        }
        finally
        {
            t_writing = false;
        }
    }

    void WriteLine(byte[] line)
    {
        Directory.CreateDirectory(Folder);
        var path = FilePath;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > 0 && info.Length + line.Length > MaxBytes) Rotate();
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(line);
    }

    void Rotate()
    {
        string Old(int n) => Path.Combine(Folder, $"events.{n}.jsonl");
        File.Delete(Old(KeptOldFiles));
        for (var n = KeptOldFiles - 1; n >= 1; n--)
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        File.Move(FilePath, Old(1));
    }

    /// <summary>The lines of the current file and the kept older ones, oldest first; for tools and tests.</summary>
    public IReadOnlyList<string> ReadAll()
    {
        var lines = new List<string>();
        lock (_gate)
        {
            for (var n = KeptOldFiles; n >= 1; n--)
            {
                var old = Path.Combine(Folder, $"events.{n}.jsonl");
                if (File.Exists(old)) lines.AddRange(File.ReadAllLines(old, Encoding.UTF8));
            }
            if (File.Exists(FilePath)) lines.AddRange(File.ReadAllLines(FilePath, Encoding.UTF8));
        }
        return lines;
    }

    /// <summary>Writes a value of any type as the closest JSON value: texts, numbers and bools as such, the rest as its text.</summary>
    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case decimal m: json.WriteNumberValue(m); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
