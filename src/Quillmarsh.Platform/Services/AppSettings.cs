using System.Text.Json;

namespace Quillmarsh.Platform;

/// <summary>
/// The app's settings (links, addresses, keys): built-in defaults that the app registers in code,
/// overridden by the user-edited file <c>settings.json</c> in the config folder.
///
/// The file is a JSON object of text values, e.g. <c>{ "support_email": "help@example.org" }</c>;
/// comments and trailing commas are allowed, numbers and true/false are taken as their text, and
/// null means "not set"; an object is a settings section, kept as its JSON text for the reader
/// that owns it (e.g. <c>"framework_settings": { "appId": "demo" }</c>). A key the file sets wins, even when it sets "" (which switches a link
/// off). Keys without a built-in default are kept and reported in one info line.
///
/// The file is the user's: it is read once and never written, moved or repaired here. A file
/// that cannot be read as a JSON object gives a warning and the defaults; a single value of the
/// wrong kind (an array) gives a warning and that key's default.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";

    readonly IReadOnlyDictionary<string, string> _defaults;
    readonly Dictionary<string, string> _file;

    AppSettings(string path, IReadOnlyDictionary<string, string> defaults, Dictionary<string, string> file)
    {
        FilePath = path;
        _defaults = defaults;
        _file = file;
    }

    public string FilePath { get; }

    /// <summary>Reads <c>settings.json</c> in the app's config folder.</summary>
    public static AppSettings Load(AppPaths paths, IReadOnlyDictionary<string, string> defaults) =>
        Load(Path.Combine(paths.ConfigFolder, FileName), defaults);

    public static AppSettings Load(string path, IReadOnlyDictionary<string, string> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) copy[key] = value ?? "";
        var settings = new AppSettings(Path.GetFullPath(path), copy, ReadFile(path));

        var unknown = settings._file.Keys.Where(k => !copy.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        if (unknown.Count > 0)
            Log.Info($"settings: {settings.FilePath} sets keys without a built-in default (kept): {string.Join(", ", unknown)}");
        return settings;
    }

    /// <summary>The file's value, else the built-in default, else "".</summary>
    public string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_file.TryGetValue(key, out var value)) return value;
        return _defaults.TryGetValue(key, out var fallback) ? fallback : "";
    }

    /// <summary>True when the setting has a non-empty value.</summary>
    public bool IsAvailable(string key) => Get(key).Length > 0;

    /// <summary>Every key that has a value from the defaults or the file.</summary>
    public IEnumerable<string> Keys => _defaults.Keys.Union(_file.Keys, StringComparer.Ordinal);

    static Dictionary<string, string> ReadFile(string path)
    {
        var state = BoundedFile.TryRead(path, BoundedFile.SettingsBound, bytes => Parse(bytes, path), out var values, out var problem);
        if (state == FileReadState.Damaged)
            Log.Warning($"settings: {path} {problem}; using the built-in defaults (the file is left as it is)");
        return state == FileReadState.Read ? values! : new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The file's values; throws on anything that is not a JSON object of settings (a
    /// name given twice and a text that is not valid UTF-16 included).</summary>
    static Dictionary<string, string> Parse(byte[] bytes, string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(BoundedFile.Utf8Text(bytes), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            AllowDuplicateProperties = false,
            MaxDepth = 16,
        });
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
        var wrongKinds = new List<string>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String: values[property.Name] = property.Value.GetString()!; break;
                case JsonValueKind.Number: values[property.Name] = property.Value.GetRawText(); break;
                case JsonValueKind.True: values[property.Name] = "true"; break;
                case JsonValueKind.False: values[property.Name] = "false"; break;
                case JsonValueKind.Null: values.Remove(property.Name); break;
                case JsonValueKind.Object: values[property.Name] = property.Value.GetRawText(); break;
                default:
                    values.Remove(property.Name);
                    wrongKinds.Add($"settings: \"{property.Name}\" in {path} is a JSON {property.Value.ValueKind.ToString().ToLowerInvariant()}, not a text; using its default");
                    break;
            }
        }
        // Only once the whole file has read: a damaged file gives its one warning, not these too.
        foreach (var line in wrongKinds) Log.Warning(line);
        return values;
    }
}
