using System.Text;

namespace Quillmarsh.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a temporary
/// file beside the target, are flushed to the disk, and then replace the target in one rename.
/// A process killed at any point leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Keeps an unreadable file beside itself under a new name, so a passing fault never costs
    /// the only copy; whatever stands at the path (a folder, a FIFO, a link) is renamed, never
    /// opened. Returns the new path, or null when there was nothing to move or it failed.
    /// </summary>
    public static string? MoveAside(string path, string reason = "damaged")
    {
        try
        {
            var entry = new FileInfo(path);
            var link = entry.LinkTarget is not null;
            var folder = !link && Directory.Exists(path);
            if (!folder && !link && !entry.Exists) return null;
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{path}.{reason}-{stamp}";
            for (var i = 1; Path.Exists(target); i++) target = $"{path}.{reason}-{stamp}-{i}";
            if (folder) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"could not move aside {path}");
            return null;
        }
    }

    /// <summary>Age past which a temporary file beside its target can only be a killed writer's.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Deletes the temporary files that a writer of <paramref name="path"/> killed mid-write left
    /// beside it, when they are older than <paramref name="olderThan"/> (a live writer's file is
    /// younger). Never throws; returns how many were removed.
    /// </summary>
    public static int DeleteStaleTemporaries(string path, TimeSpan olderThan)
    {
        var removed = 0;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder)) return 0;
            var prefix = $".{Path.GetFileName(full)}.";
            var cutoff = DateTime.UtcNow - olderThan;
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                if (File.GetLastWriteTimeUtc(file) > cutoff) continue;
                TryDelete(file);
                if (!File.Exists(file)) removed++;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"could not clean temporary files of {path}");
        }
        return removed;
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch { /* the temporary file is harmless and named as such */ }
    }
}
