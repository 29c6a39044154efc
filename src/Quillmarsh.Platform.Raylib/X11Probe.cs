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
}
