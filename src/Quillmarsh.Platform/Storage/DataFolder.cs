namespace Quillmarsh.Platform;

/// <summary>
/// Clearing out an app folder while leaving the folder itself and everything outside it alone,
/// and the mark that tells the app's own data folder from one it was merely pointed at.
/// </summary>
public static class DataFolder
{
    /// <summary>The empty file the app puts in a data folder it made itself (or found holding only its own files).</summary>
    public const string MarkFileName = ".quillmarsh-data";

    /// <summary>
    /// Entries the platform writes into the data folder: the device id, the analytics journal's
    /// folder and the stand-in remote configuration's state.
    /// </summary>
    public static readonly IReadOnlyList<string> PlatformEntries =
        [SystemInfo.FileName, AnalyticsJournal.FolderName, RemoteConfigStandIn.StateFileName];

    /// <summary>Creates <paramref name="folder"/> when it is missing, marked as the app's; returns its full path.</summary>
    public static string Create(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (Directory.Exists(full)) return full;
        Directory.CreateDirectory(full);
        Mark(full);
        return full;
    }

    public static bool IsMarked(string folder) => File.Exists(Path.Combine(folder, MarkFileName));

    /// <summary>
    /// Empties the app's data folder, the mark aside. A folder without the mark counts as the
    /// app's only when every entry in it is one of <paramref name="ownEntries"/> or
    /// <see cref="PlatformEntries"/>, a moved-aside copy of one ("name.reason-stamp") or a
    /// temporary of one (".name.….tmp"); it is then marked first. Any other folder is left as it
    /// is (it may be a folder the user named that held other files before) and false is returned.
    /// A missing folder has nothing to delete: true.
    /// </summary>
    public static bool DeleteOwnContents(string folder, IEnumerable<string> ownEntries)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) return true;
        if (!IsMarked(full))
        {
            var own = ownEntries.Concat(PlatformEntries).ToArray();
            foreach (var entry in Directory.EnumerateFileSystemEntries(full))
            {
                if (!IsOwn(Path.GetFileName(entry), own))
                {
                    Log.Warning($"not deleting the contents of {full}: it holds {Path.GetFileName(entry)}, which is not the app's");
                    return false;
                }
            }
            Mark(full);
        }
        DeleteContents(full, keep: MarkFileName);
        return true;
    }

    static bool IsOwn(string name, string[] own)
    {
        foreach (var o in own)
        {
            if (name == o || name.StartsWith(o + ".", StringComparison.Ordinal)) return true;
            if (name.StartsWith("." + o + ".", StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal)) return true;
        }
        return name == MarkFileName;
    }

    static void Mark(string folder)
    {
        try { File.WriteAllBytes(Path.Combine(folder, MarkFileName), []); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not mark {folder} as the app's data folder: {ex.Message}");
        }
    }

    /// <summary>
    /// Deletes every file of <paramref name="folder"/>, then every subfolder with its contents. A
    /// symbolic link (to a file or a folder) is removed as a link: what it points to stays. Entries
    /// that cannot be deleted are logged and skipped. Returns how many of the folder's own entries were removed.
    /// </summary>
    public static int DeleteContents(string folder) => DeleteContents(folder, keep: null);

    static int DeleteContents(string folder, string? keep)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var root = new DirectoryInfo(Path.GetFullPath(folder));
        if (!root.Exists) return 0;
        var removed = 0;
        foreach (var file in root.EnumerateFiles())
            if (file.Name != keep && Try(file.Delete, file.FullName)) removed++;
        foreach (var dir in root.EnumerateDirectories())
        {
            // A link is deleted as the link itself; a real folder is emptied the same way first.
            var ok = dir.LinkTarget is not null
                ? Try(() => dir.Delete(), dir.FullName)
                : Try(() => { DeleteContents(dir.FullName); dir.Delete(); }, dir.FullName);
            if (ok) removed++;
        }
        return removed;
    }

    static bool Try(Action delete, string path)
    {
        try
        {
            delete();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not delete {path}: {ex.Message}");
            return false;
        }
    }
}
