using System.Diagnostics;

namespace Quillmarsh.Platform.Tests.Storage;

/// <summary>
/// The damaged inputs every reader of a file is tried on: a text with a lone surrogate, one that
/// names a key twice, and at the path a file over the reader's bound, a FIFO with no writer, a
/// folder, or a link to /dev/zero. The FIFO and /dev/zero are Linux-only cases.
/// </summary>
public static class DamageCases
{
    public const string LoneSurrogate = "lone surrogate";
    public const string Duplicate = "duplicate key";
    public const string OverTheBound = "over the bound";
    public const string Fifo = "FIFO (Linux)";
    public const string Folder = "folder";
    public const string DevZero = "/dev/zero (Linux)";

    public static readonly string[] Kinds = [LoneSurrogate, Duplicate, OverTheBound, Fifo, Folder, DevZero];

    public static TheoryData<string> All
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var kind in Kinds) data.Add(kind);
            return data;
        }
    }

    /// <summary>Puts the damage at <paramref name="path"/>; the two texts (or byte strings) are the file kind's own.
    /// False when the case cannot be made on this system (the test then has nothing to show).</summary>
    public static bool Make(string kind, string path, long bound, string loneSurrogateText, string duplicateText) =>
        Make(kind, path, bound, System.Text.Encoding.UTF8.GetBytes(loneSurrogateText), System.Text.Encoding.UTF8.GetBytes(duplicateText));

    /// <inheritdoc cref="Make(string, string, long, string, string)"/>
    public static bool Make(string kind, string path, long bound, byte[] loneSurrogate, byte[] duplicate)
    {
        switch (kind)
        {
            case LoneSurrogate: File.WriteAllBytes(path, loneSurrogate); return true;
            case Duplicate: File.WriteAllBytes(path, duplicate); return true;
            case OverTheBound:
                // Sparse: a reader that looks first costs nothing, one that reads it all fails the test by its size.
                using (var stream = new FileStream(path, FileMode.Create)) stream.SetLength(bound + 1);
                return true;
            case Folder: Directory.CreateDirectory(path); return true;
            case Fifo:
                if (!OperatingSystem.IsLinux()) return false;
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    return mkfifo.ExitCode == 0;
                }
            case DevZero:
                if (!OperatingSystem.IsLinux()) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>A name for what stands at the path, to show it was kept: the file's bytes, or its kind.</summary>
    public static string Fingerprint(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is { } target) return $"link to {target}";
        if (Directory.Exists(path)) return "folder";
        if (!entry.Exists) return "nothing";
        if (OperatingSystem.IsLinux() && IsFifoByStat(path)) return "fifo";
        return $"file of {entry.Length} bytes, {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))}";
    }

    static bool IsFifoByStat(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return type == "fifo";
    }

    /// <summary>Runs <paramref name="read"/> and fails the test when it does not end within a
    /// generous time, as a reader stuck on a FIFO or reading /dev/zero would; a FIFO is then
    /// opened for writing once so the stuck reader is let go.</summary>
    public static T Within<T>(string path, Func<T> read)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(60))) return task.Result;
        try
        {
            if (OperatingSystem.IsLinux() && IsFifoByStat(path)) using (File.OpenWrite(path)) { }
        }
        catch (IOException) { }
        throw new Xunit.Sdk.XunitException($"reading {path} did not end within a minute");
    }

    public static void Within(string path, Action read) => Within(path, () => { read(); return 0; });
}
