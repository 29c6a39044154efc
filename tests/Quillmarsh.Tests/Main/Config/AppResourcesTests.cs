/*
 * Checks that AppResources loads the shipped data tables and colours from the host's resources,
 * and that it copes with a folder holding none. Install also publishes its result as
 * GMData.Resource, which the text and purchase lookups are then checked against; the other tests
 * use the object Create returns.
 */
using Quillmarsh.Platform;
using VELTRA.Main.Config;

namespace Quillmarsh.Tests.Main.Config;

[Collection("Host")]
public class AppResourcesTests
{
    [Fact]
    public void The_shipped_tables_reach_the_output_and_the_installed_resource()
    {
        using var host = new Host();
        // Starts from null, so the Same check below can only pass if Install set it.
        Assert.Null(GMData.Resource);

        var resource = AppResources.Install();

        Assert.Same(resource, GMData.Resource);
        // Compared in order, so the tables must load in the sequence TableNames gives.
        Assert.Equal(AppResources.TableNames, resource.RemoteConfigs.Keys);
        Assert.All(resource.RemoteConfigs.Values, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        Assert.NotNull(GMTextLocalize.Instance);
        Assert.Equal("Yes", GMTextLocalize.GetText("YES"));
        Assert.NotEmpty(GMData.Instance!.DataPurchase);
    }

    [Theory]
    [InlineData(EColor.Blue)]
    [InlineData(EColor.Yellow)]
    [InlineData(EColor.Purple)]
    public void The_chest_colours_are_defined_and_distinct_from_the_white_of_a_missing_colour(EColor key)
    {
        using var host = new Host();
        var resource = AppResources.Create(host.Services.Resources);

        // GetColor answers white for a colour it lacks, so white here would mean the entry is
        // missing.
        Assert.NotEqual(Color.White, resource.GetColor(key));
        Assert.Equal(1f, resource.GetColor(key).A);
    }

    [Fact]
    public void The_three_chest_colours_differ_and_a_missing_colour_is_white()
    {
        using var host = new Host();
        var resource = AppResources.Create(host.Services.Resources);

        // The theory above compares each colour only with white; this catches two of them being
        // equal.
        Assert.Equal(3, new[] { EColor.Blue, EColor.Yellow, EColor.Purple }.Select(resource.GetColor).Distinct().Count());
        Assert.Equal(Color.White, resource.GetColor(EColor.Null));
    }

    [Fact]
    public void Missing_data_files_leave_the_tables_out()
    {
        // A unique, empty folder guarantees that no table can be found.
        var empty = Path.Combine(Path.GetTempPath(), "quillmarsh-no-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new Host(new HostOptions { ResourceBaseDir = empty });
            var resource = AppResources.Create(host.Services.Resources);

            Assert.Empty(resource.RemoteConfigs);
            // With the table absent the caller's default comes back; lists are compared by
            // content, so two separate empty ones are equal.
            Assert.Equal(new List<BasePurchaseData>(), resource.GetRemoteConfig("IAPDatas", new List<BasePurchaseData>()));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
