using System.Globalization;

namespace Quillmarsh.Platform;

/// <summary>
/// The parsed command line. <see cref="Errors"/> holds one readable line per problem; when it is
/// not empty the entry point prints the lines (and the usage text) and exits with code 2.
/// </summary>
public sealed record CommandLineOptions(
    int? Frames,
    string? ScreenshotPath,
    string? DataDir,
    string? ConfigDir,
    bool ShowHelp,
    IReadOnlyList<string> Errors,
    bool Developer = false)
{
    public bool IsValid => Errors.Count == 0;
}

/// <summary>Parser of the options listed in <see cref="EnvironmentSwitches"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Reads "--name value" and "--name=value". Unknown options, stray arguments, a missing or
    /// empty value, a bad number and an option given twice are errors; parsing goes on after an
    /// error so that every problem is reported at once.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null, dataDir = null, configDir = null;
        var help = false;
        var developer = false;
        var errors = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i] ?? "";
            var name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (!IsKnown(name))
            {
                errors.Add(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
                continue;
            }
            if (!seen.Add(name))
                errors.Add($"option {name} given more than once");

            if (name == EnvironmentSwitches.HelpOption)
            {
                if (inlineValue is not null) errors.Add($"option {name} takes no value");
                help = true;
                continue;
            }
            if (name == EnvironmentSwitches.DeveloperOption)
            {
                if (inlineValue is not null) errors.Add($"option {name} takes no value");
                developer = true;
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                if (i + 1 < args.Count && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) value = args[++i] ?? "";
                else { errors.Add($"option {name} needs a value"); continue; }
            }
            if (value.Length == 0) { errors.Add($"option {name} needs a non-empty value"); continue; }

            switch (name)
            {
                case EnvironmentSwitches.FramesOption:
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) frames = n;
                    else errors.Add($"option {name} needs a whole number of at least 1, not '{value}'");
                    break;
                case EnvironmentSwitches.ScreenshotOption: screenshot = value; break;
                case EnvironmentSwitches.DataDirOption: dataDir = value; break;
                case EnvironmentSwitches.ConfigDirOption: configDir = value; break;
            }
        }

        return new CommandLineOptions(frames, screenshot, dataDir, configDir, help, errors, developer);
    }

    static bool IsKnown(string name) =>
        EnvironmentSwitches.All.Any(s => s.Kind == SwitchKind.Option && s.Name == name);
}
