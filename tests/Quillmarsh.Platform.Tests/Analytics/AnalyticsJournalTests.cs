/*
 * Exercises AnalyticsJournal against real files in a temporary folder that is removed after each
 * test. Lines go in through Append, whose callback adds the caller's own JSON fields, and come
 * back through ReadAll as one string per line. The tests pin down the field order, the rotation by
 * size, appends from many threads, a folder that cannot be created, and how WriteValue maps .NET
 * values to JSON.
 */
using System.Text.Json.Nodes;

namespace Quillmarsh.Platform.Tests.Analytics;

public sealed class AnalyticsJournalTests : IDisposable
{
    readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A fixed clock with a +01:00 offset makes the written time predictable and shows that the
    /// offset is kept, not converted to UTC.
    /// </summary>
    static readonly DateTimeOffset At = new(2026, 3, 2, 10, 0, 0, TimeSpan.FromHours(1));

    [Fact]
    public void A_line_holds_the_time_the_service_the_kind_and_the_callers_fields()
    {
        var journal = new AnalyticsJournal(_temp.File("analytics"), () => At);
        journal.Append("firebase", "event", j => j.WriteString("name", "login"));

        var line = JsonNode.Parse(Assert.Single(journal.ReadAll()))!.AsObject();
        Assert.Equal(["time", "service", "kind", "name"], line.Select(p => p.Key));
        Assert.Equal("2026-03-02T10:00:00.000+01:00", line["time"]!.GetValue<string>());
        Assert.Equal("firebase", line["service"]!.GetValue<string>());
    }

    [Fact]
    public void A_full_file_is_rotated_keeping_two_older_files_and_nothing_is_lost_below_that()
    {
        var journal = new AnalyticsJournal(_temp.File("analytics"), () => At, maxFileBytes: 1000);
        // Each line takes about 80 bytes or more, so sixty of them cannot fit in three files of
        // 1000 bytes and the oldest must go.
        for (var i = 0; i < 60; i++) journal.Append("product", "event", j => j.WriteNumber("n", i));

        var files = Directory.GetFiles(journal.Folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["events.1.jsonl", "events.2.jsonl", "events.jsonl"], files);
        Assert.All(Directory.GetFiles(journal.Folder), f => Assert.True(new FileInfo(f).Length <= 1000));
        var numbers = journal.ReadAll().Select(l => JsonNode.Parse(l)!["n"]!.GetValue<int>()).ToList();
        // The oldest lines went with the dropped file; what is kept is the newest run of lines, in order.
        Assert.Equal(Enumerable.Range(60 - numbers.Count, numbers.Count), numbers);
        // Fewer than 60 proves that a file was dropped; at least 20 proves that the older files
        // still hold lines.
        Assert.InRange(numbers.Count, 20, 59);
    }

    [Fact]
    public void Lines_from_many_threads_are_whole_lines()
    {
        var journal = new AnalyticsJournal(_temp.File("analytics"));
        // The messages run from 0 to 199 characters, so lines that were mixed or cut would fail to
        // parse or change the count.
        Parallel.For(0, 200, i => journal.Append("crash", "log", j => j.WriteString("message", new string('x', i))));
        var lines = journal.ReadAll();
        Assert.Equal(200, lines.Count);
        Assert.All(lines, l => Assert.NotNull(JsonNode.Parse(l)));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_warning_and_the_caller_goes_on()
    {
        // A plain file stands where the parent folder is expected, so creating the journal's
        // folder has to fail.
        var blocker = _temp.File("blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var journal = new AnalyticsJournal(Path.Combine(blocker, "analytics"));
        using var log = new LogCapture();

        journal.Append("firebase", "event", _ => { });
        journal.Append("firebase", "event", _ => { });

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("analytics:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("s", "\"s\"")]
    [InlineData(3, "3")]
    [InlineData(3L, "3")]
    [InlineData(true, "true")]
    [InlineData(0.5, "0.5")]
    [InlineData(double.NaN, "\"NaN\"")]
    [InlineData(null, "null")]
    public void Values_are_written_as_the_closest_json_value(object? value, string json)
    {
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since that flushes it.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer)) AnalyticsJournal.WriteValue(writer, value);
        Assert.Equal(json, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
