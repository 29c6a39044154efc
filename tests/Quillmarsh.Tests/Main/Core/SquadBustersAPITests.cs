/*
 * Checks the player profile lookup from web request to cycle places, against a web server on this
 * machine. NewRun builds a host whose settings point the service there and LookUp drives one
 * lookup by stepping frames, so a test calls NewRun first, sets the server's reply, then looks up.
 * The address tests need no server and read the URL straight from a new SquadBustersAPI. The host,
 * the server and the list of captured bug reports are shared state of one test, and Dispose ends
 * the first two.
 */
using Quillmarsh.Framework.Tests;
using Quillmarsh.Platform;
using VELTRA.Main.Config;
using VELTRA.Main.Core;
using TypeData = VELTRA.Main.Core.SquadBustersAPI.ProfileResponse.TypeData;

namespace Quillmarsh.Tests.Main.Core;

[Collection("Host")]
public sealed class SquadBustersAPITests : IDisposable
{
    readonly LocalWebServer _server = new();
    readonly List<(string Feature, string Reason)> _reports = new();
    Host? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _server.Dispose();
    }

    /// <summary>A run whose profile service is the local server (or the given host), with a short transfer time-out.</summary>
    ChestManager NewRun(string? host = null, string playerId = "1-2345678")
    {
        // A null host falls back to the local server, while an empty string is kept as it is, so a
        // test can ask for a run with no host set. The half-second time-out keeps the slow-answer
        // case short.
        _host = new Host(new HostOptions
        {
            SettingDefaults = new Dictionary<string, string>
            {
                [AppSettingDefaults.SquadBustersHost] = host ?? _server.Url(""),
                [AppSettingDefaults.SquadBustersPlayerId] = playerId,
                [AppSettingDefaults.WebRequestTimeoutSeconds] = "0.5",
            },
        });
        // Bug reports land in the list as feature and reason, so a test can compare both the text
        // and the number of reports.
        TDebug.BugReporter = (_, p) => _reports.Add(((string)p["feature"], (string)p["reason"]));
        return new GameObject("ChestManager").AddComponent<ChestManager>();
    }

    /// <summary>Runs the lookup to its end, stepping frames while the transfer runs.</summary>
    (ProfileCyclePlace? Place, SquadBustersAPI Api) LookUp(ChestManager manager)
    {
        var api = new SquadBustersAPI();
        // The lookup needs frames to advance, so it is started as a task and the host is stepped
        // until it completes. Result is read after that and so cannot block.
        var lookup = FrameTask.Start(() => manager.LookUpProfile(api));
        Assert.True(LocalWebServer.RunUntil(_host!, () => lookup.IsCompleted), "the lookup never ended");
        Assert.False(api.Requesting);
        return (lookup.Result, api);
    }

    // Single quotes keep the bodies readable.
    static string Json(string text) => text.Replace('\'', '"');

    /// <summary>
    /// The two counter names as they stand in the reply. They match the TypeData members that the
    /// assertions read.
    /// </summary>
    const string Reward = "RewardTrackRewardClaimedIndex";
    const string Gacha = "GachaDropsGiven";

    /// <summary>
    /// Each row holds a label, the reply body, whether it parses, whether the profile is ready, the
    /// two counter values and the expected places. A place is the counter taken into the 60-step
    /// cycle: 125 gives 125 - 120 = 5, and -125 gives -125 + 180 = 55. Null places mean the lookup
    /// must give no result. The doubled braces are literal braces inside interpolated strings.
    /// </summary>
    public static TheoryData<string, string, bool, bool, int, int, (int Reward, int Gacha)?> Replies => new()
    {
        {
            "complete, counters in two lists",
            $"{{'playerName':'Mira','xpLevel':41,'trophies':5200,'journeyLevel':3,'leagueLevel':2,'region':'EU','csvValueArray':[[{{'id':1,'name':'Trophies','value':5200}},{{'id':2,'name':'{Gacha}','value':125}}],[{{'id':3,'name':'{Reward}','value':7}}]]}}",
            true, true, 7, 125, (7, 5)
        },
        {
            "nulls and names that are no counter are skipped",
            $"{{'playerName':null,'xpLevel':null,'csvValueArray':[null,[null,{{'name':''}},{{'name':null,'value':3}},{{'value':4}},{{'name':'gachadropsgiven','value':9}},{{'name':'1','value':9}},{{'name':'{Gacha}, {Reward}','value':9}}],[{{'name':'{Reward}','value':null}},{{'name':'{Gacha}','value':61}}]]}}",
            true, true, 0, 61, (0, 1)
        },
        {
            "negative counters are taken into the cycle",
            $"{{'csvValueArray':[[{{'name':'{Reward}','value':-1}},{{'name':'{Gacha}','value':-125}}]]}}",
            true, true, -1, -125, (59, 55)
        },
        {
            "the walk stops once both counters were seen",
            $"{{'csvValueArray':[[{{'name':'{Reward}','value':7}},{{'name':'{Gacha}','value':125}},{{'name':'{Gacha}','value':999}}]]}}",
            true, true, 7, 125, (7, 5)
        },
        {
            "a counter seen twice counts twice",
            $"{{'csvValueArray':[[{{'name':'{Gacha}','value':1}}],[{{'name':'{Gacha}','value':2}}]]}}",
            true, true, 0, 2, (0, 2)
        },
        {
            "a missing counter reads 0 and the profile is not complete",
            $"{{'csvValueArray':[[{{'name':'{Gacha}','value':125}}],[]]}}",
            true, false, 0, 125, null
        },
        {
            "no counter lists",
            "{'playerName':'Mira','xpLevel':41}",
            true, false, 0, 0, null
        },
        {
            "the reply cannot claim readiness or counters of its own",
            $"{{'IsReady':true,'Data':{{'{Gacha}':5}}}}",
            true, false, 0, 0, null
        },
        { "not JSON", "<html>busy</html>", false, false, 0, 0, null },
        { "an array", "[1,2]", false, false, 0, 0, null },
        { "null", "null", false, false, 0, 0, null },
        { "an empty body", "", false, false, 0, 0, null },
        { "counter lists of the wrong shape", "{'csvValueArray':{'name':'x'}}", false, false, 0, 0, null },
        { "a counter past int", $"{{'csvValueArray':[[{{'name':'{Gacha}','value':99999999999}}]]}}", false, false, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_reply_is_read_into_the_counters_and_a_complete_profile_gives_two_cycle_places(
        string _, string body, bool parsed, bool ready, int reward, int gacha, (int Reward, int Gacha)? places)
    {
        var manager = NewRun();
        _server.Text("/profile", Json(body));

        var (place, api) = LookUp(manager);

        // A body that cannot be read leaves Profile null, and the fallbacks below then compare as
        // not ready and 0. Readable JSON without both counters still gives a profile, just not a
        // ready one.
        Assert.Equal(parsed, api.Profile is not null);
        Assert.Equal(ready, api.Profile?.IsReady ?? false);
        Assert.Equal(reward, api.Profile?.GetValue(TypeData.RewardTrackRewardClaimedIndex) ?? 0);
        Assert.Equal(gacha, api.Profile?.GetValue(TypeData.GachaDropsGiven) ?? 0);
        // The expected chest kinds come from the manager's own FernLatch at the two places, so the
        // row needs to state positions alone.
        if (places is { } p)
            Assert.Equal(new ProfileCyclePlace(p.Reward, manager.FernLatch[p.Reward], p.Gacha, manager.FernLatch[p.Gacha]), place);
        else
            Assert.Null(place);
        // A reply that is no profile is the lookup's business: the transfer itself succeeded.
        Assert.Empty(_reports);
        // A lookup must leave nothing in the preferences under the feature's key.
        Assert.False(PlayerPrefs.HasKey(SquadBustersAPI.FEATURE));
    }

    [Fact]
    public async Task The_lookup_started_and_left_alone_sends_one_request_and_ends_with_its_places()
    {
        var manager = NewRun();
        _server.Text("/profile", Json($"{{'playerName':'Mira','xpLevel':41,'trophies':5200,'journeyLevel':3,'leagueLevel':2,'csvValueArray':[[{{'name':'{Gacha}','value':125}},{{'name':'{Reward}','value':7}}]]}}"));

        var lookup = manager.TestAPI();

        // The reply needs stepped frames to arrive, so the task must still be open when TestAPI
        // returns.
        Assert.False(lookup.IsCompleted);
        Assert.True(LocalWebServer.RunUntil(_host!, () => lookup.IsCompleted));
        Assert.Equal(new ProfileCyclePlace(7, manager.FernLatch[7], 5, manager.FernLatch[5]), await lookup);
        // Counted at the server, so a repeated request would show here even if the result were
        // right.
        Assert.Equal(1, _server.Hits("/profile"));
    }

    [Fact]
    public void The_profile_keeps_its_other_members()
    {
        var manager = NewRun();
        _server.Text("/profile", Json("{'playerName':'Mira','xpLevel':41,'trophies':5200,'journeyLevel':3,'leagueLevel':2}"));

        // This reply has no counter lists, so the profile is not ready, but it is still there to
        // be read.
        var profile = LookUp(manager).Api.Profile!;

        Assert.Equal(("Mira", 41, 5200, 3, 2), (profile.playerName, profile.xpLevel, profile.trophies, profile.journeyLevel, profile.leagueLevel));
    }

    [Theory]
    [InlineData("an error status", "[Code:404]ProtocolError")]
    [InlineData("an answer slower than the time-out", "[Code:0]ConnectionError")]
    [InlineData("no host set", "[Code:0]ConnectionError")]
    [InlineData("a plain http host elsewhere", "[Code:0]ConnectionError")]
    [InlineData("a body that is not text", "[Code:200]DataProcessingError")]
    public void A_failed_transfer_is_reported_once_and_the_lookup_ends_without_a_profile(string kind, string code)
    {
        // The two host cases never reach the local server: one setting is empty, the other is
        // plain http to another machine. The null in the remaining cases selects the local server.
        var manager = NewRun(host: kind switch
        {
            "no host set" => "",
            "a plain http host elsewhere" => "http://api.example.com",
            _ => null,
        });
        switch (kind)
        {
            case "an error status": _server.Text("/profile", "{}", status: 404); break;
            // The bytes are an opening brace, 0xFF, 0xFE and a closing brace. 0xFF cannot occur in
            // UTF-8, so the transfer succeeds with status 200 and the decoding fails.
            case "a body that is not text": _server.Bytes("/profile", [0x7B, 0xFF, 0xFE, 0x7D]); break;
            // One minute is far beyond the half-second time-out, so the client gives up first and
            // reports code 0.
            default: _server.Slow("/profile", TimeSpan.FromMinutes(1), "{}"); break;
        }

        var (place, api) = LookUp(manager);

        Assert.Null(place);
        Assert.Null(api.Profile);
        // Comparing the whole list also proves that the failure was reported once and not again by
        // the lookup.
        Assert.Equal([("GameNetwork", "SquadBusters - " + code)], _reports);
    }

    [Fact]
    public void The_address_is_the_https_host_with_the_profile_path_and_the_built_in_test_id()
    {
        _host = new Host(new HostOptions
        {
            SettingDefaults = new Dictionary<string, string>(AppSettingDefaults.Values) { [AppSettingDefaults.SquadBustersHost] = "api.example.com/" },
        });
        var id = AppSettingDefaults.Values[AppSettingDefaults.SquadBustersPlayerId];

        Assert.Equal("https://api.example.com/profile?playerId=" + id, new SquadBustersAPI().URL);
    }

    [Theory]
    [InlineData("https://api.example.com", "https://api.example.com")]
    [InlineData("http://api.example.com", "https://")]
    [InlineData("http://192.168.1.20:8080", "https://")]
    [InlineData("http://localhost:8080/", "http://localhost:8080")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000")]
    [InlineData("http://[::1]:5000", "http://[::1]:5000")]
    public void A_plain_http_host_is_kept_only_for_this_machine_and_any_other_counts_as_none(string setting, string origin)
    {
        _host = new Host(new HostOptions
        {
            SettingDefaults = new Dictionary<string, string>(AppSettingDefaults.Values) { [AppSettingDefaults.SquadBustersHost] = setting },
        });
        var id = AppSettingDefaults.Values[AppSettingDefaults.SquadBustersPlayerId];

        Assert.Equal(origin + "/profile?playerId=" + id, new SquadBustersAPI().URL);
    }

    [Fact]
    public void The_player_id_reaches_the_service_whole_and_cannot_add_to_the_query()
    {
        // Each special character here would change the query if sent raw: & starts a new
        // parameter, # ends the query, and + is read back as a space.
        const string id = "7-1234567&playerId=0+1 #x/?";
        var manager = NewRun(playerId: id);
        string[]? seen = null;
        _server.Route("/profile", async c =>
        {
            // GetValues returns one entry for each playerId parameter after decoding. An unescaped
            // id would therefore arrive cut short and with a second entry.
            seen = c.Request.QueryString.GetValues("playerId");
            var body = System.Text.Encoding.UTF8.GetBytes("{}");
            await c.Response.OutputStream.WriteAsync(body);
            c.Response.Close();
        });

        LookUp(manager);

        // Tells a request that never reached the handler apart from one that arrived with a wrong
        // id.
        Assert.NotNull(seen);
        Assert.Equal([id], seen);
    }
}
