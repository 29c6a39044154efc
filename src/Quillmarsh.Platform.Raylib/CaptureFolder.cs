using System.Diagnostics;
using System.Globalization;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// raylib saves a screenshot whenever F12 goes down — the developer tools' key — into the folder
/// that was current when its window opened, so every press left a "screenshotNNN.png" in the
/// user's working folder. A private, empty folder is made the current one before the window
/// layer starts any thread, and stays current until the window has closed: the current folder
/// is the whole process's, and changing it while the app's other threads run (the app set up
/// meanwhile, fonts rasterised on workers) would move any relative path they resolve. The app
/// resolves its own paths before (<see cref="AppPaths"/>, the screenshot path); the old folder
/// is back, and the private one goes with whatever raylib wrote into it, at <see cref="Dispose"/>.
/// </summary>
sealed class CaptureFolder : IDisposable
{
    internal const string Prefix = "quillmarsh-capture-";

    /// <summary>Age past which an empty folder of a run that is gone can only be a killed run's.</summary>
    internal static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(10);

    readonly DirectoryInfo? _folder;
    string? _previous;

    CaptureFolder(DirectoryInfo? folder, string? previous)
    {
        _folder = folder;
        _previous = previous;
    }

    /// <summary>Makes a fresh private folder the current one, first removing what killed runs left in the temporary folder.
    /// Call before any thread of the window layer starts.</summary>
    public static CaptureFolder Enter()
    {
        DeleteStale(Path.GetTempPath(), DateTime.UtcNow, StaleAge, IsRunning);
        try
        {
            var previous = Environment.CurrentDirectory;
            // The process id in the name tells a later start whether this run is still alive.
            var folder = Directory.CreateTempSubdirectory(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Environment.ProcessId}-"));
            Environment.CurrentDirectory = folder.FullName;
            return new CaptureFolder(folder, previous);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No private folder: the window still opens, raylib's captures land where they did.
            Log.Warning($"window: no private folder for the window ({ex.Message})");
            return new CaptureFolder(null, null);
        }
    }

    /// <summary>
    /// Removes the capture folders that runs killed before their close left in
    /// <paramref name="temp"/>: empty, unchanged for <paramref name="olderThan"/>, and not of a
    /// process still running (a name without a process id is judged by its age alone). A folder
    /// holding anything — a capture the user took — and a link are left. Never throws; returns
    /// how many went.
    /// </summary>
    internal static int DeleteStale(string temp, DateTime nowUtc, TimeSpan olderThan, Func<int, bool> isRunning)
    {
        var removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateDirectories(temp, Prefix + "*"))
            {
                try
                {
                    var folder = new DirectoryInfo(path);
                    if (folder.LinkTarget is not null || nowUtc - folder.LastWriteTimeUtc < olderThan) continue;
                    if (OwnerId(folder.Name) is { } pid && isRunning(pid)) continue;
                    if (folder.EnumerateFileSystemInfos().Any()) continue;
                    // Not recursive: a file written meanwhile keeps the folder.
                    folder.Delete(recursive: false);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* another user's, or in use */ }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: could not look for old capture folders ({ex.Message})");
        }
        return removed;
    }

    /// <summary>The process id in a capture folder's name, or null when it has none.</summary>
    internal static int? OwnerId(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var rest = name.AsSpan(Prefix.Length);
        var dash = rest.IndexOf('-');
        return dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
    }

    static bool IsRunning(int pid)
    {
        // This run's own folder is not made yet: one with its id is an earlier run's that had the same id.
        if (pid == Environment.ProcessId) return false;
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>The current folder is the caller's again, and the private folder goes.</summary>
    public void Dispose()
    {
        if (_previous is { } previous)
        {
            _previous = null;
            try { Environment.CurrentDirectory = previous; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"window: could not return to {previous} ({ex.Message})");
            }
        }
        if (_folder is null) return;
        try { _folder.Delete(recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
