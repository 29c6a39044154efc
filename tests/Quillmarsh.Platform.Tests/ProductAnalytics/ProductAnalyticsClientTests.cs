/*
 * Checks that the analytics client holds calls made before Init and writes them to its journal
 * once Init succeeds. The journal is a file in a temporary folder, read back as one JSON object
 * per line.
 */
using System.Text.Json.Nodes;

namespace Quillmarsh.Platform.Tests.ProductAnalytics;

public sealed class ProductAnalyticsClientTests : IDisposable
{
    readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Calls_before_init_wait_for_it_and_an_empty_key_never_starts_the_client()
    {
        var journal = new AnalyticsJournal(_temp.File("analytics"));
        var client = new ProductAnalyticsClient(journal);
        client.SetUserProperty("user_name", "Quill");
        client.LogEvent("login", new Dictionary<string, object?> { ["life_time"] = 2 });

        // The refused Init writes nothing, yet the two waiting calls survive it and appear after
        // the later one.
        Assert.False(client.Init("", "u1"));
        Assert.Empty(journal.ReadAll());

        Assert.True(client.Init("secret-key", "u1"));
        client.LogRevenue("pack", 1, 0.99);

        var lines = journal.ReadAll().Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        // The init line comes first although two calls preceded it; those follow in the order they
        // were made.
        Assert.Equal(["init", "user_property", "event", "revenue"], lines.Select(l => l["kind"]!.GetValue<string>()));
        Assert.Equal("u1", lines[0]["user_id"]!.GetValue<string>());
        Assert.DoesNotContain("secret-key", string.Join("\n", journal.ReadAll()));
        Assert.Equal(2, lines[2]["params"]!["life_time"]!.GetValue<int>());
    }
}
