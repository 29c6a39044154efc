/*
 * Checks how a JSON settings file is laid over a table of defaults, and what is logged when the
 * file is missing, odd or damaged. Each test writes its own file in a temporary folder, loads it
 * with the same defaults and reads values back as text. A usable value in the file wins, even when
 * empty; otherwise the default answers, and a key found in neither gives an empty text. Tests that
 * assert on messages open a LogCapture before loading, because loading is what writes them. The
 * log belongs to the whole process, hence the shared test collection.
 */
using Quillmarsh.Platform.Tests.Storage;

namespace Quillmarsh.Platform.Tests.Services;

[Collection("Process state")] // asserts on the process-wide log
public class AppSettingsTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly string _path;

    /// <summary>
    /// Two keys have a text and one is empty on purpose, so that a known key without a value can be
    /// told apart from a key that is set.
    /// </summary>
    static readonly Dictionary<string, string> Defaults = new()
    {
        ["support_email"] = "support@example.org",
        ["privacy_url"] = "https://example.org/privacy",
        ["ad_sdk_key"] = "",
    };

    public AppSettingsTests() => _path = _temp.File(AppSettings.FileName);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Without_a_file_the_defaults_answer_and_nothing_is_written()
    {
        using var log = new LogCapture();
        var settings = AppSettings.Load(_path, Defaults);
        Assert.Equal("support@example.org", settings.Get("support_email"));
        Assert.True(settings.IsAvailable("privacy_url"));
        // An empty default and an unknown key look the same to the caller: Get gives an empty
        // text, not null or an exception, and IsAvailable is false.
        Assert.Equal("", settings.Get("ad_sdk_key"));
        Assert.False(settings.IsAvailable("ad_sdk_key"));
        Assert.Equal("", settings.Get("no_such_key"));
        Assert.False(settings.IsAvailable("no_such_key"));
        Assert.False(File.Exists(_path));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_file_overrides_defaults_even_with_an_empty_text()
    {
        // The comment and the trailing comma are part of the test: both must be accepted, as
        // people edit this file by hand.
        File.WriteAllText(_path, """
            {
              // the user's own address
              "support_email": "me@example.net",
              "privacy_url": "",
              "ad_sdk_key": "abc123",
            }
            """);
        var settings = AppSettings.Load(_path, Defaults);
        Assert.Equal("me@example.net", settings.Get("support_email"));
        // An empty text in the file is a real override, so it hides the default address and makes
        // the key unavailable.
        Assert.Equal("", settings.Get("privacy_url"));
        Assert.False(settings.IsAvailable("privacy_url"));
        Assert.Equal("abc123", settings.Get("ad_sdk_key"));
    }

    [Fact]
    public void Numbers_and_flags_read_as_text_and_null_means_not_set()
    {
        // Null leaves the default in place, unlike an empty text. The number must keep its
        // spelling: 12.50 parsed and printed again could come back as 12.5.
        File.WriteAllText(_path, """{ "support_email": null, "ad_sdk_key": 12.50, "privacy_url": true }""");
        var settings = AppSettings.Load(_path, Defaults);
        Assert.Equal("support@example.org", settings.Get("support_email"));
        Assert.Equal("12.50", settings.Get("ad_sdk_key"));
        Assert.Equal("true", settings.Get("privacy_url"));
    }

    [Fact]
    public void Unknown_keys_are_kept_and_reported_once_at_info()
    {
        File.WriteAllText(_path, """{ "zeta": "z", "alpha": "a", "support_email": "x@y.z" }""");
        using var log = new LogCapture();
        var settings = AppSettings.Load(_path, Defaults);
        Assert.Equal("a", settings.Get("alpha"));
        Assert.Equal("z", settings.Get("zeta"));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        // The file has zeta first, so this also fixes that the reported names are sorted. The
        // known key is not part of the list.
        Assert.Contains("alpha, zeta", line.Message);
        Assert.Contains(_path, line.Message);
        // Reading an unknown key must not report it again; the single entry comes from loading.
        settings.Get("alpha");
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// The rows cover empty input, text that is not JSON, JSON whose root is not an object, a
    /// cut-off string, and escapes that form half of a surrogate pair. The half pair is tried in a
    /// known value, in a key and in the value of an unknown key, and each spoils the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("[\"support_email\"]")]
    [InlineData("\"text\"")]
    [InlineData("{\"support_email\": \"cut")]
    [InlineData("{\"support_email\": \"\\uD800\"}")]
    [InlineData("{\"\\uDC00\": \"x\"}")]
    [InlineData("{\"store_url\": \"https://x.example/\\uD800\"}")]
    public void A_damaged_file_gives_a_warning_and_the_defaults_and_is_left_alone(string content)
    {
        File.WriteAllText(_path, content);
        var before = File.GetLastWriteTimeUtc(_path);
        using var log = new LogCapture();

        var settings = AppSettings.Load(_path, Defaults);

        Assert.Equal("support@example.org", settings.Get("support_email"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_path, warning.Message);
        Assert.Equal(content, File.ReadAllText(_path));
        Assert.Equal(before, File.GetLastWriteTimeUtc(_path));
        // No backup or temporary file may appear beside the damaged one.
        Assert.Single(Directory.GetFiles(_temp.Path));
    }

    [Theory]
    [MemberData(nameof(DamageCases.All), MemberType = typeof(DamageCases))]
    public void Whatever_stands_damaged_at_the_path_gives_one_warning_and_the_defaults_and_is_kept(string damage)
    {
        // Make returns false when a case cannot be set up, and the test then ends without
        // asserting. The duplicate text gives one key two values, and neither may win: the default
        // is expected.
        if (!DamageCases.Make(damage, _path, BoundedFile.SettingsBound,
                loneSurrogateText: """{"support_email": "\uD800"}""", duplicateText: """{"support_email": "a@x", "support_email": "b@x"}""")) return;
        // Taken before loading so that the last assertion can show that whatever stands at the
        // path was left as it was.
        var kept = DamageCases.Fingerprint(_path);
        using var log = new LogCapture();

        var settings = DamageCases.Within(_path, () => AppSettings.Load(_path, Defaults));

        Assert.Equal("support@example.org", settings.Get("support_email"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_path, warning.Message);
        Assert.Equal(kept, DamageCases.Fingerprint(_path));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_falls_back_to_its_default_alone()
    {
        // The file is sound JSON and one value is an array, so just that key falls back while its
        // neighbour is still read. Compare the damaged files above, where the defaults replace
        // everything.
        File.WriteAllText(_path, """{ "support_email": ["a", "b"], "privacy_url": "https://other" }""");
        using var log = new LogCapture();
        var settings = AppSettings.Load(_path, Defaults);
        Assert.Equal("support@example.org", settings.Get("support_email"));
        Assert.Equal("https://other", settings.Get("privacy_url"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("support_email", warning.Message);
    }

    [Fact]
    public void Loading_through_the_app_paths_reads_the_config_folder()
    {
        var paths = new AppPaths(Path.Combine(_temp.Path, "config"), Path.Combine(_temp.Path, "data"));
        // ConfigFile creates the config folder when asked for a path, which is why this write
        // succeeds in a new temporary folder.
        File.WriteAllText(paths.ConfigFile(AppSettings.FileName), """{ "support_email": "p@q.r" }""");
        var settings = AppSettings.Load(paths, Defaults);
        Assert.Equal("p@q.r", settings.Get("support_email"));
        Assert.Equal(Path.Combine(paths.ConfigFolder, "settings.json"), settings.FilePath);
    }

    [Fact]
    public void An_object_value_is_a_section_kept_as_its_json_text()
    {
        File.WriteAllText(_path, """{ "framework_settings": { "appId": "q", "intervalShowAds": 30 } }""");
        using var log = new LogCapture();
        var settings = AppSettings.Load(_path, Defaults);
        // The section comes back with its inner spacing intact, so callers can parse it
        // themselves.
        Assert.Equal("""{ "appId": "q", "intervalShowAds": 30 }""", settings.Get("framework_settings"));
    }
}
