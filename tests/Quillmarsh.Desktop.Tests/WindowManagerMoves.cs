/*
 * Acts on a client window over a direct libX11 connection, since no window manager is there to do
 * it. Each move takes the window id as decimal text and runs inside WithDisplay, which opens a
 * connection for that one action, flushes it and closes it. Minimise and Restore rewrite a
 * property on the window, while Close sends it an event that the client itself has to answer. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// What a window manager does to a client window when the user minimises, restores or closes
/// it, for a virtual screen that runs none: the ICCCM state property (iconic or normal) and the
/// delete-window request.
/// </summary>
static class WindowManagerMoves
{
    const int IconicState = 3;
    const int NormalState = 1;
    const int PropModeReplace = 0;
    const int ClientMessage = 33;

    public static void Minimise(string windowId) => SetState(windowId, IconicState);

    public static void Restore(string windowId) => SetState(windowId, NormalState);

    public static void Close(string windowId) => WithDisplay(display =>
    {
        var window = Parse(windowId);
        // Unset fields stay zero, including l1, the protocol's timestamp slot, where zero means
        // the current time.
        var message = new ClientMessageEvent
        {
            type = ClientMessage,
            window = window,
            message_type = XInternAtom(display, "WM_PROTOCOLS", false),
            format = 32,
            l0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
        };
        // With an empty event mask the event goes to the client that created the window. A nonzero
        // result only means it was sent, not that the window closed.
        Assert.NotEqual(0, XSendEvent(display, window, false, 0, ref message));
    });

    static void SetState(string windowId, int state) => WithDisplay(display =>
    {
        var atom = XInternAtom(display, "WM_STATE", false);
        // Xlib reads format 32 data as C longs, 8 bytes each on 64-bit Linux, so the elements must
        // be nint, not int. The second is the icon window, here none.
        nint[] data = [state, 0];
        XChangeProperty(display, Parse(windowId), atom, atom, 32, PropModeReplace, data, data.Length);
    });

    /// <summary>
    /// Decimal only: "0x1a" throws a FormatException.
    /// </summary>
    static nint Parse(string windowId) => (nint)long.Parse(windowId, CultureInfo.InvariantCulture);

    static void WithDisplay(Action<nint> act)
    {
        // A null name makes Xlib use the DISPLAY variable.
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "no X display to talk to");
        try
        {
            act(display);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // The XEvent union is 24 longs; the client-message member fills its start.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessageEvent
    {
        /// <summary>
        /// Offsets follow the 64-bit C layout: the 4-byte type is padded, so serial starts at 8.
        /// </summary>
        [FieldOffset(0)] public int type;
        [FieldOffset(8)] public nuint serial;
        [FieldOffset(16)] public int send_event;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nint window;
        [FieldOffset(40)] public nint message_type;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint l0;
        [FieldOffset(64)] public nint l1;
    }

    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    static extern nint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, nint[] data, int count);

    [DllImport("libX11.so.6")]
    static extern int XSendEvent(nint display, nint window, bool propagate, nint eventMask, ref ClientMessageEvent message);
}
