using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The C heap keeps an arena per thread that allocates and holds on to what was freed in it: the
/// font atlases' images, rasterised on workers and put on the GPU by the window's thread, would
/// stay resident for the whole run. Handing the free pages back once they are gone costs a
/// moment.
/// </summary>
public static class NativeHeap
{
    static bool _missing;

    /// <summary>Hands the C heap's free pages back to the system; nothing where the C library is not glibc.</summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux() || _missing) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _missing = true; /* not glibc */ }
    }

    [DllImport("libc")]
    static extern int malloc_trim(nuint pad);
}
