using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>Asks Xlib whether an X server answers at a display name; raylib crashes when none does.</summary>
static partial class X11Probe
{
    public static bool CanOpen(string display)
    {
        using var connection = Connection.Open(display);
        return connection.Answered;
    }

    /// <summary>
    /// A connection to the X server, held until the window has its own: a server left without
    /// clients resets, and a window opened during that reset finds no display.
    /// </summary>
    public sealed class Connection : IDisposable
    {
        IntPtr _handle;

        Connection(IntPtr handle, bool answered)
        {
            _handle = handle;
            Answered = answered;
        }

        /// <summary>True when the server answered, or when there is no Xlib to ask (the window then says what is wrong).</summary>
        public bool Answered { get; }

        public static Connection Open(string display)
        {
            try
            {
                var handle = XOpenDisplay(display);
                return new Connection(handle, handle != IntPtr.Zero);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return new Connection(IntPtr.Zero, true);
            }
        }

        /// <summary>
        /// The free area of the screen: the desktop's work area of the first desktop when a window
        /// manager reports one (<c>_NET_WORKAREA</c>, which leaves out panels and docks), else
        /// the default screen's size; null when the server did not answer or cannot tell.
        /// <paramref name="windowManager"/> says whether a window manager reported it (and so frames windows).
        /// </summary>
        public Size? FreeArea(out bool windowManager)
        {
            windowManager = false;
            var display = _handle;
            if (display == IntPtr.Zero) return null;
            try
            {
                var screen = XDefaultScreen(display);
                var whole = new Size(XDisplayWidth(display, screen), XDisplayHeight(display, screen));
                if (WorkArea(display, XRootWindow(display, screen)) is { } work)
                {
                    windowManager = true;
                    // A work area spans every monitor; it is never taller or wider than the screen.
                    return new Size(Math.Min(work.Width, whole.Width), Math.Min(work.Height, whole.Height));
                }
                return whole.Width > 0 && whole.Height > 0 ? whole : null;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        static unsafe Size? WorkArea(IntPtr display, nuint root)
        {
            const int anyPropertyType = 0;
            var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == 0) return null;
            if (XGetWindowProperty(display, root, atom, 0, 4, 0, anyPropertyType, out _, out var format, out var items, out _, out var data) != 0)
                return null;
            try
            {
                // Format 32 comes as C longs: x, y, width, height of the first desktop.
                if (format != 32 || items < 4 || data == IntPtr.Zero) return null;
                var values = (nint*)data;
                return values[2] > 0 && values[3] > 0 ? new Size((int)values[2], (int)values[3]) : null;
            }
            finally
            {
                if (data != IntPtr.Zero) XFree(data);
            }
        }

        public void Dispose()
        {
            var handle = Interlocked.Exchange(ref _handle, IntPtr.Zero);
            if (handle != IntPtr.Zero) XCloseDisplay(handle);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    internal static partial nuint XRootWindow(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    internal static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    internal static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    internal static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    internal static partial int XFree(IntPtr data);
}
