using System.Runtime.InteropServices;
using Quillmarsh.Platform.Raylib;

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
    // mallopt's parameter numbers in glibc's malloc.h, and glibc's own ceiling on 64 bits.
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;
    const int StartUpMapFrom = 64 * 1024;
    const int LaterMapFrom = 32 * 1024 * 1024;
    // The boot screen and the main screen's first build are done well within this.
    static readonly TimeSpan StartUp = TimeSpan.FromSeconds(8);
    static Timer? s_endOfStartUp;

    /// <summary>
    /// First thing in the launcher. During the start-up, blocks from 64 KB up get their own
    /// mapping, which goes back to the system whole when freed, instead of staying in the heap
    /// for reuse (the start-up frees many such blocks once and never wants them again). After
    /// it, blocks up to glibc's own ceiling come from the heap again, as glibc would settle to
    /// by itself: the driver frees and allocates such blocks every frame while something moves,
    /// and mapping each one afresh costs CPU.
    /// </summary>
    public static void TuneNativeHeap()
    {
        if (!OperatingSystem.IsLinux() || !SetMmapThreshold(StartUpMapFrom)) return;
        s_endOfStartUp = new Timer(_ => EndStartUp(), null, StartUp, Timeout.InfiniteTimeSpan);
    }

    // Where glibc's own adjustment would end: a fixed threshold turns that adjustment off, and
    // with it the raising of the trim threshold, so the heap's top would be handed back and
    // taken again every frame.
    static void EndStartUp()
    {
        SetMmapThreshold(LaterMapFrom);
        try { mallopt(TrimThreshold, 2 * LaterMapFrom); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static bool SetMmapThreshold(int bytes)
    {
        try { return mallopt(MmapThreshold, bytes) == 1; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Once the app is installed, before its first frame: the start-up's garbage
    /// collected and both heaps' free memory handed back.</summary>
    public static void ReleaseStartUpGarbage()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreePages();
    }

    [DllImport("libc.so.6")]
    static extern int mallopt(int parameter, int value);
}
