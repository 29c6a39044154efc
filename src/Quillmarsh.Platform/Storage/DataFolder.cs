namespace Quillmarsh.Platform;

/// <summary>Clearing out an app folder while leaving the folder itself and everything outside it alone.</summary>
public static class DataFolder
{
    /// <summary>
    /// Deletes every file of <paramref name="folder"/>, then every subfolder with its contents. A
    /// symbolic link (to a file or a folder) is removed as a link: what it points to stays. Entries
    /// that cannot be deleted are logged and skipped. Returns how many of the folder's own entries were removed.
    /// </summary>
    public static int DeleteContents(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var root = new DirectoryInfo(Path.GetFullPath(folder));
        if (!root.Exists) return 0;
        var removed = 0;
        foreach (var file in root.EnumerateFiles())
            if (Try(file.Delete, file.FullName)) removed++;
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
