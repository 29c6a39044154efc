/*
 * Checks where the config and data folders end up for given arguments and environment variables.
 * Resolve gets the variables through a lookup function, so the tests never depend on the real
 * environment. For the config folder the order is: config option, data option, config variable,
 * data variable, XDG variable, then the fallback under HOME. Resolving only computes paths; a
 * folder is created when a file in it is asked for.
 */
namespace Quillmarsh.Platform.Tests.Storage;

public class AppPathsTests
{
    /// <summary>
    /// Builds a lookup that gives null for a variable not listed, as the real environment does.
    /// Naming one variable twice throws.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] vars)
    {
        var table = vars.ToDictionary(v => v.Name, v => v.Value);
        return name => table.TryGetValue(name, out var v) ? v : null;
    }

    static readonly (string, string) Home = ("HOME", "/home/u");

    [Fact]
    public void Defaults_follow_xdg_fallbacks_under_home()
    {
        // The expected paths are Unix ones, so the test has nothing to check on Windows.
        if (OperatingSystem.IsWindows()) return;
        var paths = AppPaths.Resolve([], Env(Home));
        Assert.Equal("/home/u/.config/quillmarsh", paths.ConfigFolder);
        Assert.Equal("/home/u/.local/share/quillmarsh", paths.DataFolder);
    }

    [Fact]
    public void Absolute_xdg_variables_are_used()
    {
        if (OperatingSystem.IsWindows()) return;
        var paths = AppPaths.Resolve([], Env(Home, ("XDG_CONFIG_HOME", "/x/conf"), ("XDG_DATA_HOME", "/x/data")));
        // The program's own folder name is added below the XDG folder, since other programs share
        // it.
        Assert.Equal(Path.GetFullPath("/x/conf/quillmarsh"), paths.ConfigFolder);
        Assert.Equal(Path.GetFullPath("/x/data/quillmarsh"), paths.DataFolder);
    }

    [Fact]
    public void Relative_or_empty_xdg_variables_are_ignored()
    {
        if (OperatingSystem.IsWindows()) return;
        // A relative path and an empty text are both treated as if the variable were not set, so
        // the result equals the one with HOME alone.
        var paths = AppPaths.Resolve([], Env(Home, ("XDG_CONFIG_HOME", "rel/conf"), ("XDG_DATA_HOME", "")));
        Assert.Equal("/home/u/.config/quillmarsh", paths.ConfigFolder);
        Assert.Equal("/home/u/.local/share/quillmarsh", paths.DataFolder);
    }

    [Fact]
    public void Data_dir_variable_puts_both_folders_under_it()
    {
        // The data variable beats the XDG one and moves both folders. They become plain "config"
        // and "data" below it, without the program's name.
        var paths = AppPaths.Resolve([], Env(Home, ("XDG_CONFIG_HOME", "/x/conf"), ("QUILLMARSH_DATA_DIR", "/p")));
        Assert.Equal(Path.GetFullPath("/p/config"), paths.ConfigFolder);
        Assert.Equal(Path.GetFullPath("/p/data"), paths.DataFolder);
    }

    [Fact]
    public void Config_dir_variable_overrides_only_the_config_folder()
    {
        var paths = AppPaths.Resolve([], Env(Home, ("QUILLMARSH_DATA_DIR", "/p"), ("QUILLMARSH_CONFIG_DIR", "/c")));
        // The config folder is used exactly as given, with no subfolder added, while the data
        // folder still follows the data variable.
        Assert.Equal(Path.GetFullPath("/c"), paths.ConfigFolder);
        Assert.Equal(Path.GetFullPath("/p/data"), paths.DataFolder);
    }

    [Fact]
    public void Data_dir_option_beats_both_variables()
    {
        // The option moves both folders, so it wins even over the variable meant for the config
        // folder alone: the result is /opt/config, not /c.
        var paths = AppPaths.Resolve(["--data-dir", "/opt"], Env(Home, ("QUILLMARSH_DATA_DIR", "/p"), ("QUILLMARSH_CONFIG_DIR", "/c")));
        Assert.Equal(Path.GetFullPath("/opt/config"), paths.ConfigFolder);
        Assert.Equal(Path.GetFullPath("/opt/data"), paths.DataFolder);
    }

    [Fact]
    public void Config_dir_option_beats_the_variables_and_keeps_the_data_folder()
    {
        var paths = AppPaths.Resolve(["--config-dir=/oc"], Env(Home, ("QUILLMARSH_DATA_DIR", "/p"), ("QUILLMARSH_CONFIG_DIR", "/c")));
        Assert.Equal(Path.GetFullPath("/oc"), paths.ConfigFolder);
        Assert.Equal(Path.GetFullPath("/p/data"), paths.DataFolder);

        // With both options the config one decides its own folder, and the data option is left
        // with the data folder.
        var both = AppPaths.Resolve(["--data-dir", "/opt", "--config-dir", "/oc"], Env(Home));
        Assert.Equal(Path.GetFullPath("/oc"), both.ConfigFolder);
        Assert.Equal(Path.GetFullPath("/opt/data"), both.DataFolder);
    }

    [Fact]
    public void Relative_dirs_are_made_absolute_from_the_current_directory()
    {
        var paths = AppPaths.Resolve(["--data-dir", "profile2"], Env(Home));
        // The expected value is computed from the current directory as well, so the test holds
        // wherever it is run.
        Assert.Equal(Path.GetFullPath(Path.Combine("profile2", "data")), paths.DataFolder);
        Assert.True(Path.IsPathFullyQualified(paths.ConfigFolder));
    }

    [Fact]
    public void Resolving_creates_nothing_and_asking_for_a_file_creates_its_folder()
    {
        using var temp = new TempFolder();
        var root = temp.File("profile");
        var paths = AppPaths.Resolve(["--data-dir", root], Env(Home));
        Assert.False(Directory.Exists(root));

        // Asking for the path creates the config folder but not the file, and leaves the data
        // folder alone until DataFile is called below.
        var prefs = paths.ConfigFile("prefs.json");
        Assert.Equal(Path.Combine(root, "config", "prefs.json"), prefs);
        Assert.True(Directory.Exists(paths.ConfigFolder));
        Assert.False(Directory.Exists(paths.DataFolder));

        Assert.Equal(Path.Combine(root, "data", "kzyumy0u"), paths.DataFile("kzyumy0u"));
        Assert.True(Directory.Exists(paths.DataFolder));
    }
}
