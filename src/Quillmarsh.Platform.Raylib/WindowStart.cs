namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The window on its way. <see cref="Begin"/> starts asking for the display, opening the window
/// and preparing its fonts at once, so a launcher builds its host meanwhile; <see cref="Run"/>
/// runs the host in it. Dispose closes whatever is still open.
/// </summary>
public sealed class WindowStart : IDisposable
{
    readonly WindowOptions _options;
    readonly RaylibWindow.RaylibWindowCalls? _calls;
    readonly WindowOpening? _window;
    readonly WindowFonts? _fonts;
    readonly CaptureFolder? _capture;
    bool _ran;

    WindowStart(WindowOptions options, RaylibWindow.RaylibWindowCalls? calls, WindowOpening? window, WindowFonts? fonts,
        CaptureFolder? capture = null)
    {
        _options = options;
        _calls = calls;
        _window = window;
        _fonts = fonts;
        _capture = capture;
    }

    /// <summary>
    /// What the window changes for the whole process, made before the process starts a thread of
    /// its own: the software rasteriser's thread count (<see cref="SoftwareRasterizer"/>). A
    /// launcher calls it first; <see cref="Begin"/> calls it too, for callers that do not.
    /// </summary>
    public static void PrepareProcess() => SoftwareRasterizer.LimitThreads();

    /// <summary>Starts opening the window; where no display answers, the reason is written to stderr (see <see cref="Refused"/>).</summary>
    public static WindowStart Begin(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        PrepareProcess();
        // The private current folder (below) is made before this starts any thread and stays
        // until the window closes; a relative screenshot path is resolved first, so it still
        // names the caller's folder.
        options = options with { ScreenshotPath = FullPath(options.ScreenshotPath) };
        IGlContextCalls? gl = null;
        if (OperatingSystem.IsLinux() && RaylibWindow.MayOverlap(Environment.GetEnvironmentVariable))
        {
            gl = GlxContextCalls.TryLoad(out var why);
            if (gl is null) Log.Warning($"window: {why}; the app is set up once the window is open");
        }
        var calls = new RaylibWindow.RaylibWindowCalls(options);
        // Opening on one thread, the display is asked here and now; else the window's thread asks first.
        if (gl is null && !calls.DisplayAnswers()) return new WindowStart(options, calls, null, null);
        var capture = CaptureFolder.Enter();
        // The glyphs are rasterised on worker threads while the window opens; their atlases go up
        // on the window's thread too, while this one still sets the app up.
        var fonts = new WindowFonts(RaylibFonts.Prepare());
        var window = new WindowOpening(calls, gl, fonts.UploadAhead, gl is null ? null : calls.DisplayAnswers);
        return new WindowStart(options, calls, window, fonts, capture);
    }

    static string? FullPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return path;
        try { return Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or IOException or System.Security.SecurityException)
        {
            return path; // refused, with its reason, when it is written
        }
    }

    /// <summary>The exit code when no window can open here (its reason already written to stderr); null otherwise.
    /// May wait for the display to answer.</summary>
    public int? Refused => _window is null || _window.DisplayRefused ? RaylibWindow.ExitNoDisplay : null;

    /// <summary>Sets the host up (<paramref name="setUp"/>, once text can be measured) and runs its frames in the window; returns the exit code.</summary>
    public int Run(Host host, Action? setUp = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Refused is { } refused) return refused;
        if (_ran) throw new InvalidOperationException("a window start runs once");
        _ran = true;
        return RaylibWindow.RunInWindow(host, _options, setUp, _window!, _fonts!, _calls);
    }

    public void Dispose()
    {
        _window?.Dispose();
        _calls?.ReleaseDisplay();
        // Once the window has closed: its captures went into the private folder until now.
        _capture?.Dispose();
    }
}
