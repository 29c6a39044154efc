using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Without a GPU, Mesa draws on the processor with a thread per core for every window. For one
/// small window that changes a little at a time, the threads cost more in handing work round than
/// they save: with two, an animating popup takes about a fifth less processor time at the same
/// frame rate. A count the user set is kept, and a hardware driver does not read it.
/// </summary>
internal static class SoftwareRasterizer
{
    internal const string ThreadsVariable = "LP_NUM_THREADS";
    internal const int Threads = 2;

    /// <summary>The thread count to set, or null to leave the variable alone.</summary>
    internal static string? ThreadsToSet(Func<string, string?> getEnv, int processors) =>
        string.IsNullOrEmpty(getEnv(ThreadsVariable))
            ? Math.Clamp(processors, 1, Threads).ToString(CultureInfo.InvariantCulture)
            : null;

    /// <summary>
    /// Before any GL context exists (the rasteriser reads the variable once, when it starts), and
    /// before the process starts a thread of its own: the C library's setenv is not safe against
    /// a getenv running at the same time on another thread. Launchers that can (./run, the window
    /// bench) pass the variable in from outside, and then this sets nothing. Once per process: the
    /// runtime's copy of the environment is set too, so a second call finds it.
    /// </summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ThreadsToSet(Environment.GetEnvironmentVariable, Environment.ProcessorCount) is not { } count) return;
        // The runtime keeps its own copy of the environment; Mesa reads the C library's.
        try { _ = setenv(ThreadsVariable, count, 0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { /* not glibc: left as it is */ }
        Environment.SetEnvironmentVariable(ThreadsVariable, count);
    }

    [DllImport(NativeHeap.CLibrary, CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}
