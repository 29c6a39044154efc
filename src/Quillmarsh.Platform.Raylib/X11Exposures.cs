using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Tells when the X server has thrown away part of the window's picture (another window was on
/// top of it, without a compositor keeping a copy). raylib reports no such thing, so a second
/// connection of our own asks the server for the window's expose events; the frame loop then
/// draws the picture again at once instead of at the next forced redraw.
/// </summary>
public sealed unsafe partial class X11Exposures : IDisposable
{
    const long ExposureMask = 1L << 15;
    const int ExposeEvent = 12;
    const ulong AnyPropertyType = 0;

    IntPtr _display;

    X11Exposures(IntPtr display) => _display = display;

    /// <summary>Watches the windows of this process on the display in DISPLAY; null where there is
    /// no X server, no Xlib or no window of ours to be found.</summary>
    public static X11Exposures? Watch() => Watch(Environment.ProcessId);

    public static X11Exposures? Watch(int processId)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } name) return null;
        try
        {
            var display = X11Probe.XOpenDisplay(name);
            if (display == IntPtr.Zero) return null;
            var found = 0;
            // Other clients' windows may go away while they are looked at: their errors are
            // ignored while the tree is walked, instead of Xlib's default of ending the process.
            var previous = XSetErrorHandler(&IgnoreError);
            try
            {
                var pid = XInternAtom(display, "_NET_WM_PID", 1);
                if (pid != 0)
                {
                    foreach (var window in OwnWindows(display, XDefaultRootWindow(display), pid, processId, depth: 0))
                    {
                        XSelectInput(display, window, ExposureMask);
                        found++;
                    }
                }
                XSync(display, 0);
            }
            finally { XSetErrorHandler(previous); }
            if (found > 0) return new X11Exposures(display);
            X11Probe.XCloseDisplay(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether an expose event came since the last call; reads every waiting event, never blocks.</summary>
    public bool Exposed()
    {
        if (_display == IntPtr.Zero) return false;
        var exposed = false;
        var xevent = stackalloc long[24];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xevent);
            if (*(int*)xevent == ExposeEvent) exposed = true;
        }
        return exposed;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        X11Probe.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    /// <summary>The windows under <paramref name="parent"/> whose _NET_WM_PID is <paramref name="processId"/>
    /// (a window manager puts its frame between the root and the window).</summary>
    static List<ulong> OwnWindows(IntPtr display, ulong parent, ulong pidAtom, int processId, int depth)
    {
        var own = new List<ulong>();
        ulong root, parentOut;
        ulong* children;
        uint count;
        if (depth > 3 || XQueryTree(display, parent, &root, &parentOut, &children, &count) == 0) return own;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                if (PidOf(display, child, pidAtom) == processId) own.Add(child);
                else own.AddRange(OwnWindows(display, child, pidAtom, processId, depth + 1));
            }
        }
        finally
        {
            if (children != null) XFree(children);
        }
        return own;
    }

    static long PidOf(IntPtr display, ulong window, ulong pidAtom)
    {
        ulong type, items, after;
        int format;
        byte* data;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, AnyPropertyType, &type, &format, &items, &after, &data) != 0) return -1;
        try
        {
            // A 32-bit property comes back as C longs.
            return data != null && format == 32 && items >= 1 ? *(long*)data : -1;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int IgnoreError(IntPtr display, IntPtr error) => 0;

    const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, ulong window, ulong* root, ulong* parent, ulong** children, uint* count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong type, ulong* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, byte** data);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, ulong window, long mask);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, long* xevent);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
