namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// raylib saves a screenshot whenever F12 goes down — the developer tools' key — into the folder
/// that was current when its window opened, so every press left a "screenshotNNN.png" in the
/// user's working folder. The window opens with a private, empty folder as the current one; the
/// old one is back right after, and the private folder goes, with whatever raylib wrote into it,
/// when the window closes.
/// </summary>
sealed class CaptureFolder : IDisposable
{
    readonly DirectoryInfo? _folder;
    string? _previous;

    CaptureFolder(DirectoryInfo? folder, string? previous)
    {
        _folder = folder;
        _previous = previous;
    }

    /// <summary>Makes a fresh private folder the current one; call <see cref="Leave"/> once the window is open.</summary>
    public static CaptureFolder Enter()
    {
        try
        {
            var previous = Environment.CurrentDirectory;
            var folder = Directory.CreateTempSubdirectory("quillmarsh-capture-");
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

    /// <summary>The current folder is the caller's again.</summary>
    public void Leave()
    {
        if (_previous is null) return;
        try { Environment.CurrentDirectory = _previous; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: could not return to {_previous} ({ex.Message})");
        }
        _previous = null;
    }

    public void Dispose()
    {
        Leave();
        if (_folder is null) return;
        try { _folder.Delete(recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
