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
        var values = ReadSource(out var failure);
        if (values is null)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            _journal.Append(Service, "fetch", j => { j.WriteString("status", "Failure"); j.WriteString("reason", failure); });
            return;
        }
        _fetched = values;
        _fetchedAt = now;
        SaveState();
        LastFetchStatus = LastFetchStatus.Success;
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

    Dictionary<string, string>? ReadSource(out string failure)
    {
        failure = "";
        if (_sourceFile is null) { failure = "offline"; return null; }
        try
        {
            if (!File.Exists(_sourceFile)) { failure = "offline"; return null; }
            return ParseValues(File.ReadAllText(_sourceFile)) ?? throw new JsonException("not a JSON object");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            failure = ex.Message;
            Log.Warning($"remote config: {_sourceFile} could not be read ({ex.Message}); the fetch fails");
            return null;
        }
    }

    static Dictionary<string, string>? ParseValues(string text)
    {
        if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            is not JsonObject root) return null;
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
        try
        {
            if (!File.Exists(_stateFile)) return;
            if (JsonNode.Parse(File.ReadAllText(_stateFile)) is not JsonObject state) return;
            if (state["active"] is JsonObject active) _active = ToMap(active);
            if (state["fetched"] is JsonObject fetched) _fetched = ToMap(fetched);
            if (state["fetchedAt"]?.GetValue<string>() is { } at &&
                DateTimeOffset.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
                _fetchedAt = parsed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            // A damaged cache is only a cache: start without one.
            Log.Warning($"remote config: {_stateFile} is unreadable ({ex.Message}); starting without cached values");
            _active = new Dictionary<string, string>(StringComparer.Ordinal);
            _fetched = null;
            _fetchedAt = null;
        }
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
