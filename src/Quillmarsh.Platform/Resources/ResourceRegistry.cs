namespace Quillmarsh.Platform;

/// <summary>
/// The engine's "resource folders", in two halves.
///
/// Data assets: objects the app registers in code under a folder path and a name ("Sounds",
/// "Prefabs", "Create/TimeRewards"). <see cref="LoadAll{T}"/> gives every asset of a type in a
/// folder and its subfolders, in registration order, as the engine's folder load did. Two assets
/// of one name may be registered; the framework's name-map helper (LoadScriptObject) is the one
/// that treats that as an error.
///
/// Text assets: files shipped with the app under <c>&lt;baseDir&gt;/Data/</c>, read by a path with
/// '/' separators and with or without the extension (".json", then ".txt" are tried). Paths that
/// would leave the data folder are refused.
///
/// Folder paths and names compare ordinally (case-sensitive). Main thread only.
/// </summary>
public sealed class ResourceRegistry
{
    public const string DataFolderName = "Data";
    static readonly string[] TextExtensions = [".json", ".txt"];

    readonly List<Entry> _assets = new();

    public ResourceRegistry(string? baseDir = null)
    {
        DataFolder = Path.GetFullPath(Path.Combine(baseDir ?? AppContext.BaseDirectory, DataFolderName));
    }

    /// <summary>Full path of the folder that holds the shipped text assets.</summary>
    public string DataFolder { get; }

    // ---- data assets ----

    /// <summary>Adds <paramref name="asset"/> named <paramref name="name"/> to <paramref name="folder"/> ("" is the root).</summary>
    public void Register(string folder, string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/')) throw new ArgumentException($"an asset name holds no '/': \"{name}\"", nameof(name));
        _assets.Add(new Entry(NormaliseFolder(folder), name, asset));
    }

    /// <summary>Every asset of type T in <paramref name="folder"/> and its subfolders, in registration order.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        var root = NormaliseFolder(folder);
        var found = new List<T>();
        foreach (var entry in _assets)
            if (entry.Asset is T asset && IsInside(entry.Folder, root))
                found.Add(asset);
        return found;
    }

    /// <summary>Every asset of type T with its name, as <see cref="LoadAll{T}"/>; duplicates of a name included.</summary>
    public IReadOnlyList<(string Name, T Asset)> LoadAllNamed<T>(string folder) where T : class
    {
        var root = NormaliseFolder(folder);
        var found = new List<(string, T)>();
        foreach (var entry in _assets)
            if (entry.Asset is T asset && IsInside(entry.Folder, root))
                found.Add((entry.Name, asset));
        return found;
    }

    /// <summary>The first asset of type T registered as "folder/name" (or "name" in the root), or null.</summary>
    public T? Load<T>(string folderSlashName) where T : class
    {
        ArgumentNullException.ThrowIfNull(folderSlashName);
        var path = folderSlashName.Trim('/');
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : NormaliseFolder(path[..slash]);
        var name = slash < 0 ? path : path[(slash + 1)..];
        foreach (var entry in _assets)
            if (entry.Asset is T asset && entry.Name == name && entry.Folder == folder)
                return asset;
        return null;
    }

    static string NormaliseFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return string.Join('/', folder.Split('/', StringSplitOptions.RemoveEmptyEntries));
    }

    static bool IsInside(string folder, string root) =>
        root.Length == 0 || folder == root || folder.StartsWith(root + "/", StringComparison.Ordinal);

    readonly record struct Entry(string Folder, string Name, object Asset);

    // ---- text assets ----

    /// <summary>
    /// The text of <c>Data/&lt;path&gt;</c>, trying the path as given, then with ".json" and ".txt".
    /// Null when there is no such file, when it cannot be read, or when the path is refused
    /// (rooted, "..", "\", empty); the last two are logged.
    /// </summary>
    public string? LoadText(string path)
    {
        if (ResolveText(path) is not { } file) return null;
        var state = BoundedFile.TryRead(file, BoundedFile.CatalogueTextBound, BoundedFile.Text, out var text, out var problem);
        if (state == FileReadState.Damaged) Log.Warning($"resources: could not read {file}: it {problem}");
        return state == FileReadState.Read ? text : null;
    }

    /// <summary>The full path of the file <see cref="LoadText"/> would read, or null.</summary>
    public string? ResolveText(string path)
    {
        if (Refusal(path) is { } refusal)
        {
            Log.Warning($"resources: refused text path \"{path}\": {refusal}");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(DataFolder, path.Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(DataFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"resources: refused text path \"{path}\": it leaves {DataFolder}");
            return null;
        }
        if (File.Exists(full)) return full;
        foreach (var extension in TextExtensions)
            if (File.Exists(full + extension)) return full + extension;
        return null;
    }

    static string? Refusal(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "it is empty";
        if (path.Contains('\\')) return "use '/' as the separator";
        if (path.Contains(':') || Path.IsPathRooted(path) || path.StartsWith('/')) return "it is rooted";
        if (path.Any(char.IsControl)) return "it holds a control character";
        if (path.Split('/').Any(part => part is ".." or "." || part.Length == 0)) return "it holds an empty, '.' or '..' segment";
        return null;
    }
}
