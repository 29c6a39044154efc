/*
 * Drives a real X server through its own Xlib connection to check that X11Exposures reports a
 * repaint need. The test creates a window tagged with a made-up process id, starts a watch on that
 * id, then maps and destroys a second window on top. Heard polls the watch, since the expose
 * arrives asynchronously.
 */
using System.Runtime.InteropServices;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

/// <summary>
/// A plain X window of this process, covered by another and uncovered again: the watch hears the
/// expose that follows. (Other window tests share the display, so a quiet window is not asserted.)
/// </summary>
public sealed partial class X11ExposuresTests
{
    [Fact]
    public void Uncovering_the_window_is_heard()
    {
        // On other systems the test returns early and counts as passed; on Linux a missing display
        // fails it.
        if (!OperatingSystem.IsLinux()) return;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(name), "no display: run the window tests through ./test (it provides one with xvfb-run) or under xvfb-run -a");
        var display = XOpenDisplay(name!);
        Assert.NotEqual(IntPtr.Zero, display);
        // The watch is disposed on leaving this block, before the connection closes. Closing also
        // destroys windows left by a failed assertion.
        try
        {
            var root = XDefaultRootWindow(display);
            // Unique to this test: a process id no other window on the display carries.
            var pid = 0x7000_0000 + Environment.ProcessId;
            var own = XCreateSimpleWindow(display, root, 10, 10, 200, 200, 0, 0, 0);
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
            var cardinal = XInternAtom(display, "CARDINAL", 0);
            // Xlib reads format 32 data as C longs, 8 bytes each on 64-bit Linux, so an int's
            // address would be too short.
            long value = pid;
            unsafe { XChangeProperty(display, own, pidAtom, cardinal, 32, 0, (byte*)&value, 1); }
            XMapWindow(display, own);
            // Xlib buffers requests; this makes the server process the property and the mapping
            // before Watch is called.
            XSync(display, 0);

            using var watch = X11Exposures.Watch(pid);
            Assert.NotNull(watch);
            watch.Exposed(); // whatever came before the cover

            // Spans 50 to 150 on both axes, inside the first window's 10 to 210, so destroying it
            // uncovers part of that window.
            var cover = XCreateSimpleWindow(display, root, 50, 50, 100, 100, 0, 0, 0);
            XMapWindow(display, cover);
            XSync(display, 0);
            XDestroyWindow(display, cover);
            XSync(display, 0);
            Assert.True(Heard(watch, TimeSpan.FromSeconds(5)), "no expose after the covering window went away");
            XDestroyWindow(display, own);
            XSync(display, 0);
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>
    /// Polls at least once, even with a zero time span, and stops at the first true.
    /// </summary>
    static bool Heard(X11Exposures watch, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        do
        {
            if (watch.Exposed()) return true;
            Thread.Sleep(20);
        } while (DateTime.UtcNow < until);
        return false;
    }

    const string X11 = "libX11.so.6";
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial ulong XDefaultRootWindow(IntPtr display);
    /// <summary>
    /// Window ids and pixel values are C unsigned longs, hence ulong.
    /// </summary>
    [LibraryImport(X11)] private static partial ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderColor, ulong background);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static unsafe partial int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte* data, int count);
    [LibraryImport(X11)] private static partial int XMapWindow(IntPtr display, ulong window);
    [LibraryImport(X11)] private static partial int XDestroyWindow(IntPtr display, ulong window);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
}
