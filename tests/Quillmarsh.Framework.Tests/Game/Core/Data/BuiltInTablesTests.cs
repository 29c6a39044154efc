/*
 * Guards the JSON tables shipped with the app against mistakes that would otherwise appear only at
 * run time. FindAppDir locates the app project once, and NewHost points a host at it so that the
 * real files are loaded. Some tests parse the Localize table directly with ShippedLocalize; others
 * put the raw texts into a resource with LoadShipped and go through GMTextLocalize or GMData. For
 * those, GMData.Resource must be set before the service's Instance is first read.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Data;

/// <summary>The app's shipped tables (src/Quillmarsh/Data/Config), read the way the app reads them.</summary>
[Collection("Host")]
public class BuiltInTablesTests
{
    /// <summary>The app project's folder, which holds the shipped Data folder.</summary>
    static readonly string AppDir = FindAppDir();

    /// <summary>
    /// Walks up from the test binaries until a parent contains src/Quillmarsh/Data/Config, so the
    /// result does not depend on the build configuration or the working directory.
    /// </summary>
    static string FindAppDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Quillmarsh");
            if (Directory.Exists(Path.Combine(candidate, "Data", "Config"))) return candidate;
        }
        // This runs in a static initialiser, so the test runner shows the failure wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException("the app's Data/Config folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Stores each table as raw text under its own name, the key by which it is later looked up. An
    /// absent or empty file fails here with the table's name in the message.
    /// </summary>
    static CommonResource LoadShipped(Host host)
    {
        var resource = new CommonResource();
        foreach (var name in new[] { "IAPDatas", "DailyTasks", "Localize" })
        {
            var text = host.Services.Resources.LoadText("Config/" + name);
            Assert.False(string.IsNullOrEmpty(text), name + " is shipped");
            resource.m_remoteConfig[name] = text!;
        }
        return resource;
    }

    static Host NewHost() => new(new HostOptions { ResourceBaseDir = AppDir });

    static Dictionary<string, TextLocalize> ShippedLocalize(Host host)
    {
        var text = host.Services.Resources.LoadText("Config/Localize")!;
        // The strict read: a malformed row must fail here rather than empty the app's table.
        return text.JsonTo<Dictionary<string, TextLocalize>>();
    }

    [Fact]
    public void Every_Localize_row_parses_with_an_English_text_and_other_columns_as_text()
    {
        using var host = NewHost();
        var table = ShippedLocalize(host);

        Assert.NotEmpty(table);
        foreach (var (key, row) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(key));
            Assert.NotNull(row);
            Assert.False(string.IsNullOrEmpty(row.EN), key + " has an English text");
            // A column left out of the JSON would stay null, so this separates a forgotten
            // translation from one deliberately left empty.
            foreach (var column in new[] { row.DE, row.VI, row.FR, row.PT })
                Assert.NotNull(column); // written or deliberately empty
        }
    }

    [Theory]
    [InlineData("QUIT_CONTENT")]
    [InlineData("YES")]
    [InlineData("NO")]
    [InlineData("!!LOADING")]
    [InlineData("!!TIME_DAYS")]
    [InlineData("!!TIME_HOURS")]
    [InlineData("!!TIME_MINUTES")]
    [InlineData("!!TIME_SECONDS")]
    [InlineData("NOT_ENOUGH_CURRENCY")]
    [InlineData("URL_NOT_EXISTS")]
    [InlineData("EMPTY_TEXT")]
    public void The_keys_the_code_looks_up_have_a_text_in_every_language(string key)
    {
        using var host = NewHost();
        var row = ShippedLocalize(host)[key];

        // Goes through GetText, so what is checked is the text a lookup returns for that language,
        // which need not be the raw column.
        foreach (var language in new[] { "EN", "DE", "VI", "FR", "PT" })
            Assert.False(string.IsNullOrEmpty(row.GetText(language)), $"{key} in {language}");
    }

    [Fact]
    public void No_shipped_text_is_a_format_that_breaks_with_one_argument()
    {
        // One argument fills only {0}, so a text with {1} throws a FormatException just as a stray
        // brace does. Empty columns are skipped.
        using var host = NewHost();
        foreach (var (key, row) in ShippedLocalize(host))
            foreach (var text in new[] { row.EN, row.DE, row.VI, row.FR, row.PT })
                if (!string.IsNullOrEmpty(text))
                    _ = string.Format(text, 1); // throws for a stray brace
    }

    [Fact]
    public void The_service_reads_the_shipped_table_through_the_resource()
    {
        using var host = NewHost();
        GMData.Resource = LoadShipped(host);

        // Reading Instance starts the service, which the static calls below depend on.
        Assert.NotNull(GMTextLocalize.Instance);

        Assert.Equal("Yes", GMTextLocalize.GetText("YES"));
        // Equal counts show that no row was lost on the way through the resource.
        Assert.Equal(ShippedLocalize(host).Count, GMTextLocalize.LocalizeItems!.Count);
    }

    [Fact]
    public void IAPDatas_fills_the_package_catalogue_by_id()
    {
        using var host = NewHost();
        GMData.Resource = LoadShipped(host);

        var data = GMData.Instance!;

        // The comparison includes the order of the keys, so moving packages around in the file
        // also fails this test.
        Assert.Equal(new[] { "pack_gold_small", "pack_starter", "pack_gold_ads" }, data.DataPurchase.Keys);
        var starter = data.DataPurchase["pack_starter"];
        Assert.Equal(BasePurchaseData.EType.IAP, starter.Type);
        Assert.Equal(BasePurchaseData.ECategory.Special, starter.Category);
        Assert.Equal(1, starter.Limit);
        Assert.Equal(CompareInt.ECompare.LargeThan, starter.Condition!["player_LevelUnlocked"].Compare);
        Assert.Equal(new[] { ("player_Gold", 500), ("item_Hammer", 3) }, starter.Products!.Select(p => (p.Key, p.Value)));
        Assert.Equal(BasePurchaseData.EType.Ads, data.DataPurchase["pack_gold_ads"].Type);
    }

    [Fact]
    public void Every_package_name_is_a_text_key_of_the_table()
    {
        using var host = NewHost();
        GMData.Resource = LoadShipped(host);
        var table = ShippedLocalize(host);

        // A package's Name is a key into Localize and not display text, so a new package needs a
        // row there as well.
        foreach (var package in GMData.Instance!.DataPurchase.Values)
            Assert.True(table.ContainsKey(package.Name!), package.Name);
    }

    /// <summary>
    /// Holds the columns checked below; the setters let the JSON reader fill them.
    /// </summary>
    sealed class TaskRow
    {
        public int ID { get; set; }
        public string? Type { get; set; }
        public int Target { get; set; }
        public string? Reward { get; set; }
    }

    [Fact]
    public void DailyTasks_is_an_array_of_task_definitions_with_distinct_ids_and_rewards_in_list_form()
    {
        using var host = NewHost();
        // The null default makes a missing or unreadable table fail the first assertion instead of
        // passing as an empty list.
        var tasks = LoadShipped(host).GetRemoteConfig<List<TaskRow>?>("DailyTasks", null);

        Assert.NotNull(tasks);
        Assert.NotEmpty(tasks);
        // A repeated ID makes the distinct count smaller than the number of rows.
        Assert.Equal(tasks.Count, tasks.Select(t => t.ID).Distinct().Count());
        foreach (var task in tasks)
        {
            Assert.True(task.Target > 0);
            Assert.False(string.IsNullOrEmpty(task.Type));
            // Accepts one or more name:number pairs joined by semicolons, such as
            // "player_Gold:500;item_Hammer:3". A trailing semicolon, a space, a negative amount or
            // a digit in the name is rejected.
            Assert.Matches(@"^[A-Za-z_]+:\d+(;[A-Za-z_]+:\d+)*$", task.Reward);
        }
    }
}
