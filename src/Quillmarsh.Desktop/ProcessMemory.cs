using System.Runtime.InteropServices;

namespace Quillmarsh.Desktop;

/// <summary>
/// Keeps the process's peak memory near what the window needs. The start-up makes garbage once
/// (JSON tables read, fonts rasterised, the software GPU compiling its first shaders) that
/// neither heap would hand back by itself: the .NET heap of a one-window app rarely fills its
/// first budget, and glibc keeps freed blocks for reuse. Each step here is a no-op where it
/// does not apply.
/// </summary>
static class ProcessMemory
{
    // mallopt's parameter numbers in glibc's malloc.h.
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;
    const int HandBackFrom = 64 * 1024;

    /// <summary>First thing in the launcher: the C heap hands back freed memory from 64 KB up,
    /// and blocks that large get their own mapping, which goes back whole when freed.</summary>
    public static void TuneNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(TrimThreshold, HandBackFrom);
            mallopt(MmapThreshold, HandBackFrom);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Once the app is installed, before its first frame: the start-up's garbage
    /// collected and both heaps' free memory handed back.</summary>
    public static void ReleaseStartUpGarbage()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc.so.6")]
    static extern int mallopt(int parameter, int value);

    [DllImport("libc.so.6")]
    static extern int malloc_trim(nuint pad);
}
