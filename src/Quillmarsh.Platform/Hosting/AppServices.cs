namespace Quillmarsh.Platform;

/// <summary>
/// The outside-world services of one run, built once by the host from its options: folders,
/// preference store, settings, resources, device facts and the URL opener.
/// </summary>
public sealed class AppServices
{
    internal AppServices(AppPaths paths, PreferenceStore prefs, AppSettings settings, ResourceRegistry resources,
        DeviceInfo device, UrlOpener urls)
    {
        Paths = paths;
        Prefs = prefs;
        Settings = settings;
        Resources = resources;
        Device = device;
        Urls = urls;
    }

    public AppPaths Paths { get; }
    public PreferenceStore Prefs { get; }
    public AppSettings Settings { get; }
    public ResourceRegistry Resources { get; }
    public DeviceInfo Device { get; }
    public UrlOpener Urls { get; }

    public static AppServices Current => World.Current.Get<AppServices>();
}

/// <summary>The engine-style preference calls, over the current run's store.</summary>
public static class PlayerPrefs
{
    static PreferenceStore S => AppServices.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}

/// <summary>The engine-style resource look-ups, over the current run's registry.</summary>
public static class Resources
{
    static ResourceRegistry R => AppServices.Current.Resources;

    public static T? Load<T>(string path) where T : class => R.Load<T>(path);
    public static IReadOnlyList<T> LoadAll<T>(string folder) where T : class => R.LoadAll<T>(folder);
    public static string? LoadText(string path) => R.LoadText(path);
}

/// <summary>The engine-style application calls of the running app.</summary>
public static class Application
{
    static AppServices S => AppServices.Current;

    /// <summary>The persistent data folder (created on first use).</summary>
    public static string PersistentDataPath => S.Paths.EnsureDataFolder();

    public static SystemLanguage SystemLanguage => S.Device.SystemLanguage;

    public static bool IsNetworkAvailable => S.Device.IsNetworkAvailable;

    /// <summary>Opens an http, https or mailto link with the system handler; anything else is refused.</summary>
    public static bool OpenURL(string url) => S.Urls.Open(url);

    /// <summary>Takes the same road as closing the window: pause, quit, exit.</summary>
    public static void Quit() => S.Device.RequestQuit();

    /// <summary>A setting from settings.json or its built-in default; empty means "not available".</summary>
    public static string Setting(string key) => S.Settings.Get(key);

    public static bool IsPlaying => World.HasCurrent && World.Current.TryGet<Host>(out var host) && host.IsRunning;
}
