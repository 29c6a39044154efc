/*
 * Tests GMTimeAPI against a web server on the local machine, and the use GMTimes makes of its
 * answer. The constructor points the service address at that server and collects bug reports in a
 * list. Each test sets a reply for the path, sends a request and steps the host until the answer
 * has been processed. Requests are real and take a varying number of frames, so waiting is done by
 * condition through Wait and not by a fixed frame count.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

[Collection("Host")]
public class GMTimeAPITests : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body runs, because the host's settings need the server's
    /// address.
    /// </summary>
    readonly LocalWebServer _server = new();
    readonly Host _host;
    readonly List<(string Feature, string Reason)> _reports = new();

    public GMTimeAPITests()
    {
        _host = new Host(new HostOptions
        {
            SettingDefaults = new Dictionary<string, string> { [GMTimeAPI.SETTING_SERVICE_URL] = _server.Url("") },
        });
        // Set after the host has started; each report is reduced to the two values that the tests
        // compare.
        TDebug.BugReporter = (_, p) => _reports.Add(((string)p["feature"], (string)p["reason"]));
        // Reading Instance creates the dispatcher before the first request goes out.
        _ = MainThreadDispatcher.Instance;
    }

    /// <summary>
    /// The host stops first, so no frame runs a request against a server that is already gone.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    bool Wait(Func<bool> condition) => LocalWebServer.RunUntil(_host, condition);

    /// <summary>
    /// Inside this class the name hides System.IO.Path.
    /// </summary>
    const string Path = "/api/time/current/zone";

    [Fact]
    public void The_answer_is_handed_to_the_handlers_once_as_a_local_date_time()
    {
        _server.Text(Path, "{\"year\":2031,\"month\":3,\"day\":4,\"hour\":5,\"minute\":6,\"seconds\":7,\"timeZone\":\"x\"}");
        var times = new List<DateTime>();
        var api = new GMTimeAPI();
        // The slash in the zone name has to be escaped as %2F to stay part of the query value.
        Assert.Equal(_server.Url(Path) + "?timeZone=Canada%2FAtlantic", api.URL);

        api.OnSuccess(times.Add).Send();
        Assert.True(Wait(() => !api.Requesting));
        // Sent again without a new handler. The hit count proves that a second answer came, so the
        // single entry in times shows that a success clears the handlers.
        api.Send();
        Assert.True(Wait(() => _server.Hits(Path) == 2 && !api.Requesting));

        Assert.Equal([new DateTime(2031, 3, 4, 5, 6, 7, DateTimeKind.Local)], times);
        Assert.False(PlayerPrefs.HasKey("SeverTime"));
        Assert.Empty(_reports);
    }

    /// <summary>
    /// The first two bodies fail as replies and are not reported. The third has readable fields,
    /// but month 13 makes no date, and that case is reported.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", false)]
    [InlineData("not json", false)]
    [InlineData("{\"year\":2031,\"month\":13,\"day\":1}", true)]
    public void A_reply_that_is_no_time_ends_in_Error_and_an_impossible_date_is_reported_keeping_the_handlers(string body, bool reported)
    {
        _server.Text(Path, body);
        var times = new List<DateTime>();
        var api = new GMTimeAPI().OnSuccess(times.Add);
        api.Send();

        Assert.True(Wait(() => !api.Requesting));
        Assert.Empty(times);
        Assert.Equal(reported, _reports.Any(r => r.Feature == "SeverTime"));

        // No handler is added again: one recorded time therefore shows that the failure kept the
        // first handler. The reply also leaves out the time of day, which is accepted.
        _server.Text(Path, "{\"year\":2031,\"month\":1,\"day\":1}");
        api.Send();
        Assert.True(Wait(() => times.Count == 1));
    }

    [Fact]
    public void With_the_server_time_option_on_the_clock_runs_from_the_answered_time_and_without_it_sends_nothing()
    {
        _server.Text(Path, "{\"year\":2040,\"month\":6,\"day\":1,\"hour\":12,\"minute\":0,\"seconds\":0}");
        _ = GMTimes.Instance;
        _host.Run(3);
        Assert.Equal(0, _server.Hits(Path));
        Assert.NotEqual(2040, GMTimes.GetCurrentTime().Year);

        // The option is read when the clock is set up, so the existing instance has to go before
        // the new value can count.
        GMTimes.ResetSingleton();
        GlobalGameConfig.USE_SERVER_TIME = true;
        _ = GMTimes.Instance;
        Assert.True(Wait(() => GMTimes.GetCurrentTime().Year == 2040));
        var now = GMTimes.GetCurrentTime();
        // The clock runs on from the answered time, so up to 10 seconds of waiting are allowed
        // for.
        Assert.InRange((now - new DateTime(2040, 6, 1, 12, 0, 0)).TotalSeconds, 0, 10);
        Assert.True(Math.Abs(GMTimes.ServerTimeOffset) > 86400);
    }
}
