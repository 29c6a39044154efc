using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Platform.Raylib;

public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Quillmarsh";
    /// <summary>Run this many frames, then take the quit road; null runs until asked to stop.</summary>
    public int? Frames { get; init; }
    /// <summary>Where to write a PNG of the last frame, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }
}

/// <summary>
/// The desktop window: opens it, runs the host's frames in it and draws them. Every way out —
/// window closed, SIGINT, SIGTERM, a quit request from code, the end of a frame budget — goes
/// through <see cref="Host.Shutdown"/> before the window closes.
/// </summary>
public static class RaylibWindow
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitNoDisplay = 3;

    /// <summary>raylib's own log lines that reach stderr: warnings and worse.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    /// <summary>Frames per second when the app asks for none.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Frames per second while minimised: the app is paused, only quit must still be heard.</summary>
    public const int MinimizedFrameRate = 10;

    /// <summary>
    /// Why no window can open here, or null if one can. Raylib dies with a segmentation fault
    /// when there is no X display (or DISPLAY names one nobody serves), so this is asked before
    /// raylib is touched. The window draws through X11 only: a Wayland session serves it through
    /// XWayland, which sets DISPLAY.
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> getEnv, Func<string, bool>? canOpenX = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (getEnv("DISPLAY") is { Length: > 0 } display)
        {
            if ((canOpenX ?? X11Probe.CanOpen)(display)) return null;
            return $"quillmarsh: cannot open display {display} (no X server answers there); run it under xvfb-run or a desktop session";
        }
        if (getEnv("WAYLAND_DISPLAY") is { Length: > 0 })
            return "quillmarsh: no X display found (only WAYLAND_DISPLAY is set; the window needs X11, such as XWayland); run it under xvfb-run or a desktop session with XWayland";
        return "quillmarsh: no display found (DISPLAY is not set); run it under xvfb-run or a desktop session";
    }

    /// <summary>
    /// Opens the window, calls <paramref name="setUp"/> once the window's text measurer is in
    /// place, and runs frames until the host stops. Returns the process exit code.
    /// </summary>
    public static int Run(Host host, WindowOptions options, Action? setUp = null)
    {
        using var start = WindowStart.Begin(options);
        return start.Run(host, setUp);
    }

    /// <summary>The set-up runs while the window opens on a thread of its own, unless this says no.</summary>
    internal static bool MayOverlap(Func<string, string?> getEnv) => getEnv(EnvironmentSwitches.OneThreadStartVariable) != "1";

    internal static int RunInWindow(Host host, WindowOptions options, Action? setUp, WindowOpening window, WindowFonts windowFonts,
        RaylibWindowCalls? calls = null)
    {
        using var signals = new QuitSignals(host);
        var code = ExitOk;
        RaylibFonts? fonts = null;
        RaylibRenderer? renderer = null;
        bool? open = null;
        DrawList? ahead = null;
        bool OpenWindow() => open ??= window.Open();
        RaylibFonts Fonts()
        {
            if (fonts is not null) return fonts;
            if (windowFonts.Measuring is { } measuring) return fonts = measuring;
            // raylib's built-in font comes with the window.
            if (!OpenWindow()) throw new WindowNotOpenedException();
            return fonts = RaylibFonts.Load(windowFonts.Prepared);
        }
        // The window's GL context on this thread, the fonts on its GPU: before anything is drawn.
        RaylibRenderer Drawing()
        {
            if (renderer is not null) return renderer;
            if (!OpenWindow()) throw new WindowNotOpenedException();
            var ready = Fonts();
            if (window.Reopened && windowFonts.UploadedAhead && ReferenceEquals(ready, windowFonts.Measuring))
            {
                // Its atlases went with the first window; the same glyphs are made again for this one.
                ready.DisposeWithoutGpu();
                fonts = ready = RaylibFonts.Load();
            }
            ready.Upload();
            // The atlases' images are freed by now, some in other threads' heaps.
            NativeHeap.GiveBackFreePages();
            renderer = new RaylibRenderer(ready);
            host.World.TextMeasurer = ready;
            if (Environment.GetEnvironmentVariable(EnvironmentSwitches.VerboseVariable) == "1")
            {
                var area = calls?.Area is { } free ? $"{free.Width}x{free.Height}" : "unknown";
                Log.Info($"window {RL.GetScreenWidth()}x{RL.GetScreenHeight()} (free screen area {area}), font {ready.Description}");
            }
            return renderer;
        }
        try
        {
            if (window.Overlaps)
            {
                // While the window opens, the app is set up; text it measures waits for the glyphs.
                host.World.TextMeasurer = new DeferredMeasurer(Fonts);
                var asked = new Size(options.Width, options.Height);
                host.Display.SetSize(asked);
                setUp?.Invoke();
                // The first frame's update and draw list need no window: they are made at the asked
                // size while it still opens (its input reads as idle until it stands), and the
                // context is taken before the frame is drawn.
                var dpi = host.World.ScreenDpiScale;
                ahead = host.IsRunning ? UpdateAndList(host) : null;
                if (!window.WaitUntilUp()) throw new WindowNotOpenedException();
                host.World.ScreenDpiScale = RL.GetWindowScaleDPI();
                // A window the screen made another size (or scale) runs its first frame again, as it is.
                if (RenderSize() != asked || host.World.ScreenDpiScale != dpi) ahead = null;
                host.Display.SetSize(RenderSize());
            }
            else
            {
                Drawing();
                host.Display.SetSize(RenderSize());
                host.World.ScreenDpiScale = RL.GetWindowScaleDPI();
                setUp?.Invoke();
            }
            var last = RunFrames(host, Drawing, options.Frames, ahead);
            host.Shutdown();
            if (options.ScreenshotPath is { } path && !WriteScreenshot(Drawing(), last, host.World.ScreenSize, path)) code = ExitFailed;
        }
        catch (WindowNotOpenedException)
        {
            Console.Error.WriteLine("quillmarsh: the window could not be opened");
            host.Shutdown();
            code = ExitFailed;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "window loop");
            host.Shutdown();
            code = ExitFailed;
        }
        finally
        {
            renderer?.Dispose();
            // Fonts never taken in (a start that failed) are freed too.
            (fonts ?? windowFonts.Measuring)?.Dispose();
            window.Dispose();
        }
        return code;
    }

    sealed class WindowNotOpenedException : Exception;

    /// <summary>Opening and closing raylib's window on the calling thread.</summary>
    internal sealed class RaylibWindowCalls(WindowOptions options) : IWindowCalls
    {
        // The probe's connection stays open until the window has its own (see X11Probe.Connection).
        X11Probe.Connection? _probe;

        /// <summary>Whether a display answers; if not, says why on stderr. Its connection is held for <see cref="Open"/>.</summary>
        public bool DisplayAnswers()
        {
            X11Probe.Connection? probe = null;
            var reason = MissingDisplay(Environment.GetEnvironmentVariable, display => (probe = X11Probe.Connection.Open(display)).Answered);
            Interlocked.Exchange(ref _probe, probe)?.Dispose();
            if (reason is null) return true;
            ReleaseDisplay();
            Console.Error.WriteLine(reason);
            return false;
        }

        public void ReleaseDisplay() => Interlocked.Exchange(ref _probe, null)?.Dispose();

        public bool Open()
        {
            RL.SetTraceLogLevel(TraceLevel);
            // Always-run: raylib would otherwise block in its event wait while minimised, and a
            // quit signal would go unheard until the window came back.
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            // Sized to the screen's free area, read on the probe's connection before the window is made.
            Area = _probe?.FreeArea(out _decorated);
            Size = WindowFit.Fit(new Size(options.Width, options.Height), Area, _decorated);
            // raylib's captures go to the folder current now: the private one WindowStart made current.
            try { RL.InitWindow(Size.Width, Size.Height, options.Title); }
            finally { Interlocked.Exchange(ref _probe, null)?.Dispose(); }
            if (!RL.IsWindowReady()) return false;
            NativeHeap.MapStartUpBlocks();
            FitToMonitor();
            // Resizable down to the smallest size the layout is made for.
            RL.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
            // Escape is the app's back key, not raylib's quit key.
            RL.SetExitKey(KeyboardKey.Null);
            return true;
        }

        bool _decorated;

        /// <summary>The window's inner size as opened (fitted to the free area).</summary>
        public Size Size { get; private set; }

        /// <summary>The screen's free area the window was fitted to; null when unknown.</summary>
        public Size? Area { get; private set; }

        /// <summary>
        /// A work area that spans several monitors can be taller than the one the window opened
        /// on: fitted again to that monitor when it is.
        /// </summary>
        void FitToMonitor()
        {
            var monitor = RL.GetCurrentMonitor();
            var screen = new Size(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            if (screen.Width <= 0 || screen.Height <= 0) return;
            if (Area is { } area) screen = new Size(Math.Min(screen.Width, area.Width), Math.Min(screen.Height, area.Height));
            var fitted = WindowFit.Fit(Size, screen, _decorated);
            if (fitted == Size) return;
            RL.SetWindowSize(fitted.Width, fitted.Height);
            Size = fitted;
            Area = screen;
        }

        public void HoldDisplay()
        {
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
                Interlocked.Exchange(ref _probe, X11Probe.Connection.Open(display))?.Dispose();
        }

        public void Close() => RL.CloseWindow();
    }

    /// <param name="drawing">The renderer, once the window's context is here; asked before the
    /// window is touched beyond reading its state.</param>
    /// <param name="ahead">The first frame's draw list when its update already ran.</param>
    static DrawList? RunFrames(Host host, Func<RaylibRenderer> drawing, int? budget, DrawList? ahead = null)
    {
        DrawList? last = null;
        var gate = new RedrawGate();
        var pacer = new FramePacer();
        var stats = Environment.GetEnvironmentVariable(EnvironmentSwitches.FrameStatsVariable) == "1" ? new FrameStats() : null;
        if (stats is not null) host.World.Scenes.SceneLoaded += FrameStats.SceneLoaded;
        using var exposures = X11Exposures.Watch();
        for (var frames = 0; host.IsRunning && (budget is null || frames < budget); frames++)
        {
            var minimized = RL.IsWindowMinimized();
            var wanted = minimized ? MinimizedFrameRate
                : host.World.Time.TargetFrameRate > 0 ? host.World.Time.TargetFrameRate : DefaultFrameRate;

            if (frames == 0 && ahead is not null) last = ahead;
            else
            {
                host.Display.SetSize(RenderSize());
                // Null: the frame took the quit road; its objects are gone.
                if (UpdateAndList(host) is not { } list) break;
                last = list;
            }
            var size = host.World.ScreenSize;
            var window = new WindowState(size, RL.IsWindowFocused(), minimized, exposures?.Exposed() ?? false);
            var draw = gate.ShouldDraw(host.DrawChanged, window, pacer.Now);
            stats?.Count(draw, pacer.Now);
            var renderer = drawing();
            if (draw)
            {
                RL.BeginDrawing();
                renderer.Render(last, size.Width, size.Height);
                RL.EndDrawing(); // also polls the events the next frame reads
                stats?.Shown();
            }
            else
            {
                // The picture on screen is this frame's already; only the input is read.
                RL.PollInputEvents();
            }
            // After the last frame of a counted run there is nothing to wait for.
            if (budget is null || frames + 1 < budget) pacer.Wait(wanted);
        }
        return last;
    }

    /// <summary>A frame's update and its draw list; null when it took the quit road.</summary>
    static DrawList? UpdateAndList(Host host)
    {
        host.RunFrame();
        return host.IsRunning ? host.Draw() : null;
    }

    /// <summary>Frames run and drawn, written to stderr four times a second for whoever measures the
    /// window, and a line once the first frame is on screen.</summary>
    sealed class FrameStats
    {
        public const string FirstFrameLine = "first frame shown";
        public const string SceneLoadedLine = "scene loaded ";

        /// <summary>A line per scene loaded, for whoever waits for a screen to come up.</summary>
        public static void SceneLoaded(Scene scene) => Console.Error.WriteLine(SceneLoadedLine + scene.Name);

        long _frames;
        long _drawn;
        double _next = 0.25;
        bool _shown;

        public void Shown()
        {
            if (_shown) return;
            _shown = true;
            Console.Error.WriteLine(FirstFrameLine);
        }

        // The line is written from a kept buffer: the measure must not make the garbage it measures.
        readonly char[] _line = new char[96];

        public void Count(bool drawn, double now)
        {
            _frames++;
            if (drawn) _drawn++;
            if (now < _next) return;
            _next = now + 0.25;
            if (_line.AsSpan().TryWrite(System.Globalization.CultureInfo.InvariantCulture,
                    $"frames {_frames} drawn {_drawn} at {now:F3}\n", out var length))
                Console.Error.Write(_line.AsSpan(0, length));
        }
    }

    /// <summary>Draws <paramref name="last"/> once more and saves what is on screen before the
    /// buffers swap: after a swap the back buffer's content is undefined.</summary>
    static bool WriteScreenshot(RaylibRenderer renderer, DrawList? last, Size size, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            RL.BeginDrawing();
            if (last is not null) renderer.Render(last, size.Width, size.Height);
            else RL.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.EndDrawing();
            try
            {
                if (!RL.ExportImage(image, full))
                {
                    Console.Error.WriteLine($"quillmarsh: could not write the screenshot {full}");
                    return false;
                }
            }
            finally { RL.UnloadImage(image); }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"quillmarsh: could not write the screenshot {path}: {ex.Message}");
            return false;
        }
    }

    static Size RenderSize() => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>SIGINT and SIGTERM ask the host to quit at the end of the frame instead of killing
    /// the process, so the quit road (and the save it triggers) still runs.</summary>
    sealed class QuitSignals : IDisposable
    {
        readonly List<PosixSignalRegistration> _registrations = new();

        public QuitSignals(Host host)
        {
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            {
                try
                {
                    _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                    {
                        context.Cancel = true;
                        host.RequestQuit();
                    }));
                }
                catch (PlatformNotSupportedException) { /* this OS has no such signal */ }
            }
        }

        public void Dispose()
        {
            foreach (var r in _registrations) r.Dispose();
        }
    }
}
