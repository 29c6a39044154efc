namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The window on its way. <see cref="Begin"/> checks the display and starts opening the window and
/// preparing its fonts at once, so a launcher builds its host meanwhile; <see cref="Run"/> runs the
/// host in it. Dispose closes whatever is still open.
/// </summary>
public sealed class WindowStart : IDisposable
{
    readonly WindowOptions _options;
    readonly X11Probe.Connection? _probe;
    readonly WindowOpening? _window;
    readonly WindowFonts? _fonts;
    bool _ran;

    WindowStart(WindowOptions options, X11Probe.Connection? probe, WindowOpening? window, WindowFonts? fonts)
    {
        _options = options;
        _probe = probe;
        _window = window;
        _fonts = fonts;
    }

    /// <summary>Starts opening the window, or writes why none can open here (see <see cref="Refused"/>).</summary>
    public static WindowStart Begin(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        X11Probe.Connection? probe = null;
        if (RaylibWindow.MissingDisplay(Environment.GetEnvironmentVariable, display => (probe = X11Probe.Connection.Open(display)).Answered) is { } reason)
        {
            probe?.Dispose();
            Console.Error.WriteLine(reason);
            return new WindowStart(options, null, null, null);
        }
        // The glyphs are rasterised on worker threads while the window opens.
        var fonts = new WindowFonts(RaylibFonts.Prepare());
        IGlContextCalls? gl = null;
        if (OperatingSystem.IsLinux() && RaylibWindow.MayOverlap(Environment.GetEnvironmentVariable))
        {
            gl = GlxContextCalls.TryLoad(out var why);
            if (gl is null) Log.Warning($"window: {why}; the app is set up once the window is open");
        }
        // The atlases go up on the window's thread too, while this one still sets the app up.
        var window = new WindowOpening(new RaylibWindow.RaylibWindowCalls(options, probe), gl, fonts.UploadAhead);
        return new WindowStart(options, probe, window, fonts);
    }

    /// <summary>The exit code when no window can open here (its reason already written to stderr); null otherwise.</summary>
    public int? Refused => _window is null ? RaylibWindow.ExitNoDisplay : null;

    /// <summary>Sets the host up (<paramref name="setUp"/>, once text can be measured) and runs its frames in the window; returns the exit code.</summary>
    public int Run(Host host, Action? setUp = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (_window is null) return RaylibWindow.ExitNoDisplay;
        if (_ran) throw new InvalidOperationException("a window start runs once");
        _ran = true;
        return RaylibWindow.RunInWindow(host, _options, setUp, _window, _fonts!);
    }

    public void Dispose()
    {
        _window?.Dispose();
        _probe?.Dispose();
    }
}
