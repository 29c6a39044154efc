using System.Diagnostics;

namespace Quillmarsh.Platform;

/// <summary>Starts a program with a list of arguments, each passed as one argument, never through a shell.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program and does not wait for it; throws when it cannot be started.</summary>
    void Start(string fileName, IReadOnlyList<string> arguments);
}

/// <summary>The real launcher: <see cref="ProcessStartInfo.ArgumentList"/> with UseShellExecute off.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    public void Start(string fileName, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(fileName) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{fileName} did not start");
    }
}

public enum HostOs { Linux, MacOS, Windows }

/// <summary>
/// The one way the app opens a link with the system handler (browser, mail composer, store page).
/// Only absolute http, https and mailto links pass; anything else is refused with a log line.
/// The link goes to the handler as a single argument (xdg-open on Linux and other Unix systems,
/// open on macOS, explorer.exe on Windows), so no text of it is ever read by a shell.
/// </summary>
public sealed class UrlOpener
{
    readonly IProcessLauncher _launcher;
    readonly HostOs _os;

    public UrlOpener(IProcessLauncher? launcher = null, HostOs? os = null)
    {
        _launcher = launcher ?? new ProcessLauncher();
        _os = os ?? CurrentOs;
    }

    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>Hands the link to the system handler. False when refused or when the handler could not start (both logged).</summary>
    public bool Open(string? url)
    {
        if (Check(url) is { } refusal)
        {
            Log.Warning($"url: refused to open \"{Printable(url)}\": {refusal}");
            return false;
        }
        var (fileName, arguments) = CommandFor(url!);
        try
        {
            _launcher.Start(fileName, arguments);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"url: could not start {fileName} to open \"{Printable(url)}\": {ex.Message}");
            return false;
        }
    }

    /// <summary>The program and arguments that would open <paramref name="url"/> on this system.</summary>
    public (string FileName, IReadOnlyList<string> Arguments) CommandFor(string url) => _os switch
    {
        HostOs.Windows => ("explorer.exe", [url]),
        HostOs.MacOS => ("open", [url]),
        _ => ("xdg-open", [url]),
    };

    public static bool IsAllowed(string? url) => Check(url) is null;

    /// <summary>Why the link is refused, or null when it may be opened.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "the link is empty";
        if (url[0] == '-') return "the link starts with '-'";
        foreach (var c in url)
        {
            if (char.IsControl(c)) return "the link holds a control character";
            if (char.IsWhiteSpace(c)) return "the link holds a space (it must be percent-encoded)";
            if (c == '\\') return "the link holds a backslash";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "the link is not an absolute URL";
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) || uri.Host.Length == 0)
                    return "a web link needs the form scheme://host";
                return null;
            case "mailto":
                return null;
            default:
                return $"the scheme \"{uri.Scheme}\" is not http, https or mailto";
        }
    }

    /// <summary>The link for a log line, with control characters shown as escapes so a line stays one line.</summary>
    static string Printable(string? url)
    {
        if (url is null) return "";
        var text = new System.Text.StringBuilder(Math.Min(url.Length, 200));
        foreach (var c in url.Length > 200 ? url[..200] : url)
            text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        if (url.Length > 200) text.Append('…');
        return text.ToString();
    }
}
