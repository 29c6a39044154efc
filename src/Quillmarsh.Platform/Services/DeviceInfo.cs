using System.Globalization;
using System.Net.NetworkInformation;

namespace Quillmarsh.Platform;

/// <summary>
/// The system language as the mobile engine reported it: one member per language it knew, named
/// in English (the framework's language-code table is keyed by these names), with
/// <see cref="Unknown"/> for everything else. The numbers are the engine's.
/// </summary>
public enum SystemLanguage
{
    Afrikaans = 0, Arabic = 1, Basque = 2, Belarusian = 3, Bulgarian = 4, Catalan = 5, Chinese = 6,
    Czech = 7, Danish = 8, Dutch = 9, English = 10, Estonian = 11, Faroese = 12, Finnish = 13,
    French = 14, German = 15, Greek = 16, Hebrew = 17, Hungarian = 18, Icelandic = 19,
    Indonesian = 20, Italian = 21, Japanese = 22, Korean = 23, Latvian = 24, Lithuanian = 25,
    Norwegian = 26, Polish = 27, Portuguese = 28, Romanian = 29, Russian = 30, SerboCroatian = 31,
    Slovak = 32, Slovenian = 33, Spanish = 34, Swedish = 35, Thai = 36, Turkish = 37,
    Ukrainian = 38, Vietnamese = 39, ChineseSimplified = 40, ChineseTraditional = 41,
    Unknown = 42, Hindi = 43,
}

/// <summary>Tells whether the device has any network; never throws.</summary>
public interface INetworkProbe
{
    bool IsNetworkAvailable();
}

/// <summary>Reachability from the interfaces: true when any non-loopback interface is up.</summary>
public sealed class NetworkInterfaceProbe : INetworkProbe
{
    const string SysNet = "/sys/class/net";
    // The kernel's hardware type of a loopback interface.
    const string LoopbackType = "772";

    /// <param name="sysNet">The kernel's interface folder on Linux (another one in tests).</param>
    public NetworkInterfaceProbe(string? sysNet = null)
    {
        _sysNet = sysNet ?? SysNet;
        _sysNetName = System.Text.Encoding.UTF8.GetBytes(_sysNet + "\0");
    }

    readonly string _sysNet;
    readonly byte[] _sysNetName;

    public bool IsNetworkAvailable()
    {
        try
        {
            // The app asks every few seconds, on the frame loop: on Linux the kernel's own small
            // files answer it through the C library without allocating, so a resting frame stays
            // free of garbage; the full interface list builds tens of kilobytes.
            if (UnixCalls.Available && AnyUpOnLinux(_sysNetName) is { } up) return up;
            if (OperatingSystem.IsLinux() && Directory.Exists(_sysNet)) return AnyUpOnLinux(_sysNet);
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>An interface counts when its state is "up" and it is not a loopback.</summary>
    static bool AnyUpOnLinux(string sysNet)
    {
        foreach (var dir in Directory.EnumerateDirectories(sysNet))
        {
            var state = ReadWord(Path.Combine(dir, "operstate"));
            if (state != "up") continue;
            if (ReadWord(Path.Combine(dir, "type")) == LoopbackType) continue;
            return true;
        }
        return false;
    }

    static string? ReadWord(string path)
    {
        try { return File.ReadAllText(path).Trim(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    const int PathRoom = 1024;

    /// <summary>The same answer through the C library, with the paths built in a stack buffer; null
    /// when the folder cannot be listed (the managed road then answers).</summary>
    static unsafe bool? AnyUpOnLinux(byte[] folder)
    {
        var length = folder.Length - 1;
        if (length + 256 + 16 > PathRoom) return null;
        var path = stackalloc byte[PathRoom];
        folder.AsSpan(0, length).CopyTo(new Span<byte>(path, length));
        nint dir;
        fixed (byte* name = folder) dir = UnixCalls.opendir(name);
        if (dir == 0) return null;
        try
        {
            Span<byte> word = stackalloc byte[16];
            byte* entry;
            while ((entry = UnixCalls.readdir(dir)) != null)
            {
                var name = new ReadOnlySpan<byte>(entry + UnixCalls.EntryNameOffset, 256);
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                if (name.Length == 0 || name[0] == (byte)'.') continue;
                var at = length;
                path[at++] = (byte)'/';
                name.CopyTo(new Span<byte>(path + at, name.Length));
                at += name.Length;
                path[at++] = (byte)'/';
                if (!Word(path, at, "operstate"u8, word).SequenceEqual("up"u8)) continue;
                if (Word(path, at, "type"u8, word).SequenceEqual("772"u8)) continue;
                return true;
            }
            return false;
        }
        finally { UnixCalls.closedir(dir); }
    }

    /// <summary>The trimmed first word of the file <paramref name="file"/> in the folder the path
    /// holds up to <paramref name="at"/>; empty when it cannot be read.</summary>
    static unsafe ReadOnlySpan<byte> Word(byte* path, int at, ReadOnlySpan<byte> file, Span<byte> into)
    {
        file.CopyTo(new Span<byte>(path + at, file.Length));
        path[at + file.Length] = 0;
        var n = UnixCalls.ReadSmallFile(path, into);
        if (n <= 0) return [];
        ReadOnlySpan<byte> read = into[..n];
        return read[System.Text.Ascii.Trim(read)];
    }
}

/// <summary>
/// What the app asks about the device: system language, network reachability, screen size in
/// render pixels, and a quit request from code. The host sets the screen size and hooks
/// <see cref="QuitRequested"/>.
/// </summary>
public sealed class DeviceInfo
{

    readonly Func<CultureInfo> _uiCulture;
    readonly INetworkProbe _network;

    public DeviceInfo(Func<CultureInfo>? uiCulture = null, INetworkProbe? network = null)
    {
        _uiCulture = uiCulture ?? (() => CultureInfo.CurrentUICulture);
        _network = network ?? new NetworkInterfaceProbe();
    }

    /// <summary>Dots per inch of the screen; a desktop window reports the standard logical 96 unless its backend knows better.</summary>
    public float ScreenDpi { get; set; } = 96f;

    // ---- language ----

    /// <summary>The user-interface culture's language as the engine's enumeration.</summary>
    public SystemLanguage SystemLanguage => LanguageOf(_uiCulture());

    /// <summary>The enumeration's name: "English", "German", "Vietnamese", "Unknown".</summary>
    public string SystemLanguageName => SystemLanguage.ToString();

    /// <summary>The two-letter ISO 639-1 code of the culture ("en", "de"), "" for the invariant culture.</summary>
    public string SystemLanguageCode
    {
        get
        {
            var culture = _uiCulture();
            return culture.Name.Length == 0 ? "" : culture.TwoLetterISOLanguageName;
        }
    }

    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return SystemLanguage.Unknown;
        var code = culture.TwoLetterISOLanguageName;
        if (code == "zh")
        {
            for (var c = culture; c.Name.Length > 0; c = c.Parent)
            {
                if (c.Name == "zh-Hans") return SystemLanguage.ChineseSimplified;
                if (c.Name == "zh-Hant") return SystemLanguage.ChineseTraditional;
            }
            return SystemLanguage.Chinese;
        }
        return Languages.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    static readonly Dictionary<string, SystemLanguage> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    // ---- network ----

    /// <summary>Whether any network is reachable (the framework polls it every 5 s). Never throws.</summary>
    public bool IsNetworkAvailable
    {
        get
        {
            try { return _network.IsNetworkAvailable(); }
            catch (Exception) { return false; }
        }
    }

    // ---- quit ----

    /// <summary>Raised by <see cref="RequestQuit"/>; the host ends the run at the end of the frame.</summary>
    public event Action? QuitRequested;

    /// <summary>True once code has asked to quit, for hosts that poll instead of listening.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>The app's "quit" (the quit confirmation's button). A listener's exception is logged, not thrown.</summary>
    public void RequestQuit()
    {
        IsQuitRequested = true;
        foreach (var handler in QuitRequested?.GetInvocationList() ?? [])
            Guard.Run((Action)handler, "quit request listener");
    }
}
