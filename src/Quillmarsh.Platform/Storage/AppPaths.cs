namespace Quillmarsh.Platform;

/// <summary>
/// The app-owned folders. The config folder holds what the user may look at or edit
/// (prefs.json, settings.json); the data folder holds the app's own files (save file, caches).
///
/// Where they are, first match wins:
/// - config: --config-dir DIR; --data-dir DIR → DIR/config; $QUILLMARSH_CONFIG_DIR;
///   $QUILLMARSH_DATA_DIR → DIR/config; $XDG_CONFIG_HOME/quillmarsh; ~/.config/quillmarsh.
/// - data: --data-dir DIR → DIR/data; $QUILLMARSH_DATA_DIR → DIR/data;
///   $XDG_DATA_HOME/quillmarsh; ~/.local/share/quillmarsh.
/// The command line as a whole beats the environment, so one "--data-dir" isolates a run
/// whatever the shell has set. Relative folders are taken from the current directory; XDG values
/// that are not absolute are ignored, as the XDG base-directory rules ask. On Windows the defaults are
/// %APPDATA%\quillmarsh and %LOCALAPPDATA%\quillmarsh.
///
/// Resolving touches no disk; a folder is created when a file path in it is first asked for.
/// </summary>
public sealed record AppPaths(string ConfigFolder, string DataFolder)
{
    public const string AppFolderName = "quillmarsh";

    public static AppPaths Resolve(string[] args, Func<string, string?> getEnv) =>
        Resolve(CommandLine.Parse(args), getEnv);

    /// <summary>Resolves from an already parsed command line (its errors are the caller's business).</summary>
    public static AppPaths Resolve(CommandLineOptions options, Func<string, string?> getEnv)
    {
        string? Env(string name) => getEnv(name) is { Length: > 0 } v ? v : null;

        var envData = Env(EnvironmentSwitches.DataDirVariable);
        var envConfig = Env(EnvironmentSwitches.ConfigDirVariable);

        string config, data;
        if (options.DataDir is { } root)
        {
            data = Path.Combine(root, "data");
            config = options.ConfigDir ?? Path.Combine(root, "config");
        }
        else if (options.ConfigDir is { } configOption)
        {
            config = configOption;
            data = envData is null ? DefaultData(Env) : Path.Combine(envData, "data");
        }
        else
        {
            data = envData is null ? DefaultData(Env) : Path.Combine(envData, "data");
            config = envConfig ?? (envData is null ? DefaultConfig(Env) : Path.Combine(envData, "config"));
        }
        return new AppPaths(Path.GetFullPath(config), Path.GetFullPath(data));
    }

    /// <summary>Full path of a file in the config folder, creating the folder.</summary>
    public string ConfigFile(string fileName) => Path.Combine(EnsureConfigFolder(), fileName);

    /// <summary>Full path of a file in the data folder, creating the folder.</summary>
    public string DataFile(string fileName) => Path.Combine(EnsureDataFolder(), fileName);

    public string EnsureConfigFolder() => Directory.CreateDirectory(ConfigFolder).FullName;
    /// <summary>The data folder, created (and marked as the app's, see <see cref="Quillmarsh.Platform.DataFolder"/>) when missing.</summary>
    public string EnsureDataFolder() => Quillmarsh.Platform.DataFolder.Create(DataFolder);

    /// <summary>Creates both folders; the reason when one cannot be made (a file in the way, no permission), else null.</summary>
    public string? CreateFolders()
    {
        foreach (var folder in new[] { ConfigFolder, DataFolder })
        {
            try
            {
                if (folder == DataFolder) EnsureDataFolder();
                else Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"cannot create the folder {folder} ({ex.Message.TrimEnd('.')})";
            }
        }
        return null;
    }

    static string DefaultConfig(Func<string, string?> env)
    {
        if (Absolute(env(EnvironmentSwitches.XdgConfigHomeVariable)) is { } xdg) return Path.Combine(xdg, AppFolderName);
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        return Path.Combine(Home(env), ".config", AppFolderName);
    }

    static string DefaultData(Func<string, string?> env)
    {
        if (Absolute(env(EnvironmentSwitches.XdgDataHomeVariable)) is { } xdg) return Path.Combine(xdg, AppFolderName);
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        return Path.Combine(Home(env), ".local", "share", AppFolderName);
    }

    static string? Absolute(string? path) => path is not null && Path.IsPathFullyQualified(path) ? path : null;

    static string Home(Func<string, string?> env)
    {
        if (env("HOME") is { } home) return home;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (profile.Length > 0) return profile;
        Log.Warning($"no home folder known (HOME unset); keeping app folders under {AppContext.BaseDirectory}");
        return AppContext.BaseDirectory;
    }
}
