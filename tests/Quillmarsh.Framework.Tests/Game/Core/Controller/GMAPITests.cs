/*
 * Tests GMAPI's text requests against a local web server: shared transfers, the weekly cache,
 * failure reports and the order of handlers. An Item calls Send, Wait runs the host until the
 * callbacks have arrived, and the test then compares server hits, stored text and collected
 * reports. The constructor hooks the bug reporter, so a report lands in a list. Replies need the
 * host to run, so a test that looks at callbacks before Wait is checking what Send did by itself.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

[Collection("Host")]
public class GMAPITests : IDisposable
{
    /// <summary>
    /// The timeout setting of 1 makes the slow route fail long before its 15 seconds are over.
    /// </summary>
    readonly Host _host = new(new HostOptions
    {
        SettingDefaults = new Dictionary<string, string> { [WebRequests.TimeoutSetting] = "1" },
    });
    readonly LocalWebServer _server = new();
    readonly List<(string Feature, string Reason)> _reports = new();

    public GMAPITests()
    {
        // The reporter is a static hook, so each new test instance points it at its own list;
        // otherwise reports would go to the list of an earlier test.
        TDebug.BugReporter = (_, p) => _reports.Add(((string)p["feature"], (string)p["reason"]));
        // Instance is read just for its effect, so that the dispatcher is there before a request
        // is sent.
        _ = MainThreadDispatcher.Instance;
    }

    public void Dispose()
    {
        // The host goes first, so the server is still up while the host shuts down.
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Records the callbacks and then calls the base, so the normal handling of a reply still runs.
    /// The record is made first and counts a callback even if the base were to throw.
    /// </summary>
    sealed class Item(string feature, string url, bool cached) : GMAPI.GMAPIItemString
    {
        public readonly List<string> Completions = new();
        public int Errors;

        public override string FeatureName { get; set; } = feature;
        public override string URL { get; set; } = url;
        public override bool IsCached { get; set; } = cached;

        public override void Completed(string data)
        {
            Completions.Add(data);
            base.Completed(data);
        }

        public override void Error()
        {
            Errors++;
            base.Error();
        }
    }

    /// <summary>
    /// The result must be asserted, since it is what turns a reply that does not come into a failed
    /// test.
    /// </summary>
    bool Wait(Func<bool> condition) => LocalWebServer.RunUntil(_host, condition);

    [Fact]
    public void Two_sends_before_the_reply_share_one_transfer_and_both_complete_with_the_cached_text()
    {
        // The letters outside ASCII show that the text survives both the decoding and the store.
        _server.Text("/promo", "[{\"AppName\":\"Ünïcode\"}]");
        var item = new Item("PromoGame", _server.Url("/promo"), cached: true);

        Assert.Same(item, item.Send());
        item.Send();
        Assert.True(item.Requesting);
        // With an empty cache nothing completes inside Send. The reply needs the host to run,
        // which leaves room for the second Send to join the transfer.
        Assert.Empty(item.Completions);

        Assert.True(Wait(() => item.Completions.Count == 2));
        Assert.Equal(1, _server.Hits("/promo"));
        Assert.Equal(["[{\"AppName\":\"Ünïcode\"}]", "[{\"AppName\":\"Ünïcode\"}]"], item.Completions);
        Assert.False(item.Requesting);
        Assert.Equal("[{\"AppName\":\"Ünïcode\"}]", PlayerPrefs.GetString("PromoGame"));
        // A finished transfer must leave the table of running ones.
        Assert.Empty(GMAPI.Instance!.Requesting);

        // From now on the week's cache answers inside Send, without the network.
        item.Send();
        Assert.Equal(3, item.Completions.Count);
        Assert.False(item.Requesting);
        Assert.Equal(1, _server.Hits("/promo"));
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_request_that_is_not_cached_downloads_every_time_and_stores_nothing()
    {
        _server.Text("/profile", "{}");
        var item = new Item("SquadBusters", _server.Url("/profile"), cached: false);

        item.Send();
        // The first reply has to arrive before the second Send, or the two would share one
        // transfer and the hit count would be 1.
        Assert.True(Wait(() => item.Completions.Count == 1));
        item.Send();
        Assert.True(Wait(() => item.Completions.Count == 2));

        Assert.Equal(2, _server.Hits("/profile"));
        Assert.False(PlayerPrefs.HasKey("SquadBusters"));
    }

    [Fact]
    public void In_a_run_that_began_a_new_week_every_send_downloads_again()
    {
        PlayerPrefs.SetString("PromoGame", "last week");
        _server.Text("/promo", "this week");
        var item = new Item("PromoGame", _server.Url("/promo"), cached: true);
        // A fresh store has no week stamp: its first frame finds a new week. Before that frame
        // a send still sees last week's cache.
        _ = GMData.Instance;
        item.Send();
        // The host has not been stepped since Send, so this answer came from the cache within the
        // call.
        Assert.Equal(["last week"], item.Completions);
        _host.Step();
        Assert.True(GMData.Instance!.IsNewWeek);
        item.Completions.Clear();

        item.Send();
        // The old text is deleted as the request goes out, before the new text arrives.
        Assert.False(PlayerPrefs.HasKey("PromoGame"));
        Assert.True(Wait(() => item.Completions.Count == 1));
        Assert.Equal("this week", PlayerPrefs.GetString("PromoGame"));
        // The text stored a moment ago is not served either: the new-week state holds for the run,
        // so this makes the second hit.
        item.Send();
        Assert.True(Wait(() => item.Completions.Count == 2));

        Assert.Equal(2, _server.Hits("/promo"));
        Assert.Equal(["this week", "this week"], item.Completions);
    }

    /// <summary>
    /// Code and kind are independent. Code 0 means that no status arrived; 200 with ConnectionError
    /// means the headers came but the body broke off; 200 with DataProcessingError means the reply
    /// came but its text was refused.
    /// </summary>
    public static TheoryData<string, int, string> Failures => new()
    {
        { "/missing", 404, "ProtocolError" },
        { "/broken", 500, "ProtocolError" },
        { "/slow", 0, "ConnectionError" },
        { "drop", 0, "ConnectionError" },
        { "cut", 200, "ConnectionError" },
        { "/huge", 200, "DataProcessingError" },
        { "/huge-chunked", 200, "DataProcessingError" },
        { "/latin1", 200, "DataProcessingError" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_runs_Error_drops_the_cache_and_is_reported_once_with_its_code_and_kind(string path, int code, string kind)
    {
        _server.Text("/broken", "oops", 500);
        _server.Slow("/slow", TimeSpan.FromSeconds(15));
        // One byte over the limit, the smallest body that must be refused.
        _server.Bytes("/huge", new byte[GMAPI.MAX_TEXT_BYTES + 1]);
        _server.Route("/huge-chunked", async c =>
        {
            // No length given: the cap is met while reading.
            c.Response.SendChunked = true;
            var block = new byte[64 * 1024];
            // The loop runs while the bytes sent are at or below the limit, so the last block
            // takes the total past it.
            for (var sent = 0L; sent <= GMAPI.MAX_TEXT_BYTES; sent += block.Length) await c.Response.OutputStream.WriteAsync(block);
            c.Response.Close();
        });
        // These bytes are not valid UTF-8, so the reply must fail despite its status of 200.
        _server.Bytes("/latin1", [0x43, 0x61, 0x66, 0xE9, 0x20, 0xFF]);
        // Not cached, so the stale text is not served; a failure deletes it all the same.
        PlayerPrefs.SetString("PromoGame", "stale");
        // "drop" and "cut" are not routes but modes of the server: it breaks the connection before
        // or after the headers, which decides between code 0 and code 200.
        var url = path switch
        {
            "drop" => _server.DropUrl(afterHeaders: false),
            "cut" => _server.DropUrl(afterHeaders: true),
            _ => _server.Url(path),
        };
        var item = new Item("PromoGame", url, cached: false);
        item.Send();

        Assert.True(Wait(() => item.Errors == 1));
        Assert.False(item.Requesting);
        Assert.Empty(item.Completions);
        Assert.False(PlayerPrefs.HasKey("PromoGame"));
        Assert.Equal([("GameNetwork", $"PromoGame - [Code:{code}]{kind}")], _reports);
    }

    [Fact]
    public void No_server_listening_is_a_connection_error_with_code_0()
    {
        // The port is read while the server is still up. Dispose then runs here and again at the
        // end of the test, so it has to bear a second call.
        var port = _server.Port;
        _server.Dispose();
        var item = new Item("SquadBusters", $"http://127.0.0.1:{port}/gone", cached: false);

        item.Send();

        Assert.True(Wait(() => item.Errors == 1));
        Assert.Equal([("GameNetwork", "SquadBusters - [Code:0]ConnectionError")], _reports);
    }

    [Fact]
    public void Two_features_on_one_url_share_the_transfer_and_a_failure_is_reported_once_under_the_first()
    {
        // The two items differ in feature and in caching, so the URL alone decides that they share
        // a transfer. Both get their Error callback, but the report names the one that sent first.
        var first = new Item("PromoGame", _server.Url("/nothing"), cached: true);
        var second = new Item("SquadBusters", _server.Url("/nothing"), cached: false);

        first.Send();
        second.Send();

        Assert.True(Wait(() => first.Errors == 1 && second.Errors == 1));
        Assert.Equal(1, _server.Hits("/nothing"));
        Assert.Equal([("GameNetwork", "PromoGame - [Code:404]ProtocolError")], _reports);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_request_without_a_url_is_reported_and_failed_instead_of_waiting_for_ever(string? url)
    {
        var item = new Item("PromoGame", url!, cached: true);

        item.Send();

        // No host step comes before these checks: the failure has to be complete when Send
        // returns.
        Assert.False(item.Requesting);
        Assert.Equal(1, item.Errors);
        Assert.Equal([("GameNetwork", "PromoGame - NULL URL")], _reports);
        Assert.Empty(GMAPI.Instance!.Requesting);
    }

    [Fact]
    public void A_handler_that_asks_for_the_same_url_again_gets_a_new_transfer()
    {
        _server.Text("/again", "text");
        var answers = new List<string>();
        var url = _server.Url("/again");
        // The inner request is made while the first reply is being handed out. It must not join
        // that finished transfer, or its handler would wait for a reply already delivered; the
        // second hit proves a new one was started.
        GMAPI.GetStringData("A", url, text =>
        {
            answers.Add(text);
            GMAPI.GetStringData("A", url, answers.Add, null);
        }, null);

        Assert.True(Wait(() => answers.Count == 2));
        Assert.Equal(2, _server.Hits("/again"));
    }

    [Fact]
    public void Handlers_run_on_the_main_thread_in_the_order_added_and_one_that_throws_stops_none()
    {
        _server.Text("/order", "x");
        var order = new List<(int, int)>();
        var url = _server.Url("/order");
        // The test's own thread runs the host inside Wait, so it is the thread the handlers must
        // report.
        var main = Environment.CurrentManagedThreadId;
        GMAPI.GetStringData("A", url, _ => order.Add((1, Environment.CurrentManagedThreadId)), null);
        GMAPI.GetStringData("B", url, _ => throw new InvalidOperationException("handler"), null);
        GMAPI.GetStringData("C", url, _ => order.Add((3, Environment.CurrentManagedThreadId)), null);

        using var log = new LogCapture();
        // The second handler throws and adds nothing, so a count of 2 means the third one ran in
        // spite of it.
        Assert.True(Wait(() => order.Count == 2));
        Assert.Equal([(1, main), (3, main)], order);
        Assert.Empty(GMAPI.Instance!.Requesting);
    }
}
