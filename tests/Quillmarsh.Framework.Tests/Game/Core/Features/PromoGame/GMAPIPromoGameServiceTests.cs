/*
 * Checks how GMAPIPromoGameService fetches a JSON list of games, filters it and delivers it, first
 * as read and then again with its pictures. A local web server answers the requests and counts
 * hits, which shows what was downloaded and what came from the cache. The text is cached in
 * PlayerPrefs and the pictures as files, so a second send can finish inside the call. Deliveries,
 * failures and bug reports are gathered in fields, and the tests run the host until the expected
 * number has arrived.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.PromoGame;

/// <summary>The list of the maker's other games against a real local HTTP server.</summary>
[Collection("Host")]
public class GMAPIPromoGameServiceTests : IDisposable
{
    readonly Host _host = new(new HostOptions { SettingDefaults = new Dictionary<string, string> { [WebRequests.TimeoutSetting] = "2" } });
    readonly LocalWebServer _server = new();
    readonly List<(string Feature, string Reason)> _reports = new();
    readonly List<List<GMAPIPromoGame>> _deliveries = new();
    int _fails;

    public GMAPIPromoGameServiceTests()
    {
        // The reporter is static, so it is pointed at this test's list before any request can
        // fail.
        TDebug.BugReporter = (_, p) => _reports.Add(((string)p["feature"], (string)p["reason"]));
        _ = MainThreadDispatcher.Instance;
    }

    /// <summary>
    /// The host that runs the requests goes before the server that answers them.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// ToList copies the list at delivery, so entries the service later removes stay in the earlier
    /// record. The game objects themselves are shared between the copies. Each call makes a new
    /// service, so a second send cannot lean on the first object's own fields.
    /// </summary>
    GMAPIPromoGameService Service(string path) => new()
    {
        URL = _server.Url(path),
        OnSuccess = list => _deliveries.Add(list.ToList()),
        OnFail = () => _fails++,
    };

    /// <summary>
    /// Returns whether the condition came true, so callers wrap it in Assert.True to fail when it
    /// did not.
    /// </summary>
    bool Wait(Func<bool> condition) => LocalWebServer.RunUntil(_host, condition);

    /// <summary>
    /// A null argument leaves its field out of the JSON, while "" writes the field with an empty
    /// value, so a missing and an empty address can be tested apart.
    /// </summary>
    string Entry(string name, int support, string? icon, string? banner, string? identify = null, string? store = null) =>
        "{" + $"\"AppName\":\"{name}\",\"Support\":{support}"
            + (icon is null ? "" : $",\"UrlImage\":\"{Link(icon)}\"")
            + (banner is null ? "" : $",\"UrlBanner\":\"{Link(banner)}\"")
            + (identify is null ? "" : $",\"Identify\":\"{identify}\"")
            + $",\"UrlAppANDROID\":\"{store ?? "https://store.example/" + name}\",\"UrlAppIOS\":\"ios\"" + "}";

    /// <summary>
    /// An empty path stays empty instead of turning into an address on the server.
    /// </summary>
    string Link(string path) => path == "" ? "" : _server.Url(path);

    /// <summary>
    /// Each picture has its own size, so a sprite can be traced to its file by width and height.
    /// </summary>
    void ServeImages()
    {
        _server.Bytes("/icon.png", TestImages.Png(2, 3), type: "image/png");
        _server.Bytes("/banner.png", TestImages.Png(8, 4), type: "image/png");
        _server.Bytes("/self.png", TestImages.Png(5, 5), type: "image/png");
    }

    [Fact]
    public void The_list_comes_as_read_then_illustrated_without_this_app_and_the_entries_it_does_not_support()
    {
        ServeImages();
        _server.Text("/games.json", "[" + string.Join(",",
            Entry("Alpha", 0, "/icon.png", "/banner.png"),
            Entry("Beta", 2, "/icon.png", null),
            Entry("Gamma", 1, "/icon.png", "/banner.png"),
            Entry("Self", 0, "/self.png", "/self.png", identify: GlobalGameConfig.APP_IDENTIFY),
            Entry("Empty", 0, "", "")) + "]");

        Service("/games.json").Send();
        Assert.True(Wait(() => _deliveries.Count == 2));

        // Gamma, with Support 1, is gone from the first delivery. Self, whose Identify matches
        // this app, is still in it and is missing only from the second.
        Assert.Equal(["Alpha", "Beta", "Self", "Empty"], _deliveries[0].Select(g => g.AppName));
        Assert.Equal(["Alpha", "Beta", "Empty"], _deliveries[1].Select(g => g.AppName));
        var (alpha, beta, empty) = (_deliveries[1][0], _deliveries[1][1], _deliveries[1][2]);
        Assert.Equal((2, 3), (alpha.Icon!.Texture.Width, alpha.Icon.Texture.Height));
        Assert.Equal((8, 4), (alpha.Banner!.Texture.Width, alpha.Banner.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), alpha.Icon.Pivot);
        Assert.Equal(100f, alpha.Icon.PixelsPerUnit);
        // One download for the shared icon; an entry without a banner shows its icon there.
        Assert.Same(alpha.Icon, beta.Icon);
        Assert.Same(beta.Icon, beta.Banner);
        Assert.Null(empty.Icon);
        Assert.Null(empty.Banner);
        // Alpha and Beta name the same icon, so it is fetched once. Self's picture is not fetched
        // at all, so the entry is dropped before the downloads start.
        Assert.Equal(1, _server.Hits("/icon.png"));
        Assert.Equal(1, _server.Hits("/banner.png"));
        Assert.Equal(0, _server.Hits("/self.png"));
        Assert.Equal(0, _fails);
        Assert.Empty(_reports);

        // Kept: the text as this week's cache, the pictures under the MD5 of their address.
        var cached = Directory.GetFiles(Tovarli.filePath).Select(Path.GetFileName).Order().ToArray();
        // Comparing the whole folder also proves that nothing else was written there, such as a
        // file for the empty addresses.
        Assert.Equal(new[] { "/icon.png", "/banner.png" }.Select(p => VELTRA_Extension.CreateMD5(_server.Url(p))).Order(), cached);
        Assert.All(cached, name => Assert.Matches("^[0-9A-F]{32}$", name!));

        // A later send (another panel, the same week) is answered inside the call, without the network.
        _deliveries.Clear();
        Service("/games.json").Send();
        Assert.Equal(2, _deliveries.Count);
        Assert.Equal(1, _server.Hits("/games.json"));
        Assert.Equal(1, _server.Hits("/icon.png"));
    }

    [Fact]
    public void A_failed_picture_leaves_its_entry_without_one_and_the_others_still_come()
    {
        _server.Bytes("/icon.png", TestImages.Png(), type: "image/png");
        _server.Text("/missing.png", "no such file", status: 404);
        // The missing picture serves as Alpha's banner and as Beta's icon. Alpha can fall back on
        // its icon, but Beta has nothing to fall back on and ends with neither.
        _server.Text("/games.json", "[" + Entry("Alpha", 0, "/icon.png", "/missing.png") + "," + Entry("Beta", 0, "/missing.png", null) + "]");

        Service("/games.json").Send();
        Assert.True(Wait(() => _deliveries.Count == 2));
        // Extra frames give an unwanted third delivery the chance to show up before the count is
        // checked.
        _host.Run(5);

        Assert.Equal(2, _deliveries.Count);
        var (alpha, beta) = (_deliveries[1][0], _deliveries[1][1]);
        Assert.NotNull(alpha.Icon);
        Assert.Same(alpha.Icon, alpha.Banner);
        Assert.Null(beta.Icon);
        Assert.Null(beta.Banner);
    }

    [Fact]
    public void The_pictures_of_an_older_round_neither_count_nor_show_in_the_newer_one()
    {
        _server.Bytes("/old.png", TestImages.Png(3, 3), type: "image/png");
        _server.Bytes("/icon.png", TestImages.Png(2, 3), type: "image/png");
        _server.Bytes("/banner.png", TestImages.Png(8, 4), type: "image/png");
        // GetImage is called directly below, so no list is requested and this path needs no
        // answer.
        var service = Service("/unused.json");
        var older = new GMAPIPromoGame { AppName = "Older", UrlImage = _server.Url("/old.png") };
        var newer = new GMAPIPromoGame { AppName = "Newer", UrlImage = _server.Url("/icon.png"), UrlBanner = _server.Url("/banner.png") };

        // The second round starts before any picture of the first has come in.
        service.GetImage([older]);
        service.GetImage([newer]);
        Assert.True(Wait(() => _deliveries.Count >= 1));
        // The wait ends at the first delivery, so a late one from the older round would only be
        // seen by running on.
        _host.Run(10);

        var delivered = Assert.Single(_deliveries);
        Assert.Equal(["Newer"], delivered.Select(g => g.AppName));
        Assert.Equal((8, 4), (newer.Banner!.Texture.Width, newer.Banner.Texture.Height));
        Assert.Null(older.Icon);
        Assert.Equal([_server.Url("/banner.png"), _server.Url("/icon.png")], service.Sprites.Keys.Order());
        // If the old picture counted towards the newer round, that round could be delivered with
        // one of its two pictures still missing, or the counter could miss zero.
        Assert.Equal(0, service.CountLoadImage);
    }

    [Fact]
    public void Once_cached_the_list_and_its_pictures_come_inside_the_send_without_the_network()
    {
        ServeImages();
        _server.Text("/games.json", "[" + Entry("Alpha", 0, "/icon.png", "/banner.png") + "]");
        Service("/games.json").Send();
        Assert.True(Wait(() => _deliveries.Count == 2));
        _deliveries.Clear();

        Service("/games.json").Send();

        // No frame has run: the text came from the preference cache, the pictures from their files.
        Assert.Equal(2, _deliveries.Count);
        var alpha = Assert.Single(_deliveries[1]);
        Assert.Equal((2, 3), (alpha.Icon!.Texture.Width, alpha.Icon.Texture.Height));
        Assert.Equal((8, 4), (alpha.Banner!.Texture.Width, alpha.Banner.Texture.Height));
        // These are the hits of the first send; the second adds none.
        Assert.Equal((1, 1, 1), (_server.Hits("/games.json"), _server.Hits("/icon.png"), _server.Hits("/banner.png")));
    }

    [Fact]
    public void A_list_that_names_no_picture_is_delivered_once()
    {
        _server.Text("/games.json", "[" + Entry("Alpha", 0, null, null) + "]");
        Service("/games.json").Send();
        Assert.True(Wait(() => _deliveries.Count == 1));
        // With no picture to wait for, no second delivery may follow, and ten more frames would
        // reveal one.
        _host.Run(10);
        Assert.Single(_deliveries);
    }

    /// <summary>
    /// The bodies sent with status 200 fail at parsing, whether they are no JSON, empty, null, an
    /// object instead of an array, or hold text where a number belongs. The last row has a valid
    /// empty list with status 500, so the status decides before the body is read.
    /// </summary>
    public static TheoryData<string, int, string> BadReplies => new()
    {
        // Body, status, and the report it brings.
        { "<html>not a list</html>", 200, "Parse FAIL PromoGame" },
        { "", 200, "Parse FAIL PromoGame" },
        { "null", 200, "Parse FAIL PromoGame" },
        { "{\"AppName\":\"one game, not a list\"}", 200, "Parse FAIL PromoGame" },
        { "[{\"AppName\":\"x\",\"Support\":\"often\"}]", 200, "Parse FAIL PromoGame" },
        { "[]", 500, "PromoGame - [Code:500]ProtocolError" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_reply_fails_the_list_with_its_report(string body, int status, string reason)
    {
        _server.Text("/games.json", body, status);
        Service("/games.json").Send();
        Assert.True(Wait(() => _fails == 1));

        Assert.Empty(_deliveries);
        Assert.Equal([("GameNetwork", reason)], _reports);
        // A text that would not read was kept as the week's cache: the next send fails the same way, without the network.
        var kept = PlayerPrefs.HasKey(GMAPIPromoGameService.FEATURE);
        Assert.Equal(status == 200, kept);
        if (!kept) return;
        Service("/games.json").Send();
        // No frame runs between the send and this check, so the second failure comes from inside
        // the call.
        Assert.Equal(2, _fails);
        Assert.Equal(1, _server.Hits("/games.json"));
    }

    [Fact]
    public void Offline_or_without_a_link_the_list_fails_and_nothing_is_cached()
    {
        var unset = Service("");
        // Service("") would still carry the server's address, so the link is emptied by hand. The
        // failure then comes at once, with nothing to wait for.
        unset.URL = "";
        unset.Send();
        Assert.Equal(1, _fails);
        Assert.Equal([("GameNetwork", "PromoGame - NULL URL")], _reports);

        var offline = Service("/games.json");
        offline.URL = _server.DropUrl(afterHeaders: false);
        offline.Send();
        Assert.True(Wait(() => _fails == 2));
        Assert.False(offline.Requesting);
        // A key left here would make the next send answer from the cache instead of trying the
        // network.
        Assert.False(PlayerPrefs.HasKey(GMAPIPromoGameService.FEATURE));
        Assert.Empty(_deliveries);
    }
}
