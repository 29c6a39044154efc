using Quillmarsh.Platform.Tests.Storage;

namespace Quillmarsh.Platform.Tests.Firebase;

[Collection("Host")]
public sealed class RemoteConfigStandInTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly Host _host = new(new HostOptions { Clock = new ManualFrameClock() });
    DateTimeOffset _now = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    public void Dispose()
    {
        // The host is shut down before the folder is removed, so nothing of it is still running
        // over files that are going away.
        _host.Dispose();
        _temp.Dispose();
    }

    string Source => _temp.File("remote.json");
    string State => _temp.File("state.json");

    /// <summary>
    /// A default argument must be a constant, so the empty text selects Source here, while null is
    /// passed on and means that there is no file to fetch from.
    /// </summary>
    RemoteConfigStandIn New(string? source = "") =>
        new(new AnalyticsJournal(_temp.File("analytics")), source == "" ? Source : source, State, () => _now);

    T Await<T>(Task<T> task)
    {
        // The cast picks the overload for a plain Task; without it this method would call itself
        // without end.
        Await((Task)task);
        return task.Result;
    }

    /// <summary>Runs frames until the task ends: a fetch reads its file off the frame loop, so this
    /// waits for the worker as well as for frames, up to a generous time. Returns the frames run.</summary>
    int Await(Task task)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        // The limit is in real time, not in frames, because the read happens on a worker. A failed
        // task also counts as completed, and its exception surfaces only where Result is read.
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _host.Step();
            frames++;
            if (!task.IsCompleted) Thread.Sleep(1);
        }
        Assert.True(task.IsCompleted, "the task did not end within a minute");
        return frames;
    }

    IReadOnlyList<System.Text.Json.Nodes.JsonObject> FetchLines() =>
        File.ReadAllLines(Path.Combine(_temp.File("analytics"), AnalyticsJournal.FileName))
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!.AsObject())
            .Where(l => l["service"]?.GetValue<string>() == RemoteConfigStandIn.Service && l["kind"]?.GetValue<string>() == "fetch")
            .ToList();

    [Fact]
    public void Without_a_file_the_fetch_fails_as_offline_and_nothing_is_activated()
    {
        var remote = New(source: null);
        Await(remote.FetchAsync(TimeSpan.FromHours(12)));
        Assert.Equal(LastFetchStatus.Failure, remote.LastFetchStatus);
        Assert.False(Await(remote.ActivateAsync()));
        Assert.Equal("", remote.GetValue("Localize"));
    }

    [Fact]
    public void Fetched_values_become_current_only_on_activation_and_activation_tells_whether_anything_changed()
    {
        // One member of each kind: a text reads back as it is, an object as compact JSON text, and
        // a null like a key that is missing.
        File.WriteAllText(Source, """{ "text": "a", "table": { "K": 1 }, "gone": null }""");
        var remote = New();
        Await(remote.FetchAsync(TimeSpan.FromHours(12)));
        Assert.Equal(LastFetchStatus.Success, remote.LastFetchStatus);
        Assert.Equal("", remote.GetValue("text"));

        Assert.True(Await(remote.ActivateAsync()));
        Assert.Equal("a", remote.GetValue("text"));
        Assert.Equal("""{"K":1}""", remote.GetValue("table"));
        Assert.Equal("", remote.GetValue("gone"));
        Assert.False(Await(remote.ActivateAsync()));

        // The next run finds its values in place and its activation brings nothing new.
        var next = New();
        Assert.Equal("a", next.GetValue("text"));
        Await(next.FetchAsync(TimeSpan.FromHours(12)));
        Assert.False(Await(next.ActivateAsync()));
    }

    [Fact]
    public void A_fetch_within_the_cache_time_is_answered_from_the_cache()
    {
        File.WriteAllText(Source, """{ "v": "1" }""");
        var remote = New();
        Await(remote.FetchAsync(TimeSpan.FromHours(12)));
        Await(remote.ActivateAsync());

        // The file changes before the clock moves, so the old value seen at 11 hours can only come
        // from the cache.
        File.WriteAllText(Source, """{ "v": "2" }""");
        _now = _now.AddHours(11);
        Await(remote.FetchAsync(TimeSpan.FromHours(12)));
        Assert.False(Await(remote.ActivateAsync()));
        Assert.Equal("1", remote.GetValue("v"));

        // 11 + 2 = 13 hours since the first fetch, past the 12 allowed, so the file is read again.
        _now = _now.AddHours(2);
        Await(remote.FetchAsync(TimeSpan.FromHours(12)));
        Assert.True(Await(remote.ActivateAsync()));
        Assert.Equal("2", remote.GetValue("v"));
    }

    /// <summary>
    /// The second text is valid JSON, but its root is an array and so gives no keys to look up.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void A_file_that_is_no_json_object_fails_the_fetch_with_a_warning(string text)
    {
        File.WriteAllText(Source, text);
        var remote = New();
        using var log = new LogCapture();
        Await(remote.FetchAsync(TimeSpan.FromHours(12)));
        Assert.Equal(LastFetchStatus.Failure, remote.LastFetchStatus);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(DamageCases.All), MemberType = typeof(DamageCases))]
    public void A_damaged_values_file_fails_the_fetch_with_one_warning_and_its_fetch_line_and_is_kept(string damage)
    {
        // When Make returns false the case ends here with nothing checked.
        if (!DamageCases.Make(damage, Source, BoundedFile.RemoteValuesBound,
                loneSurrogateText: """{ "v": "\uD800" }""", duplicateText: """{ "a": "1", "a": "2" }""")) return;
        var kept = DamageCases.Fingerprint(Source);
        var remote = New();
        using var log = new LogCapture();

        // Frames keep coming while the file is read.
        var frames = DamageCases.Within(Source, () => Await(remote.FetchAsync(TimeSpan.FromHours(12))));

        // At least one frame ran, so FetchAsync handed back a task that was still open instead of
        // reading the file before it returned.
        Assert.True(frames >= 1);
        Assert.Equal(LastFetchStatus.Failure, remote.LastFetchStatus);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        var line = Assert.Single(FetchLines());
        Assert.Equal("Failure", line["status"]?.GetValue<string>());
        Assert.Equal(kept, DamageCases.Fingerprint(Source));
        Assert.False(Await(remote.ActivateAsync()));
    }

    [Fact]
    public void A_damaged_state_file_is_only_a_lost_cache()
    {
        File.WriteAllText(State, "{ broken");
        // Capturing starts before New, so a warning raised while the constructor runs is counted
        // too.
        using var log = new LogCapture();
        var remote = New();
        Assert.Equal("", remote.GetValue("v"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
