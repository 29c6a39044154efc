/*
 * Drives the settings popup of the running app through taps, with a local web server for the games
 * list and pictures and a launcher that records instead of opening links. A test first sets the
 * server's replies, then boots the app with the launcher and opens the popup, since the list is
 * requested when its panel first opens. Pictures arrive over later frames, so the tests run the
 * host until the rows are ready before checking them. The tests of an unconfigured app build their
 * own AdRoad without the address settings.
 */
using Quillmarsh.Framework.Tests;
using Quillmarsh.Platform;
using Quillmarsh.Scenes;
using Quillmarsh.Tests.Main.Core;
using VELTRA.Main.Config;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>Writes down every program the app asked to start, and starts none.</summary>
sealed class RecordingLauncher : IProcessLauncher
{
    /// <summary>
    /// The arguments are copied into an array, so a list the caller changes afterwards does not
    /// alter the record.
    /// </summary>
    public readonly List<(string File, string[] Args)> Started = new();
    public void Start(string fileName, IReadOnlyList<string> arguments) => Started.Add((fileName, arguments.ToArray()));
    /// <summary>
    /// Takes the last argument of each start as the link, so a start without arguments would throw
    /// here.
    /// </summary>
    public IEnumerable<string> Links => Started.Select(s => s.Args[^1]);
}

/// <summary>The settings popup from the top bar: the support mail and the maker's other games, served by a local web server.</summary>
[Collection("Host")]
public sealed class SettingsPanelTests : IDisposable
{
    public const string Support = "help@quillmarsh.example";
    const string NotFoundToast = "This link is not available";

    /// <summary>
    /// Field initializers run before the constructor body, so the server's addresses are ready when
    /// the settings for AdRoad are built.
    /// </summary>
    readonly LocalWebServer _server = new();
    readonly RecordingLauncher _launcher = new();
    readonly AdRoad _road;

    public SettingsPanelTests() => _road = new AdRoad(new Dictionary<string, string>
    {
        [AppSettingDefaults.OtherGamesListUrl] = _server.Url("/games.json"),
        [AppSettingDefaults.SupportEmail] = Support,
    });

    public void Dispose()
    {
        _server.Dispose();
    }

    /// <summary>
    /// Builds one JSON entry of the list. The texts go in unescaped, so they must hold no quotes or
    /// backslashes. The picture paths follow the same pattern as those ServeList registers, and
    /// Identify falls back to the name.
    /// </summary>
    string Game(string name, string store, string? identify = null) =>
        "{" + $"\"AppName\":\"{name}\",\"UrlAppANDROID\":\"{store}\",\"UrlImage\":\"{_server.Url("/" + name + ".png")}\","
            + $"\"UrlBanner\":\"{_server.Url("/" + name + "-banner.png")}\",\"Identify\":\"{identify ?? name}\",\"Support\":0" + "}";

    /// <summary>
    /// Pictures are registered for these four names whatever games are passed; a game of another
    /// name would find none. Icon and banner differ in size, so a test can tell which one a row
    /// shows.
    /// </summary>
    void ServeList(params string[] games)
    {
        _server.Text("/games.json", "[" + string.Join(",", games) + "]");
        foreach (var name in new[] { "Alpha", "Beta", "Gamma", "Self" })
        {
            _server.Bytes("/" + name + ".png", TestImages.Png(16, 16), type: "image/png");
            _server.Bytes("/" + name + "-banner.png", TestImages.Png(32, 12), type: "image/png");
        }
    }

    UIPanSetting OpenSettings()
    {
        _road.Run.Tap(MainScene.BtnSetting);
        return Assert.IsType<UIPanSetting>(_road.Run.TopPopup);
    }

    /// <summary>
    /// Keeps the rows that are active on screen and sorts them by data index, so [0] is the first
    /// shown game whatever order the scroller holds its views in. After a jump the positions shift,
    /// so rows are then better found by name.
    /// </summary>
    static UIPanMoreGameItem[] Rows(UIPanSetting panel) =>
        panel.m_panMoreGame!.scrollRect!.ActiveCellViews.Cast<UIPanMoreGameItem>().Where(r => r.GameObject.ActiveInHierarchy)
            .OrderBy(r => r.dataIndex).ToArray();

    /// <summary>
    /// A row counts as finished only when both pictures are up and its loading sign is gone.
    /// </summary>
    static bool Pictured(UIPanMoreGameItem row) => row.icon!.GameObject.ActiveInHierarchy && row.banner!.GameObject.ActiveInHierarchy
        && !row.loading!.GameObject.ActiveInHierarchy;

    bool Shows(string text) => _road.Run.DrawnTexts().Contains(text);

    [Fact]
    public void The_popup_lists_the_other_games_with_their_pictures_and_a_row_opens_only_a_link_that_may_be_opened()
    {
        // Four entries cover four cases: a normal link, the app's own identity, an empty link and
        // a scheme that is refused. The app's own entry is left out, so three rows are expected.
        ServeList(Game("Alpha", "https://store.example/alpha"), Game("Self", "https://store.example/self", identify: AppGlobalConfig.AppIdentify),
            Game("Beta", ""), Game("Gamma", "javascript:alert(1)"));
        _road.Boot(_launcher);
        var panel = OpenSettings();
        var list = panel.m_panMoreGame!;

        Assert.True(LocalWebServer.RunUntil(_road.Host, () => Rows(panel).Length == 3 && Rows(panel).All(Pictured), 60),
            "the rows never got their pictures");
        Assert.False(list.loading!.ActiveInHierarchy);
        Assert.False(list.notExits!.ActiveInHierarchy);
        Assert.Equal(["Alpha", "Beta", "Gamma"], Rows(panel).Select(r => r.appName!.Text));
        Assert.Equal((16, 16), (Rows(panel)[0].icon!.Sprite!.Texture.Width, Rows(panel)[0].icon!.Sprite!.Texture.Height));
        Assert.Equal(32, Rows(panel)[0].banner!.Sprite!.Texture.Width);
        // The server does offer this picture, so zero hits show that the app never asked for it.
        Assert.Equal(0, _server.Hits("/Self.png"));

        _road.Run.Tap(Rows(panel)[0].btnTry!);
        Assert.Equal([("xdg-open", new[] { "https://store.example/alpha" })], _launcher.Started.Select(s => (s.File, s.Args)));
        Assert.True(GMCore.IsNativeProcessing);
        Assert.False(Shows(NotFoundToast));

        // An empty link and one the opener refuses: the same toast, nothing started.
        _road.Run.Tap(Rows(panel)[1].btnTry!);
        Assert.True(Shows(NotFoundToast));
        // The third row is below the fold: scrolled to first.
        list.scrollRect!.ForceJumpTo(2);
        _road.Step(3);
        _road.Run.Tap(Rows(panel).Single(r => r.data!.AppName == "Gamma").btnTry!);
        // Still the single start from the first row: neither of the two later taps launched
        // anything.
        Assert.Single(_launcher.Started);
        // The toast from the empty link is still drawn, so a count of two proves that the refused
        // link raised its own.
        Assert.Equal(2, _road.Run.DrawnTexts().Count(t => t == NotFoundToast));
    }

    [Fact]
    public void A_recycled_row_shows_its_own_games_pictures_fitted_its_icon_for_a_missing_banner_or_none()
    {
        // Leaves the picture keys out of the JSON altogether when a game has none, unlike Game,
        // which writes both.
        string Entry(string name, bool icon, bool banner) =>
            "{" + $"\"AppName\":\"{name}\",\"UrlAppANDROID\":\"https://store.example/{name}\",\"Identify\":\"{name}\","
                + (icon ? $"\"UrlImage\":\"{_server.Url("/" + name + ".png")}\"," : "")
                + (banner ? $"\"UrlBanner\":\"{_server.Url("/" + name + "-banner.png")}\"," : "") + "\"Support\":0}";
        // Four pictured games fill the view; the rows scrolled to after them are the same rows, recycled.
        var games = new[] { "A", "B", "C", "D" }.Select(n => Entry(n, true, true))
            .Concat([Entry("Bare1", false, false), Entry("Bare2", false, false), Entry("IconOnly", true, false), Entry("Bare3", false, false)]);
        _server.Text("/games.json", "[" + string.Join(",", games) + "]");
        foreach (var name in new[] { "A", "B", "C", "D", "IconOnly" })
        {
            // Only games with an icon address are registered. IconOnly gets a banner on the server
            // too, but its entry does not name it.
            _server.Bytes("/" + name + ".png", TestImages.Png(16, 16), type: "image/png");
            _server.Bytes("/" + name + "-banner.png", TestImages.Png(1024, 500), type: "image/png");
        }
        _road.Boot(_launcher);
        var panel = OpenSettings();
        var list = panel.m_panMoreGame!.scrollRect!;
        Assert.True(LocalWebServer.RunUntil(_road.Host, () => Rows(panel).Length >= 3 && Rows(panel).All(Pictured), 60),
            "the rows never got their pictures");
        // The row objects are remembered by identity, to prove later that some of them were reused
        // for other games.
        var first = Rows(panel).Select(r => r.GameObject).ToHashSet();

        // A wide banner keeps its shape inside its strip.
        var drawn = _road.Host.Draw().Commands.Where(c => c.Texture == Rows(panel)[0].banner!.Sprite!.Texture).ToList();
        // Exactly one draw command uses the banner's texture, and its rectangle must keep the
        // ratio 1024/500 = 2.048 to two decimals.
        var quad = Assert.Single(drawn).Rect;
        Assert.Equal(1024f / 500f, quad.Width / quad.Height, 2);

        // Index 7 is the last of the eight games: A to D are 0-3, Bare1 and Bare2 are 4 and 5,
        // IconOnly is 6 and Bare3 is 7.
        list.ForceJumpTo(7);
        _road.Step(5);
        var rows = Rows(panel);
        // Without a reused row in view, the checks below would say nothing about pictures left
        // over from an earlier game.
        Assert.Contains(rows, r => first.Contains(r.GameObject));
        Assert.Contains(rows, r => r.data!.AppName == "IconOnly");
        foreach (var row in rows)
        {
            var game = row.data!;
            var (icon, banner) = (row.icon!, row.banner!);
            if (game.AppName.StartsWith("Bare", StringComparison.Ordinal))
            {
                // A game without pictures must hide both images; a recycled row would otherwise go
                // on showing the previous game's.
                Assert.False(icon.GameObject.ActiveInHierarchy, game.AppName);
                Assert.False(banner.GameObject.ActiveInHierarchy, game.AppName);
            }
            else
            {
                Assert.Same(game.Icon, icon.Sprite);
                // With no banner of its own, a game shows its icon sprite in the banner's place.
                Assert.Same(game.AppName == "IconOnly" ? game.Icon : game.Banner, banner.Sprite);
                Assert.True(banner.GameObject.ActiveInHierarchy, game.AppName);
            }
        }
    }

    [Fact]
    public void The_support_button_writes_a_mail_with_the_player_id()
    {
        ServeList(Game("Alpha", "https://store.example/alpha"));
        _road.Boot(_launcher);
        var panel = OpenSettings();
        // An id that is null counts as empty, which leaves the mail body with nothing after its Id
        // label.
        var id = GMData.Instance!.PlayerDataObserver().PlayerId.Value ?? "";

        _road.Run.Tap(panel.m_btnSupport!);

        Assert.Equal("xdg-open", _launcher.Started.Single().File);
        // Subject and body are percent-encoded as a mailto link requires: %5B and %5D are
        // brackets, %20 a space, %3A a colon and %0D%0A the line break after the id.
        Assert.Equal("mailto:help@quillmarsh.example?subject=%5BSupport%5D%5BQuillmarsh%5D%20I%20need%20support&body=Id%3A%20"
            + Uri.EscapeDataString(id) + "%0D%0A", _launcher.Links.Single());
    }

    [Fact]
    public void A_bad_reply_shows_that_there_is_nothing_until_the_panel_is_made_anew_in_the_next_run()
    {
        // The reply fails in two ways, by its status and by a body that is not JSON.
        _server.Text("/games.json", "server trouble", status: 503);
        _road.Boot(_launcher);
        var panel = OpenSettings();
        var list = panel.m_panMoreGame!;
        Assert.True(LocalWebServer.RunUntil(_road.Host, () => list.notExits!.ActiveInHierarchy, 60), "no not-available note");
        Assert.False(list.loading!.ActiveInHierarchy);
        Assert.True(Shows(MoreGameTemplates.NotAvailableText));
        _road.Run.Tap("BtnClose");

        // The list is asked for once per panel object: a later opening of the same run shows the note again.
        ServeList(Game("Alpha", "https://store.example/alpha"));
        // The server would now answer with a good list, so the note staying up shows that no new
        // request was made.
        Assert.Same(panel, OpenSettings());
        // Gives a late request time to go out and be answered before the hit count is checked.
        _road.Step(30);
        Assert.True(list.notExits!.ActiveInHierarchy);
        Assert.Equal(1, _server.Hits("/games.json"));
        _road.Run.Tap("BtnClose");

        // Booting again makes a new panel object, which asks once more; the second hit and the
        // single row come from that.
        _road.Boot(_launcher);
        panel = OpenSettings();
        Assert.True(LocalWebServer.RunUntil(_road.Host, () => Rows(panel).Length == 1 && Pictured(Rows(panel)[0]), 60));
        Assert.False(panel.m_panMoreGame!.notExits!.ActiveInHierarchy);
        Assert.Equal(2, _server.Hits("/games.json"));
    }

    [Fact]
    public void The_embedded_list_opens_once_with_its_panel_so_an_empty_list_link_is_reported_once_a_run()
    {
        // Built without settings, so there is no list address; the class's own AdRoad has one.
        using var road = new AdRoad();
        road.Boot(_launcher);
        road.SettleStartup();
        // Three openings set the counts apart: the popup reports itself active each time, the
        // embedded list only the first.
        for (var i = 0; i < 3; i++)
        {
            road.Run.Tap(MainScene.BtnSetting);
            Assert.IsType<UIPanSetting>(road.Run.TopPopup);
            road.Run.Tap("BtnClose");
            road.Run.Settle();
        }

        // Each journal line is a JSON object. The kind is tested first because GetProperty throws
        // when a property is missing, and && skips the key lookup for lines of other kinds.
        var actions = AnalyticsJournal.Current.ReadAll().Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("kind").GetString() == "custom_key" && l.GetProperty("key").GetString() == "action")
            .Select(l => l.GetProperty("value").GetString()!).ToList();
        Assert.Equal(3, actions.Count(a => a.Contains("_Active_" + UserInterface.SETTING_TEMPLATE, StringComparison.Ordinal)));
        Assert.Single(actions, a => a.Contains("_Active_" + AppPanelTemplates.MoreGamesName, StringComparison.Ordinal));
        // The error about the empty address belongs to the request, so it must appear once, not
        // once per opening.
        Assert.Single(road.Events("error"), e => e.Params.Values.Any(v => v.ToString().Contains("PromoGame - NULL URL")));
    }

    [Fact]
    public void Without_a_configured_link_the_popup_says_at_once_that_there_is_nothing_and_the_mail_has_no_address()
    {
        using var road = new AdRoad();
        road.Boot(_launcher);
        road.Run.Tap(MainScene.BtnSetting);
        var panel = Assert.IsType<UIPanSetting>(road.Run.TopPopup);
        // Checked right after the tap, without running the host until it appears: with no address
        // there is no reply to wait for.
        Assert.True(panel.m_panMoreGame!.notExits!.ActiveInHierarchy);
        Assert.False(panel.m_panMoreGame.loading!.ActiveInHierarchy);

        // Nor is a support address: the mail composer opens with the subject and body, for the user to address.
        road.Run.Tap(panel.m_btnSupport!);
        // The question mark directly after the scheme shows that the address part is empty.
        Assert.StartsWith("mailto:?subject=%5BSupport%5D", _launcher.Links.Single());
    }
}
