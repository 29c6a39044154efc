/*
 * Checks what a start of the app leaves behind: login events, time stamps, crash keys, settings
 * and the cached list of other games. A test sets the pinned clock, the settings or the config
 * file first, then calls Boot and mostly UntilReady, and reads the results from the analytics
 * journal and PlayerPrefs. A second Boot quits the running app and starts it again on the same
 * folders, so stamps and journal lines carry over and later runs have to be told apart from
 * earlier ones.
 */
using System.Globalization;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Analytics;

[Collection("Host")]
public sealed class GameContextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own folders
    /// and begins as a fresh install.
    /// </summary>
    readonly AnalyticsHost _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_new_install_reports_create_user_then_login_and_a_later_run_login_alone_with_the_previous_open_time()
    {
        // Has to be set before the boot, as the events report it as their loading_time.
        _app.Clock.RealtimeSinceStartup = 2.5;
        _app.Boot();
        _app.UntilReady();

        var first = _app.Events("firebase");
        Assert.Equal(["create_user", "login"], first.Select(e => e.Name));
        Assert.Equal(["source", "install_source", "loading_time"], first[0].ParamNames);
        Assert.Equal(["last_time_open", "life_time", "return_time", "source", "install_source", "loading_time"], first[1].ParamNames);
        var login = first[1].Params;
        // A first run has no earlier opening to report, so it gives its own time.
        Assert.Equal("2026-03-02T10:00:00", login["last_time_open"]!.GetValue<string>());
        Assert.Equal("2026-03-02T10:00:00", PlayerPrefs.GetString("last_time_open"));
        Assert.Equal("dashboard", login["source"]!.GetValue<string>());
        Assert.Equal("organic", login["install_source"]!.GetValue<string>());
        Assert.Equal(2.5, login["loading_time"]!.GetValue<double>());
        Assert.Equal(0, login["life_time"]!.GetValue<long>());
        Assert.Equal(["create_user", "login"], _app.EventNames("product"));
        Assert.Single(_app.Lines(), l => l.Kind == "user_property" && l.Text("name") == "user_name");

        // Three days and five hours later.
        _app.Clock.LocalNow = new DateTime(2026, 3, 5, 15, 0, 0);
        _app.Clock.RealtimeSinceStartup = 1;
        _app.Boot();
        _app.UntilReady();

        // The journal still holds the first run's create_user and login, so those two are skipped.
        var second = _app.Events("firebase").Skip(2).ToList();
        var again = Assert.Single(second);
        Assert.Equal("login", again.Name);
        // The event carries the previous opening while the stored stamp already holds this one.
        // The old value must be read before it is overwritten.
        Assert.Equal("2026-03-02T10:00:00", again.Params["last_time_open"]!.GetValue<string>());
        // From 2 March 10:00 to 5 March 15:00 is three days and five hours, and only the whole
        // days count.
        Assert.Equal(3, again.Params["life_time"]!.GetValue<long>());
        Assert.Equal(3, again.Params["return_time"]!.GetValue<long>());
        Assert.Equal("2026-03-05T15:00:00", PlayerPrefs.GetString("last_time_open"));
    }

    [Fact]
    public void The_open_and_install_stamps_and_the_days_take_the_device_time_not_the_app_clock()
    {
        // The app clock runs four days ahead of the device's: it counts on from its first reading.
        _app.Clock.RealtimeSinceStartup = 4 * 86400;
        _app.Boot();
        _app.UntilReady();
        // Four days of running time on top of 2 March 10:00 put the app clock at 6 March 10:00,
        // while the stamps below stay on 2 March.
        Assert.True(GMTimes.GetCurrentTime() >= new DateTime(2026, 3, 6, 10, 0, 0));
        Assert.Equal("2026-03-02T10:00:00", PlayerPrefs.GetString("first_time_open"));
        Assert.Equal("2026-03-02T10:00:00", PlayerPrefs.GetString("last_time_open"));
        Assert.Equal(26030210, PlayerPrefs.GetInt("Init"));

        // A day later on the device, the app clock again days ahead: one day of life and return.
        _app.Clock.LocalNow = new DateTime(2026, 3, 3, 11, 0, 0);
        _app.Clock.RealtimeSinceStartup = 5 * 86400;
        _app.Boot();
        _app.UntilReady();
        var login = _app.Events("firebase").Last(e => e.Name == "login").Params;
        Assert.Equal("2026-03-02T10:00:00", login["last_time_open"]!.GetValue<string>());
        // The device clock moved 25 hours, which makes one whole day. Days taken from the app
        // clock would come out higher.
        Assert.Equal((1L, 1L), (login["life_time"]!.GetValue<long>(), login["return_time"]!.GetValue<long>()));
        Assert.Equal("2026-03-03T11:00:00", PlayerPrefs.GetString("last_time_open"));
    }

    [Fact]
    public void A_missing_first_open_stamp_reports_create_user_again()
    {
        _app.Boot();
        _app.UntilReady();
        // Only the first-open stamp goes and last_time_open stays, so it is the first stamp that
        // decides whether a user counts as new.
        PlayerPrefs.DeleteKey("first_time_open");
        PlayerPrefs.Save();

        _app.Boot();
        _app.UntilReady();
        Assert.Equal(["create_user", "login", "create_user", "login"], _app.EventNames("firebase"));
    }

    [Fact]
    public void Actions_become_the_crash_keys_action_and_pre_action_and_are_kept_while_keys_are_dropped()
    {
        _app.Boot();
        var context = GameContext.Instance!;
        // Before the analytics app exists the keys are dropped, but the action is kept.
        context.ReportAction("Active_UIPanPolicy");
        Assert.Equal("Home_BeforeGameStart_Active_UIPanPolicy", context.CurrentAction);
        _app.UntilReady();
        // Keys reported too early are lost, not queued: none turns up even once analytics is
        // ready.
        Assert.DoesNotContain(_app.Lines(), l => l.Kind == "custom_key");

        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        context.ReportAction("Close_UIPanPolicy");

        var keys = _app.Lines().Where(l => l.Kind == "custom_key").Select(l => (l.Text("key"), l.Text("value"))).ToList();
        // The earlier action appears as pre_action although its own keys were dropped, because the
        // context remembered it. The middle part of the name follows the game state at the time of
        // the report.
        Assert.Equal(
        [
            ("pre_action", "Home_BeforeGameStart_Active_UIPanPolicy"),
            ("action", "Home_GameInProgress_Close_UIPanPolicy"),
        ], keys);
    }

    [Fact]
    public void Framework_settings_come_from_one_json_setting_with_a_new_assets_values_for_what_it_leaves_out()
    {
        var defaults = VELTRA_Settings.Parse(null);
        Assert.Equal((false, "demo", 60f, 60f, 180f, false), (defaults.PreLoadPromoGame, defaults.AppId, defaults.IntervalShowAds,
            defaults.BannerRefreshTime, defaults.bannerLifeTime, defaults.manualInitNotification));

        // An interval of 0 written in the setting is kept as 0 and not taken for a missing value.
        // The refresh time is left out and falls back to 60.
        var some = VELTRA_Settings.Parse("""{ "appId": "quillmarsh", "intervalShowAds": 0 }""");
        Assert.Equal(("quillmarsh", 0f, 60f), (some.AppId, some.IntervalShowAds, some.BannerRefreshTime));

        // Text that is not valid JSON gives the default settings and does not throw.
        using (new LogCapture()) Assert.Equal("demo", VELTRA_Settings.Parse("{ broken").AppId);

        _app.WriteConfigFile(AppSettings.FileName, """{ "framework_settings": { "appId": "from-file", "preLoadPromoGame": false } }""");
        _app.Boot();
        Assert.Equal("from-file", GameContext.Instance!.m_settings!.AppId);
        Assert.Same(VELTRA_Settings.Current, GameContext.Instance!.m_settings);
    }

    [Fact]
    public void Set_to_preload_the_other_games_the_start_caches_their_list_before_any_panel_asks()
    {
        using var server = new LocalWebServer();
        server.Text("/games.json", "[{\"AppName\":\"Alpha\",\"Support\":0}]");
        // Set before the boot, because the host receives these settings when the run is created.
        _app.Settings[GMAPIPromoGameService.SETTING_URL] = server.Url("/games.json");
        _app.WriteConfigFile(AppSettings.FileName, """{ "framework_settings": { "preLoadPromoGame": true } }""");
        _app.Boot();

        // The list arrives some frames after the start, so the test runs the host until the cache
        // key exists.
        Assert.True(LocalWebServer.RunUntil(_app.Host!, () => PlayerPrefs.HasKey(GMAPIPromoGameService.FEATURE)), "the list was not fetched");
        Assert.Contains("Alpha", PlayerPrefs.GetString(GMAPIPromoGameService.FEATURE));
        Assert.Equal(1, server.Hits("/games.json"));
    }
}
