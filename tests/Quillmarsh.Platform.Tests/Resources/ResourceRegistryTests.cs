/*
 * Checks the two halves of ResourceRegistry: assets registered in memory and looked up by type,
 * folder and name, and texts read from files below a data folder. The first class needs no disk,
 * so it passes a root that need not exist and compares what Load, LoadAll and LoadAllNamed return
 * with what Register was given. The second builds a real folder tree before each test, calls
 * LoadText on it, and reads the captured log to tell a missing text (silent) from a refused or
 * unreadable one (a single warning). LogCapture is opened just before the call under test, so its
 * entries belong to that call.
 */
using Quillmarsh.Platform.Tests.Storage;

namespace Quillmarsh.Platform.Tests.Resources;

public class ResourceRegistryTests
{
    /// <summary>
    /// Being records, these compare by value, so an expected asset can be written as a fresh
    /// instance with the same string. Having two unrelated types lets the tests show that lookups
    /// filter by type.
    /// </summary>
    sealed record Sound(string Clip);
    sealed record Template(string Prefab);

    [Fact]
    public void LoadAll_gives_the_assets_of_one_type_in_a_folder_and_below_in_registration_order()
    {
        var registry = new ResourceRegistry("/nowhere");
        var click = new Sound("click");
        var pop = new Sound("pop");
        var reward = new Sound("reward");
        registry.Register("Sounds", "click", click);
        registry.Register("Prefabs", "UIPanConfirm", new Template("confirm"));
        registry.Register("Sounds/Ui", "pop", pop);
        registry.Register("Sounds", "reward", reward);
        // This folder shares the prefix "Sounds" without lying below it, so a plain string prefix
        // match would wrongly add "other" to the first result.
        registry.Register("SoundsExtra", "other", new Sound("other"));

        Assert.Equal([click, pop, reward], registry.LoadAll<Sound>("Sounds"));
        Assert.Equal([pop], registry.LoadAll<Sound>("Sounds/Ui"));
        // Slashes at either end of the folder do not change the match.
        Assert.Equal([click, pop, reward], registry.LoadAll<Sound>("/Sounds/"));
        Assert.Empty(registry.LoadAll<Template>("Sounds"));
        Assert.Empty(registry.LoadAll<Sound>("Missing"));
        // The empty folder stands for the root, and object matches both record types, so all five
        // registrations come back.
        Assert.Equal(5, registry.LoadAll<object>("").Count);
    }

    [Fact]
    public void Two_assets_of_one_name_are_both_kept_for_the_framework_to_judge()
    {
        var registry = new ResourceRegistry("/nowhere");
        registry.Register("Create/TimeRewards", "daily", new Template("a"));
        registry.Register("Create/TimeRewards", "daily", new Template("b"));
        var named = registry.LoadAllNamed<Template>("Create/TimeRewards");
        // LoadAllNamed returns both entries in registration order, while Load settles for the
        // earlier one. A registry keyed by path alone would lose "a" or refuse "b".
        Assert.Equal([("daily", new Template("a")), ("daily", new Template("b"))], named);
        Assert.Equal(new Template("a"), registry.Load<Template>("Create/TimeRewards/daily"));
    }

    [Fact]
    public void Load_gives_the_first_match_of_type_folder_and_name_or_null()
    {
        var registry = new ResourceRegistry("/nowhere");
        // Same folder and name under two types: Load<Template> has to pass over this earlier Sound
        // to reach the Template, not give up at the first name match.
        registry.Register("Prefabs", "UIPanConfirm", new Sound("not a template"));
        registry.Register("Prefabs", "UIPanConfirm", new Template("confirm"));
        // An asset in the empty folder is loaded by its bare name, with no slash in front.
        registry.Register("", "Root", new Template("root"));
        registry.Register("Prefabs/Deep", "Inner", new Template("inner"));

        Assert.Equal(new Template("confirm"), registry.Load<Template>("Prefabs/UIPanConfirm"));
        Assert.Equal(new Sound("not a template"), registry.Load<Sound>("Prefabs/UIPanConfirm"));
        Assert.Equal(new Template("root"), registry.Load<Template>("Root"));
        Assert.Null(registry.Load<Template>("Prefabs/Inner")); // no search of subfolders by name
        Assert.Equal(new Template("inner"), registry.Load<Template>("Prefabs/Deep/Inner"));
        // Names are matched by case, so the lower-case spelling finds nothing.
        Assert.Null(registry.Load<Template>("Prefabs/uipanconfirm"));
        Assert.Null(registry.Load<Template>("Nope/UIPanConfirm"));
    }

    [Fact]
    public void Bad_registrations_are_refused()
    {
        var registry = new ResourceRegistry("/nowhere");
        Assert.Throws<ArgumentNullException>(() => registry.Register("F", "n", null!));
        Assert.ThrowsAny<ArgumentException>(() => registry.Register("F", "", new object()));
        // Load takes folder and name joined by a slash, so a name that holds one would make the
        // split ambiguous; it is refused at registration.
        Assert.ThrowsAny<ArgumentException>(() => registry.Register("F", "a/b", new object()));
    }

    [Fact]
    public void The_data_folder_defaults_to_the_app_folder()
    {
        // The constructor's root is the parent of the data folder: "Data" is appended to it, here
        // to the app folder. The text tests rely on the same rule when they create "Data" inside
        // the temporary folder.
        Assert.Equal(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "Data")), new ResourceRegistry().DataFolder);
    }
}

[Collection("Process state")] // asserts on the process-wide log
public class ResourceRegistryTextTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly ResourceRegistry _registry;

    /// <summary>
    /// xUnit makes a new instance for each case, so this tree is rebuilt every time and one case
    /// cannot spoil the files of another.
    /// </summary>
    public ResourceRegistryTextTests()
    {
        var data = Directory.CreateDirectory(_temp.File("Data")).FullName;
        Directory.CreateDirectory(Path.Combine(data, "Tables"));
        File.WriteAllText(Path.Combine(data, "Localize.json"), "{\"YES\":{\"EN\":\"Yes\"}}");
        File.WriteAllText(Path.Combine(data, "Tables", "Sheet.txt"), "a,b\n1,2");
        // "Both" exists with and without an extension, and "Pair" only with two different ones.
        // Together they fix the lookup order: the exact name first, then .json, then .txt.
        File.WriteAllText(Path.Combine(data, "Tables", "Both"), "exact");
        File.WriteAllText(Path.Combine(data, "Tables", "Both.json"), "json");
        File.WriteAllText(Path.Combine(data, "Tables", "Pair.json"), "json first");
        File.WriteAllText(Path.Combine(data, "Tables", "Pair.txt"), "txt second");
        // A real file beside the data folder, which "../secret" would reach if it were followed.
        // Without it, a null result could just mean that nothing was there.
        File.WriteAllText(_temp.File("secret.json"), "outside");
        _registry = new ResourceRegistry(_temp.Path);
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("Localize", "{\"YES\":{\"EN\":\"Yes\"}}")]
    [InlineData("Localize.json", "{\"YES\":{\"EN\":\"Yes\"}}")]
    [InlineData("Tables/Sheet", "a,b\n1,2")]
    [InlineData("Tables/Sheet.txt", "a,b\n1,2")]
    [InlineData("Tables/Both", "exact")]
    [InlineData("Tables/Pair", "json first")]
    public void Texts_are_read_from_the_data_folder_with_extension_resolution(string path, string expected)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, _registry.LoadText(path));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Tables")] // a folder is not a text
    [InlineData("Tables/Missing.json")]
    public void A_missing_text_is_null_without_a_log_line(string path)
    {
        using var log = new LogCapture();
        Assert.Null(_registry.LoadText(path));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The spelling of the path decides, not where it ends up: "Tables/../Localize" resolves to an
    /// existing file inside the data folder and is refused all the same. Empty and dot segments,
    /// backslashes, drive letters and a trailing newline are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../secret")]
    [InlineData("../secret.json")]
    [InlineData("Tables/../../secret")]
    [InlineData("Tables/../Localize")]
    [InlineData("./Localize")]
    [InlineData("/etc/passwd")]
    [InlineData("Tables\\Sheet")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Tables//Sheet")]
    [InlineData("Tables/Sheet\n")]
    public void Paths_that_could_leave_the_data_folder_are_refused_with_a_log_line(string path)
    {
        using var log = new LogCapture();
        Assert.Null(_registry.LoadText(path));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("resources: refused", line.Message);
    }

    [Theory]
    [MemberData(nameof(DamageCases.All), MemberType = typeof(DamageCases))]
    public void A_damaged_text_never_throws_and_a_file_that_cannot_be_read_gives_one_warning_and_is_kept(string damage)
    {
        var path = Path.Combine(_registry.DataFolder, "Tables", "Damaged.json");
        if (!DamageCases.Make(damage, path, BoundedFile.CatalogueTextBound,
                loneSurrogateText: """{ "YES": { "EN": "\uD800" } }""", duplicateText: """{ "YES": { "EN": "a" }, "YES": { "EN": "b" } }""")) return;
        // Taken before the load and compared after it, to show that reading neither changes nor
        // removes the damaged file.
        var kept = DamageCases.Fingerprint(path);
        using var log = new LogCapture();

        var text = DamageCases.Within(path, () => _registry.LoadText("Tables/Damaged"));

        Assert.Equal(kept, DamageCases.Fingerprint(path));
        switch (damage)
        {
            case DamageCases.LoneSurrogate or DamageCases.Duplicate:
                // A text is a text; what it says is the JSON reader's to judge, and a lone
                // surrogate does not fit any type (a repeated name is read leniently, the last one winning).
                Assert.NotNull(text);
                Assert.Empty(log.Entries);
                // LoadText hands the escape through unparsed; the failure comes only when
                // JsonText.Read turns it into a string.
                if (damage == DamageCases.LoneSurrogate)
                    Assert.Throws<System.Text.Json.JsonException>(() => JsonText.Read<Dictionary<string, Dictionary<string, string>>>(text));
                break;
            case DamageCases.Folder:
                // A folder is no text, as a missing file is.
                Assert.Null(text);
                Assert.Empty(log.Entries);
                break;
            // The remaining kinds of damage all give null and one warning that names the full
            // path, so the file can be found from the log.
            default:
                Assert.Null(text);
                var warning = Assert.Single(log.Entries);
                Assert.Equal(LogLevel.Warning, warning.Level);
                Assert.Contains(path, warning.Message);
                break;
        }
    }
}
