namespace Quillmarsh.Platform;

public enum SwitchKind { Option, EnvironmentVariable }

/// <summary>One command-line option or environment variable the app reads.</summary>
/// <param name="Argument">Placeholder of the option's value ("N", "PATH"); null when it takes none.</param>
public sealed record Switch(string Name, SwitchKind Kind, string? Argument, string Description);

/// <summary>
/// The one list of every command-line option and environment variable the app knows. Code that
/// reads one uses the constant from here; a new switch is added here first, so this list (and the
/// usage text built from it) stays complete.
/// </summary>
public static class EnvironmentSwitches
{
    // Command-line options (parsed by CommandLine.Parse).
    public const string FramesOption = "--frames";
    public const string ScreenshotOption = "--screenshot";
    public const string DataDirOption = "--data-dir";
    public const string ConfigDirOption = "--config-dir";
    public const string HelpOption = "--help";
    public const string DeveloperOption = "--developer";

    // Environment variables.
    public const string DataDirVariable = "QUILLMARSH_DATA_DIR";
    public const string ConfigDirVariable = "QUILLMARSH_CONFIG_DIR";
    public const string TraceVariable = "QUILLMARSH_TRACE";
    public const string FrameStatsVariable = "QUILLMARSH_FRAME_STATS";
    public const string OneThreadStartVariable = "QUILLMARSH_ONE_THREAD_START";
    public const string DeveloperVariable = "QUILLMARSH_DEVELOPER";
    public const string VerboseVariable = "QUILLMARSH_VERBOSE";
    public const string XdgConfigHomeVariable = "XDG_CONFIG_HOME";
    public const string XdgDataHomeVariable = "XDG_DATA_HOME";

    public static IReadOnlyList<Switch> All { get; } =
    [
        new(FramesOption, SwitchKind.Option, "N", "run N frames (N >= 1), then quit"),
        new(ScreenshotOption, SwitchKind.Option, "PATH", "write a PNG of the last frame to PATH"),
        new(DataDirOption, SwitchKind.Option, "DIR", "keep everything under DIR: DIR/data and DIR/config (beats both variables)"),
        new(ConfigDirOption, SwitchKind.Option, "DIR", "keep the config folder (prefs.json, settings.json) in DIR"),
        new(HelpOption, SwitchKind.Option, null, "print this list and exit"),
        new(DeveloperOption, SwitchKind.Option, null, "turn on the developer tools: F12 opens the developer panel (off by default)"),
        new(DataDirVariable, SwitchKind.EnvironmentVariable, "DIR", $"as {DataDirOption} DIR, when the option is not given"),
        new(ConfigDirVariable, SwitchKind.EnvironmentVariable, "DIR", $"as {ConfigDirOption} DIR, when no folder option is given"),
        new(TraceVariable, SwitchKind.EnvironmentVariable, "1", "print the stack of every logged exception"),
        new(FrameStatsVariable, SwitchKind.EnvironmentVariable, "1", "print the frames run and drawn to stderr four times a second, a line once the first frame is shown and a line per scene loaded"),
        new(OneThreadStartVariable, SwitchKind.EnvironmentVariable, "1", "open the window before setting the app up, on one thread (for GL drivers that will not move a context)"),
        new(DeveloperVariable, SwitchKind.EnvironmentVariable, "1", $"as {DeveloperOption}, when set to 1"),
        new(VerboseVariable, SwitchKind.EnvironmentVariable, "1", "print the window's size, the screen area it was fitted to and its fonts once it opens"),
        new(XdgConfigHomeVariable, SwitchKind.EnvironmentVariable, "DIR", "default config folder is DIR/quillmarsh (absolute DIR only; else ~/.config)"),
        new(XdgDataHomeVariable, SwitchKind.EnvironmentVariable, "DIR", "default data folder is DIR/quillmarsh (absolute DIR only; else ~/.local/share)"),
    ];

    /// <summary>Whether the developer tools are on: the option, or the variable set to exactly "1".</summary>
    public static bool DeveloperToolsOn(CommandLineOptions options, Func<string, string?> getEnv) =>
        options.Developer || getEnv(DeveloperVariable) == "1";

    /// <summary>The usage text: every option and variable with its description.</summary>
    public static string Usage()
    {
        static string Left(Switch s) => s.Argument is null ? s.Name : $"{s.Name} {s.Argument}";
        var width = All.Max(s => Left(s).Length) + 2;
        var text = new System.Text.StringBuilder("usage: quillmarsh [options]\n\noptions:\n");
        foreach (var s in All.Where(s => s.Kind == SwitchKind.Option))
            text.Append("  ").Append(Left(s).PadRight(width)).Append(s.Description).Append('\n');
        text.Append("\nenvironment:\n");
        foreach (var s in All.Where(s => s.Kind == SwitchKind.EnvironmentVariable))
            text.Append("  ").Append($"{s.Name}={s.Argument}".PadRight(width)).Append(s.Description).Append('\n');
        return text.ToString();
    }
}
