using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quillmarsh.Platform;

public enum FileReadState
{
    /// <summary>Nothing at the path: the reader's documented default.</summary>
    Missing,
    Read,
    /// <summary>Something is there but does not read as the kind of file expected; the problem says why.</summary>
    Damaged,
}

/// <summary>
/// The one road by which the app reads a whole file it keeps or is given (settings, preferences,
/// remote values, the save file, catalogue texts): every failure to read or to understand it is
/// damage, reported as a problem text for the reader's one warning, never thrown.
///
/// What is at the path is looked at on the open descriptor before a byte is read: only a regular
/// file is read (a FIFO, a device or a folder is damage), and only when its size is within the
/// bound the caller gives for its kind of file, so a huge file costs no memory and a FIFO without
/// a writer never holds the caller (on Linux the open itself does not wait for a writer).
/// </summary>
public static class BoundedFile
{
    // Bounds by kind of file, each well above anything the app writes or ships.
    public const long SettingsBound = 1L << 20;
    public const long PreferencesBound = 8L << 20;
    public const long RemoteValuesBound = 2L << 20;
    public const long CatalogueTextBound = 8L << 20;
    /// <summary>Catalogue images and sounds: their decoders keep their own, tighter, bounds.</summary>
    public const long CatalogueBinaryBound = 64L << 20;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The whole file when it is a regular file of at most <paramref name="bound"/> bytes.</summary>
    public static FileReadState TryRead(string path, long bound, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        bound = Math.Clamp(bound, 0, Array.MaxLength - 1);
        try
        {
            if (!Path.Exists(path)) return FileReadState.Missing;
            using var handle = Open(path, out var state, out problem);
            if (handle is null) return state;
            var size = RandomAccess.GetLength(handle);
            if (size > bound)
            {
                problem = $"is {size} bytes, over the {bound}-byte bound for it";
                return FileReadState.Damaged;
            }
            // The size is only a hint: a file that grows while it is read is read up to the bound.
            var buffer = new byte[Math.Max(1, size + 1)];
            var read = 0;
            while (true)
            {
                if (read == buffer.Length)
                {
                    if (read > bound)
                    {
                        problem = $"grew past the {bound}-byte bound for it while it was read";
                        return FileReadState.Damaged;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(bound + 1, (long)buffer.Length * 2));
                }
                var n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                if (n == 0) break;
                read += n;
            }
            bytes = read == buffer.Length ? buffer : buffer.AsSpan(0, read).ToArray();
            return FileReadState.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or OutOfMemoryException or NotSupportedException or ArgumentException)
        {
            bytes = [];
            problem = $"could not be read ({ex.Message})";
            return FileReadState.Damaged;
        }
    }

    /// <summary>
    /// The file read and then understood by <paramref name="parse"/>; whatever the parse throws
    /// (bad UTF-8 or UTF-16, duplicate names, out of memory, a shape it refuses) is damage too.
    /// </summary>
    public static FileReadState TryRead<T>(string path, long bound, Func<byte[], T> parse, out T? value, out string problem)
    {
        value = default;
        var state = TryRead(path, bound, out var bytes, out problem);
        if (state != FileReadState.Read) return state;
        try
        {
            value = parse(bytes);
            return FileReadState.Read;
        }
        catch (Exception ex)
        {
            value = default;
            problem = ex is System.Text.Json.JsonException ? $"is not valid JSON ({ex.Message})" : $"could not be read ({ex.Message})";
            return FileReadState.Damaged;
        }
    }

    /// <summary>The bytes as strict UTF-8 text, a leading byte-order mark dropped; bad bytes throw.</summary>
    public static string Utf8Text(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return StrictUtf8.GetString(bytes);
    }

    /// <summary>The bytes as text the way a text asset is read: the encoding its byte-order mark
    /// names, else UTF-8, with bad bytes shown as replacement characters.</summary>
    public static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>An open handle on a regular file; null with the state and problem otherwise.</summary>
    static SafeFileHandle? Open(string path, out FileReadState state, out string problem)
    {
        state = FileReadState.Damaged;
        problem = "";
        if (UnixCalls.Available) return OpenOnLinux(path, ref state, ref problem);
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a file";
            return null;
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    static unsafe SafeFileHandle? OpenOnLinux(string path, ref FileReadState state, ref string problem)
    {
        var name = Encoding.UTF8.GetBytes(path + "\0");
        int fd;
        fixed (byte* at = name)
            fd = UnixCalls.open(at, UnixCalls.ReadOnly | UnixCalls.NonBlocking | UnixCalls.CloseOnExec | UnixCalls.NoControllingTerminal);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            const int noEntry = 2;
            if (error == noEntry)
            {
                state = FileReadState.Missing;
                return null;
            }
            problem = $"could not be opened ({Marshal.GetPInvokeErrorMessage(error)})";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!UnixCalls.Describe(fd, out var type, out _) || type != UnixCalls.RegularFile)
        {
            handle.Dispose();
            problem = type == UnixCalls.Directory ? "is a folder, not a file" : "is not a regular file";
            return null;
        }
        return handle;
    }
}
