using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop;

/// <summary>
/// Keeps the process's peak memory near what the window needs. The start-up makes garbage once
/// (JSON tables read, fonts rasterised, the software GPU compiling its first shaders) that
/// neither heap would hand back by itself: the .NET heap of a one-window app rarely fills its
/// first budget, and glibc keeps freed blocks for reuse (the window layer maps the start-up's
/// big blocks on their own, <see cref="NativeHeap.MapStartUpBlocks"/>). A no-op where it does
/// not apply.
/// </summary>
static class ProcessMemory
{
    /// <summary>Once the app is installed, before its first frame: the start-up's garbage
    /// collected and both heaps' free memory handed back.</summary>
    public static void ReleaseStartUpGarbage()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreePages();
    }
}
