using System.Runtime.InteropServices;

namespace Quillmarsh.Platform;

/// <summary>
/// The few C library calls the platform makes on Linux where the managed file API cannot do the
/// job: opening without blocking (a FIFO blocks a plain open until a writer comes), asking what
/// an open descriptor is, and reading small kernel files without allocating. The constants are
/// those of Linux on x86-64 and 64-bit Arm, the two kinds the app is built for.
/// </summary>
static unsafe partial class UnixCalls
{
    const string CLibrary = "libc.so.6";

    internal const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int EmptyPath = 0x1000;
    const uint TypeAndMode = 0x2, Size = 0x200;
    internal const int TypeMask = 0xF000, RegularFile = 0x8000, Directory = 0x4000;

    /// <summary>Whether these calls can be made here: Linux, 64-bit, and the C library answers.</summary>
    internal static bool Available => s_available.Value;

    static readonly Lazy<bool> s_available = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return false;
        try
        {
            _ = close(-1);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    });

    [LibraryImport(CLibrary, EntryPoint = "open", SetLastError = true)]
    internal static partial int open(byte* path, int flags);

    [LibraryImport(CLibrary, EntryPoint = "read", SetLastError = true)]
    internal static partial nint read(int fd, byte* buffer, nint count);

    [LibraryImport(CLibrary, EntryPoint = "close")]
    internal static partial int close(int fd);

    [LibraryImport(CLibrary, EntryPoint = "opendir")]
    internal static partial nint opendir(byte* path);

    [LibraryImport(CLibrary, EntryPoint = "readdir")]
    internal static partial byte* readdir(nint dir);

    [LibraryImport(CLibrary, EntryPoint = "closedir")]
    internal static partial int closedir(nint dir);

    [LibraryImport(CLibrary, EntryPoint = "statx", SetLastError = true)]
    private static partial int statx(int dirfd, byte* path, int flags, uint mask, byte* buffer);

    /// <summary>Where a directory entry's name starts (struct dirent on 64-bit Linux).</summary>
    internal const int EntryNameOffset = 19;

    /// <summary>The file type bits and size of an open descriptor; false when the kernel would not say.</summary>
    internal static bool Describe(int fd, out int type, out long size)
    {
        // struct statx: the mode is a 16-bit field at 28, the size a 64-bit one at 40; 256 bytes in all.
        var buffer = stackalloc byte[256];
        byte empty = 0;
        if (statx(fd, &empty, EmptyPath, TypeAndMode | Size, buffer) != 0)
        {
            type = 0;
            size = 0;
            return false;
        }
        type = *(ushort*)(buffer + 28) & TypeMask;
        size = *(long*)(buffer + 40);
        return true;
    }

    /// <summary>Reads up to <paramref name="into"/>'s length from the file at <paramref name="path"/>
    /// (a NUL-terminated name); the count read, or -1. Allocates nothing.</summary>
    internal static int ReadSmallFile(byte* path, Span<byte> into)
    {
        var fd = open(path, ReadOnly | CloseOnExec | NonBlocking | NoControllingTerminal);
        if (fd < 0) return -1;
        try
        {
            fixed (byte* at = into)
            {
                var n = read(fd, at, into.Length);
                return n < 0 ? -1 : (int)n;
            }
        }
        finally { close(fd); }
    }
}
