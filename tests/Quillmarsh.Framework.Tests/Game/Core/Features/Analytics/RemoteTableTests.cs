using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Analytics;

[Collection("Host")]
public sealed class RemoteTableTests : IDisposable
{
    const string BuiltIn = """{ "HELLO": { "EN": "Hello" }, "BYE": { "EN": "Bye" } }""";
    readonly AnalyticsHost _app = new();

    public RemoteTableTests() => _app.Settings[LocalFirebase.RemoteConfigFileSetting] = "remote.json";

    public void Dispose() => _app.Dispose();

    /// <summary>A run with the built-in table, until the remote fetch and activation have answered.</summary>
    GMFirebase Run()
    {
        _app.NewRun();
        var resource = new CommonResource();
        resource.m_remoteConfig[GMTextLocalize.KEY] = BuiltIn;
        GMData.Resource = resource;
        _ = GMTextLocalize.Instance;
        _ = GameServices.Instance;
        var fetches = _app.Lines().Count(l => l.Service == RemoteConfigStandIn.Service && l.Kind == "fetch");
        _app.UntilReady();
        _app.UntilLine(RemoteConfigStandIn.Service, "fetch", fetches);
        // The activation that follows a good fetch is frame work only.
        _app.Step(5);
        return GameServices.Instance!.Firebase!;
    }

    static string Remote(string localize) => $$"""{ "Localize": {{localize}} }""";

    public static TheoryData<string?, string, bool> Cases => new()
    {
        // no remote file: the fetch fails as offline
        { null, "Hello", false },
        // a file without the key
        { """{ "Other": "x" }""", "Hello", false },
        // a good table, given as JSON or as a JSON text
        { Remote("""{ "HELLO": { "EN": "Hi from afar" } }"""), "Hi from afar", true },
        { """{ "Localize": "{ \"HELLO\": { \"EN\": \"Hi as text\" } }" }""", "Hi as text", true },
        // a malformed table text, and an empty one
        { """{ "Localize": "{ \"HELLO\": " }""", "Hello", false },
        { Remote("{}"), "Hello", false },
        // a file that is not JSON at all
        { "not json", "Hello", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_remote_table_replaces_the_built_in_one_only_when_it_parses(string? file, string hello, bool applied)
    {
        if (file is not null) _app.WriteConfigFile("remote.json", file);
        using var log = new LogCapture();
        var firebase = Run();

        Assert.Equal(hello, GMTextLocalize.GetText("HELLO"));
        Assert.Equal(applied, firebase.RemoteTableApplied);
        // A replaced table is replaced whole; a kept one keeps its other rows.
        Assert.Equal(applied ? "BYE" : "Bye", GMTextLocalize.GetText("BYE"));
        Assert.Contains(_app.Lines(), l => l.Service == "remote_config" && l.Kind == "fetch");
    }

    [Fact]
    public void An_unchanged_activation_in_a_later_run_still_applies_the_remote_table_and_the_cache_holds_for_12_hours()
    {
        _app.WriteConfigFile("remote.json", Remote("""{ "HELLO": { "EN": "Remote one" } }"""));
        Run();
        Assert.Equal("Remote one", GMTextLocalize.GetText("HELLO"));
        Assert.True(Assert.Single(_app.Lines(), l => l.Kind == "activate").Json["activated"]!.GetValue<bool>());

        // The next run starts from the built-in table; its activation brings nothing new.
        _app.WriteConfigFile("remote.json", Remote("""{ "HELLO": { "EN": "Remote two" } }"""));
        var firebase = Run();
        var activations = _app.Lines().Where(l => l.Kind == "activate").ToList();
        Assert.False(activations[^1].Json["activated"]!.GetValue<bool>());
        // Within 12 hours the fetch is answered from the cache: the first remote table holds.
        Assert.Equal("Remote one", GMTextLocalize.GetText("HELLO"));
        Assert.True(firebase.RemoteTableApplied);
    }

    [Fact]
    public void Another_key_gets_its_parsed_value_even_when_empty_only_the_text_table_keeps_the_current_one()
    {
        _app.WriteConfigFile("remote.json", """{ "Localize": {}, "Rewards": [], "Limits": [3, 4] }""");
        var firebase = Run();
        var fallback = new List<int> { 1 };

        Assert.Empty(firebase.ApplyRemoteData("Rewards", fallback, true));
        Assert.Equal([3, 4], firebase.ApplyRemoteData("Limits", fallback, true));
        Assert.Same(fallback, firebase.ApplyRemoteData("Limits", fallback, false));
        Assert.Same(fallback, firebase.ApplyRemoteData("Missing", fallback, true));
        Assert.Equal("Hello", GMTextLocalize.GetText("HELLO"));
        Assert.False(firebase.RemoteTableApplied);
    }
}
