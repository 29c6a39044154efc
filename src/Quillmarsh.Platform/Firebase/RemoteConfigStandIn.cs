using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmarsh.Platform;

public enum LastFetchStatus { NoFetchYet, Success, Failure, Pending }

/// <summary>
/// Remote configuration from a local JSON object file (key → value; a text value is read as it
/// stands, any other value as its JSON text). As the real service does, a fetch within the cache
/// time of the last successful one is answered from the cache, activation makes the fetched
/// values current and tells whether anything new was activated, and the fetched and activated
/// values outlive the run (kept in a small state file of the data folder).
/// </summary>
public sealed class RemoteConfigStandIn
{
    public const string StateFileName = "remote_config_state.json";
    public const string Service = "remote_config";

    readonly AnalyticsJournal _journal;
    readonly string? _sourceFile;
    readonly string _stateFile;
    Dictionary<string, string>? _fetched;
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    DateTimeOffset? _fetchedAt;

    public RemoteConfigStandIn(AnalyticsJournal journal, string? sourceFile, string stateFile, Func<DateTimeOffset>? now = null)
    {
        _journal = journal;
        _sourceFile = sourceFile;
        _stateFile = stateFile;
        Now = now ?? (() => DateTimeOffset.UtcNow);
        LoadState();
    }

    /// <summary>The clock the cache time is measured on; tests set it.</summary>
    public Func<DateTimeOffset> Now { get; set; }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.NoFetchYet;

    /// <summary>Fetches the values, from the cache when the last successful fetch is younger than <paramref name="cacheExpiration"/>.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => FrameTask.Start(() => Fetch(cacheExpiration));

    async Task Fetch(TimeSpan cacheExpiration)
    {
        LastFetchStatus = LastFetchStatus.Pending;
        await FrameTask.NextFrame();
        var now = Now();
        if (_fetched is not null && _fetchedAt is { } at && now - at < cacheExpiration && now >= at)
        {
            LastFetchStatus = LastFetchStatus.Success;
            _journal.Append(Service, "fetch", j => { j.WriteString("status", "Success"); j.WriteBoolean("cached", true); });
            return;
        }
        Dictionary<string, string>? values = null;
        string failure;
        try
        {
            // Read on a worker, as the real service fetches over the network: a slow or stuck file
            // never holds the frame loop; the result is applied back on it.
            var state = FileReadState.Missing;
            (state, values, failure) = _sourceFile is null ? (state, null, "") : await Task.Run(() => ReadSource(_sourceFile));
            if (state == FileReadState.Missing) failure = "offline";
            if (state == FileReadState.Damaged) Log.Warning($"remote config: {_sourceFile} {failure}; the fetch fails");
            if (values is not null)
            {
                _fetched = values;
                _fetchedAt = now;
                SaveState();
            }
        }
        catch (Exception ex)
        {
            values = null;
            failure = ex.Message;
            Log.Warning($"remote config: the fetch failed ({ex.Message})");
        }
        LastFetchStatus = values is null ? LastFetchStatus.Failure : LastFetchStatus.Success;
        if (values is null)
            _journal.Append(Service, "fetch", j => { j.WriteString("status", "Failure"); j.WriteString("reason", failure); });
        else
            _journal.Append(Service, "fetch", j => { j.WriteString("status", "Success"); j.WriteBoolean("cached", false); });
    }

    /// <summary>Makes the fetched values current; true when that changed the current values.</summary>
    public Task<bool> ActivateAsync() => FrameTask.Start(Activate);

    async Task<bool> Activate()
    {
        await FrameTask.NextFrame();
        var changed = _fetched is not null && !SameValues(_fetched, _active);
        if (changed)
        {
            _active = new Dictionary<string, string>(_fetched!, StringComparer.Ordinal);
            SaveState();
        }
        _journal.Append(Service, "activate", j => j.WriteBoolean("activated", changed));
        return changed;
    }

    /// <summary>The current text of <paramref name="key"/>; empty when it has none.</summary>
    public string GetValue(string key) => _active.TryGetValue(key ?? "", out var value) ? value : "";

    /// <summary>The file's values, or why there are none; never throws. Runs off the frame loop.</summary>
    static (FileReadState State, Dictionary<string, string>? Values, string Problem) ReadSource(string file)
    {
        var state = BoundedFile.TryRead(file, BoundedFile.RemoteValuesBound, ParseValues, out var values, out var problem);
        return (state, values, problem);
    }

    /// <summary>The values of a JSON object file; throws on anything else (a name given twice and
    /// a text that is not valid UTF-8 or UTF-16 included).</summary>
    static Dictionary<string, string> ParseValues(byte[] bytes)
    {
        if (JsonNode.Parse(BoundedFile.Utf8Text(bytes), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                AllowDuplicateProperties = false,
            }) is not JsonObject root)
            throw new JsonException("not a JSON object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, node) in root)
        {
            if (node is null) continue;
            values[key] = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();
        }
        return values;
    }

    static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    void LoadState()
    {
        // The app's own cache, bounded like the values it holds twice over.
        var state = BoundedFile.TryRead(_stateFile, 3 * BoundedFile.RemoteValuesBound, ParseState, out var cache, out var problem);
        if (state == FileReadState.Damaged)
        {
            // A damaged cache is only a cache: start without one.
            Log.Warning($"remote config: {_stateFile} {problem}; starting without cached values");
            return;
        }
        if (cache is null) return;
        (_active, _fetched, _fetchedAt) = cache.Value;
    }

    static (Dictionary<string, string>, Dictionary<string, string>?, DateTimeOffset?)? ParseState(byte[] bytes)
    {
        if (JsonNode.Parse(BoundedFile.Utf8Text(bytes)) is not JsonObject state) return null;
        var active = state["active"] is JsonObject a ? ToMap(a) : new Dictionary<string, string>(StringComparer.Ordinal);
        var fetched = state["fetched"] is JsonObject f ? ToMap(f) : null;
        DateTimeOffset? fetchedAt = state["fetchedAt"]?.GetValue<string>() is { } at &&
            DateTimeOffset.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed) ? parsed : null;
        return (active, fetched, fetchedAt);
    }

    static Dictionary<string, string> ToMap(JsonObject o)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in o)
            if (v is JsonValue value && value.TryGetValue<string>(out var s)) map[k] = s;
        return map;
    }

    void SaveState()
    {
        var state = new JsonObject
        {
            ["fetchedAt"] = _fetchedAt?.ToString("O", CultureInfo.InvariantCulture),
            ["fetched"] = _fetched is null ? null : ToNode(_fetched),
            ["active"] = ToNode(_active),
        };
        try
        {
            AtomicFile.WriteAllBytes(_stateFile, System.Text.Encoding.UTF8.GetBytes(state.ToJsonString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote config: could not keep {_stateFile} ({ex.Message})");
        }
    }

    static JsonObject ToNode(Dictionary<string, string> map)
    {
        var o = new JsonObject();
        foreach (var (k, v) in map) o[k] = v;
        return o;
    }
}
