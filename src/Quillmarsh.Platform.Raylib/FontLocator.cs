using System.Diagnostics;

namespace Quillmarsh.Platform.Raylib;

/// <summary>Finds TTF files and lists the code points the app's languages need; touches no window.</summary>
public static class FontLocator
{
    public const string RegularFamily = "DejaVu Sans";
    public const string BoldFamily = "DejaVu Sans:bold";
    public const string RegularFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// English, German, French, Portuguese and Vietnamese: ASCII, Latin-1 and Latin Extended-A,
    /// the horned o/u block, the Vietnamese tone-mark block and the punctuation the texts use.
    /// </summary>
    public static int[] CodePoints { get; } = BuildCodePoints();

    static int[] BuildCodePoints()
    {
        var points = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) points.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x1A0, 0x1B0);
        Range(0x1EA0, 0x1EF9);
        // – — ‘ ’ “ ” … • € ►
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC, 0x25BA]);
        return points.Distinct().Order().ToArray();
    }

    /// <summary>A font file for <paramref name="pattern"/>: fontconfig's match if it exists, else
    /// <paramref name="fallback"/> if that exists, else null.</summary>
    public static string? Find(string pattern, string fallback, Func<string, string?>? fontconfig = null)
    {
        fontconfig ??= AskFontconfig;
        if (fontconfig(pattern) is { Length: > 0 } found && IsTrueType(found) && File.Exists(found)) return found;
        return File.Exists(fallback) ? fallback : null;
    }

    // fc-match always answers with some font; only a TrueType file is of use to the loader.
    static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
