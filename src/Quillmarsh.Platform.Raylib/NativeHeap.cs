using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The C heap keeps an arena per thread that allocates and holds on to what was freed in it: the
/// font atlases' images, rasterised on workers and put on the GPU by the window's thread, would
/// stay resident for the whole run. Handing the free pages back once they are gone costs a
/// moment; so does mapping the start-up's big blocks on their own.
/// </summary>
public static class NativeHeap
{
    /// <summary>glibc's library name, for the C library calls of the window layer.</summary>
    internal const string CLibrary = "libc.so.6";

    static bool _missing;

    // mallopt's parameter numbers in glibc's malloc.h, and glibc's own ceiling on 64 bits.
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;
    const int StartUpMapFrom = 64 * 1024;
    const int LaterMapFrom = 32 * 1024 * 1024;
    // The boot screen and the main screen's first build are done well within this.
    static readonly TimeSpan StartUp = TimeSpan.FromSeconds(8);
    static int _startUpMapped;
    static Timer? _endOfStartUp;

    /// <summary>
    /// Once the window stands, for the rest of the start-up: blocks from 64 KB up get their own
    /// mapping, which goes back to the system whole when freed, instead of staying in the heap
    /// for reuse (the start-up frees many such blocks once, glyph images and atlases among them,
    /// and never wants them again). Not before: the window's opening allocates and frees such
    /// blocks over and over, and mapping each afresh made it tens of milliseconds slower. After
    /// the start-up, blocks up to glibc's own ceiling come from the heap again, as glibc would
    /// settle to by itself: the driver frees and allocates such blocks every frame while
    /// something moves, and mapping each one afresh costs CPU. Once per process.
    /// </summary>
    public static void MapStartUpBlocks()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _startUpMapped, 1) == 1) return;
        if (!SetMmapThreshold(StartUpMapFrom)) return;
        _endOfStartUp = new Timer(_ => EndStartUp(), null, StartUp, Timeout.InfiniteTimeSpan);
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
        if (_missing) return false;
        try { return mallopt(MmapThreshold, bytes) == 1; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _missing = true; return false; }
    }

    /// <summary>Hands the C heap's free pages back to the system; nothing where the C library is not glibc.</summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux() || _missing) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _missing = true; /* not glibc */ }
    }

    [DllImport(CLibrary)]
    static extern int malloc_trim(nuint pad);

    [DllImport(CLibrary)]
    static extern int mallopt(int parameter, int value);
}
