/*
 * Checks the parsing of start options and the list of switches that the usage text is built on.
 * Parse does not throw on the bad input tried here: it collects messages in Errors, clears IsValid
 * and still fills in the options it could read. The developer tools are decided in a second step,
 * which combines the parsed options with an environment lookup passed in by the caller. The
 * message texts are compared literally, so rewording one means changing its row here.
 */
namespace Quillmarsh.Platform.Tests.Services;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_no_values_and_no_errors()
    {
        var options = CommandLine.Parse([]);
        Assert.True(options.IsValid);
        // An option that was not given stays null, so callers can tell "not given" from any real
        // value.
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDir);
        Assert.Null(options.ConfigDir);
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void Every_option_is_read_in_both_forms()
    {
        var spaced = CommandLine.Parse(["--frames", "3", "--screenshot", "out.png", "--data-dir", "/d", "--config-dir", "/c"]);
        var joined = CommandLine.Parse(["--frames=3", "--screenshot=out.png", "--data-dir=/d", "--config-dir=/c"]);
        // Both spellings must give the same result, so one set of assertions serves the two.
        foreach (var options in new[] { spaced, joined })
        {
            Assert.True(options.IsValid, string.Join("; ", options.Errors));
            Assert.Equal(3, options.Frames);
            Assert.Equal("out.png", options.ScreenshotPath);
            Assert.Equal("/d", options.DataDir);
            Assert.Equal("/c", options.ConfigDir);
        }
    }

    [Fact]
    public void Help_is_a_flag()
    {
        var options = CommandLine.Parse(["--help"]);
        Assert.True(options.IsValid);
        Assert.True(options.ShowHelp);
    }

    /// <summary>
    /// Only the exact text "1" in the variable turns the tools on; "yes", "0" and an empty text do
    /// not. The option wins over the variable, as the last row shows with "0".
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--developer" }, null, true)]
    [InlineData(new string[0], "1", true)]
    [InlineData(new string[0], "0", false)]
    [InlineData(new string[0], "yes", false)]
    [InlineData(new string[0], "", false)]
    [InlineData(new[] { "--developer" }, "0", true)]
    public void The_developer_tools_are_off_unless_the_option_or_the_variable_turns_them_on(string[] args, string? variable, bool on)
    {
        var options = CommandLine.Parse(args);
        Assert.True(options.IsValid);
        // The lookup answers for one variable name alone, so the real environment of the test
        // machine has no influence.
        Assert.Equal(on, EnvironmentSwitches.DeveloperToolsOn(options, name => name == EnvironmentSwitches.DeveloperVariable ? variable : null));
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, so "--frames
    /// --data-dir" reports a missing value. A single dash is taken, so "-3" gets the range message
    /// instead. The eleven-digit number is too large for a 32-bit integer and must give the same
    /// message, not an overflow exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "-f" }, "unknown option '-f'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--frames" }, "option --frames needs a value")]
    [InlineData(new[] { "--frames", "--data-dir", "/d" }, "option --frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "option --frames needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--frames", "-3" }, "option --frames needs a whole number of at least 1, not '-3'")]
    [InlineData(new[] { "--frames", "2.5" }, "option --frames needs a whole number of at least 1, not '2.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "option --frames needs a whole number of at least 1, not '99999999999'")]
    [InlineData(new[] { "--frames=" }, "option --frames needs a non-empty value")]
    [InlineData(new[] { "--screenshot", "" }, "option --screenshot needs a non-empty value")]
    [InlineData(new[] { "--data-dir", "/a", "--data-dir", "/b" }, "option --data-dir given more than once")]
    [InlineData(new[] { "--help=yes" }, "option --help takes no value")]
    [InlineData(new[] { "--developer=1" }, "option --developer takes no value")]
    public void Bad_arguments_are_reported(string[] args, string error)
    {
        var options = CommandLine.Parse(args);
        Assert.False(options.IsValid);
        // Contains allows further messages beside the expected one.
        Assert.Contains(error, options.Errors);
    }

    [Fact]
    public void Every_problem_is_reported_at_once()
    {
        // The unknown option and the bad number give one error each, and parsing goes on far
        // enough to read the data folder after them.
        var options = CommandLine.Parse(["--nope", "--frames", "x", "--data-dir", "/d"]);
        Assert.Equal(2, options.Errors.Count);
        Assert.Equal("/d", options.DataDir);
    }

    [Fact]
    public void The_switch_list_names_every_option_and_variable_and_the_usage_shows_them()
    {
        string[] expected =
        [
            "--frames", "--screenshot", "--data-dir", "--config-dir", "--help", "--developer",
            "QUILLMARSH_DATA_DIR", "QUILLMARSH_CONFIG_DIR", "QUILLMARSH_TRACE", "QUILLMARSH_FRAME_STATS", "QUILLMARSH_ONE_THREAD_START", "QUILLMARSH_DEVELOPER", "QUILLMARSH_VERBOSE", "XDG_CONFIG_HOME", "XDG_DATA_HOME",
        ];
        // Both sides are sorted, so the order of the list is free but its content is not: a switch
        // added, removed or listed twice fails here until the expected names are changed too.
        Assert.Equal(expected.Order(), EnvironmentSwitches.All.Select(s => s.Name).Order());
        var usage = EnvironmentSwitches.Usage();
        foreach (var name in expected) Assert.Contains(name, usage);
        Assert.All(EnvironmentSwitches.All, s => Assert.False(string.IsNullOrWhiteSpace(s.Description)));
    }
}
