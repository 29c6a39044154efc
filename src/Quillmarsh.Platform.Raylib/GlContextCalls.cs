using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>A GL context and the drawables it draws to and reads from, as bound to a thread.</summary>
internal readonly record struct GlContext(nint Display, nint Draw, nint Read, nint Context)
{
    public bool IsComplete => Display != 0 && Draw != 0 && Context != 0;

    /// <summary>Nothing bound: what a thread makes current to let its context go.</summary>
    public GlContext Released => new(Display, 0, 0, 0);
}

/// <summary>The calls that move a GL context from one thread to another.</summary>
internal interface IGlContextCalls
{
    /// <summary>The context bound to the calling thread (all zero when none).</summary>
    GlContext Current();

    /// <summary>Binds <paramref name="context"/> to the calling thread (a released one unbinds); false when refused.</summary>
    bool MakeCurrent(GlContext context);
}

/// <summary>
/// GLX, read straight from libGL: the window library that made the context keeps its own calls
/// to itself, but GLX answers for whatever context is current on the calling thread.
/// </summary>
internal sealed unsafe class GlxContextCalls : IGlContextCalls
{
    const string Library = "libGL.so.1";

    readonly delegate* unmanaged<nint> _getDisplay;
    readonly delegate* unmanaged<nint> _getDrawable;
    readonly delegate* unmanaged<nint> _getReadDrawable;
    readonly delegate* unmanaged<nint> _getContext;
    readonly delegate* unmanaged<nint, nint, nint, nint, int> _makeCurrent;

    GlxContextCalls(nint library)
    {
        _getDisplay = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, "glXGetCurrentDisplay");
        _getDrawable = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, "glXGetCurrentDrawable");
        _getReadDrawable = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, "glXGetCurrentReadDrawable");
        _getContext = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, "glXGetCurrentContext");
        _makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)NativeLibrary.GetExport(library, "glXMakeContextCurrent");
    }

    /// <summary>The calls, or null with the reason when this machine has no GLX to ask.</summary>
    public static GlxContextCalls? TryLoad(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux())
        {
            reason = "not an X11 system";
            return null;
        }
        if (!NativeLibrary.TryLoad(Library, out var library))
        {
            reason = $"{Library} not found";
            return null;
        }
        try { return new GlxContextCalls(library); }
        catch (EntryPointNotFoundException ex)
        {
            reason = $"{Library}: {ex.Message}";
            return null;
        }
    }

    public GlContext Current() => new(_getDisplay(), _getDrawable(), _getReadDrawable(), _getContext());

    public bool MakeCurrent(GlContext context) =>
        context.Display != 0 && _makeCurrent(context.Display, context.Draw, context.Read, context.Context) != 0;
}
