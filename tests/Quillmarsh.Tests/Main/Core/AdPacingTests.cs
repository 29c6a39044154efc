using Quillmarsh.Platform.Ads;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.Core;

/// <summary>The tracker's event, the start-up ad task and what each return to the app brings.</summary>
[Collection("Host")]
public sealed class AdPacingTests : IDisposable
{
    readonly AdRoad _road = new();

    public void Dispose() => _road.Dispose();

    /// <summary>What a return brought: the rate prompt, a full-screen ad by type, the break-ad panel, or nothing.</summary>
    string Return()
    {
        _road.MinimiseAndRestore();
        if (_road.Run.TopPopup is UIPanRate) return "rate";
        // The break-ad panel names the screen until its interstitial closes.
        if (UIManager.CurrentScreen == UserInterface.SCREEN_BREAK_ADS) return "break";
        return _road.ShowingAd ?? "nothing";
    }

    [Fact]
    public void Returns_bring_the_rate_prompt_once_then_app_open_app_open_and_the_break_ad_and_nothing_while_ads_are_blocked()
    {
        var run = _road.Boot();
        _road.SettleStartup();
        Assert.True(_road.BannerShown);
        Assert.Equal(1, _road.Returns);

        // Fewer than 3 returns, then fewer than 6 records: nothing.
        Assert.Equal("nothing", Return());
        _road.Record(5);
        Assert.Equal("nothing", Return());
        Assert.Equal(3, _road.Returns);
        _road.Record(1);

        Assert.Equal("rate", Return());
        Assert.Equal(1, GMData.GetPlayerData(GlobalGameConfig.KEY_RATE, 0));
        run.Tap("BtnClose");
        Assert.Null(run.TopPopup);

        Assert.Equal("appopen", Return());
        _road.CloseAd();
        // The cool-down after an ad: the return is skipped whole, not even counted.
        var returns = _road.Returns;
        Assert.Equal("nothing", Return());
        Assert.Equal(returns, _road.Returns);

        _road.Wait(61);
        Assert.Equal("appopen", Return());
        _road.CloseAd();

        _road.Wait(61);
        Assert.Equal("break", Return());
        // The panel's intro ended in the interstitial, and the panel went.
        Assert.Equal("interstitial", _road.ShowingAd);
        Assert.Null(run.TopPopup);
        _road.CloseAd();
        Assert.Null(run.TopPopup);
        Assert.Equal(GameConstantHelper.ScreenGame, UIManager.CurrentScreen);

        _road.Wait(61);
        Assert.Equal("appopen", Return());
        _road.CloseAd();

        // The break ad's own events name its screen; the next ad's name the game again.
        var screens = _road.Events().Where(e => e.Name is "ads_show" or "ads_completed")
            .Select(e => (e.Name, e["type"], e["screen"], e["feature"])).ToArray();
        Assert.Equal(
        [
            ("ads_show", "appopen", "Game", "null"), ("ads_completed", "appopen", "Game", "null"),
            ("ads_show", "appopen", "Game", "null"), ("ads_completed", "appopen", "Game", "null"),
            ("ads_show", "interstitial", "BreakAds", "BreakAds"), ("ads_completed", "interstitial", "BreakAds", "BreakAds"),
            ("ads_show", "appopen", "Game", "null"), ("ads_completed", "appopen", "Game", "null"),
        ], screens);
    }

    [Fact]
    public void The_break_notice_stands_readable_for_a_second_and_a_half_before_its_interstitial()
    {
        var run = _road.Boot();
        _road.SettleStartup();
        Assert.True(_road.Ads.IsAdsInterstitialCanShow());

        run.Screen.ShowBreakAds();
        var (frames, shown) = (0, 0);
        while (!_road.Sdk.IsShowingFullScreenAd)
        {
            Assert.True(frames++ < 600, "the interstitial never came");
            if (run.DrawnTexts().Contains(AppPanelTemplates.BreakAdsTitle)) shown++;
            _road.Step();
        }
        // Seen on every frame but the first (still faded out), for at least a second and a half.
        Assert.Equal(frames - 1, shown);
        Assert.True(shown * MainScreenRun.Frame >= 1.5, $"the notice stood {shown} frames");
        Assert.Equal("interstitial", _road.ShowingAd);
    }

    [Fact]
    public void The_return_count_starts_each_run_at_nothing_and_the_rate_prompt_never_comes_twice()
    {
        var run = _road.Boot();
        _road.SettleStartup();
        _road.Record(6);
        Assert.Equal("nothing", Return());
        Assert.Equal("rate", Return());
        run.Tap("BtnClose");

        _road.Boot();
        _road.SettleStartup();
        Assert.Equal(4, _road.Returns);
        // A new run alternates afresh: its first qualifying return is an app-open ad, and so is the second.
        Assert.Equal("appopen", Return());
        _road.CloseAd();
        _road.Wait(61);
        Assert.Equal("appopen", Return());
    }

    [Fact]
    public void The_tracker_events_cycle_count_is_the_records_divided_by_the_cycle_of_60()
    {
        _road.Boot();
        _road.SettleStartup();
        // Each side of one and two whole cycles: a divisor a little off either way lands on the wrong side of one.
        (int Records, string Cycles)[] table = [(1, "0"), (59, "0"), (60, "1"), (119, "1"), (120, "2"), (179, "2"), (180, "3")];
        foreach (var (records, _) in table)
        {
            GMData.SetPlayerData(ChestManager.KEY_TIME_RECORD, records);
            _road.MinimiseAndRestore();
        }
        var reported = _road.Events(ChestManager.EVENT_CHEST_RECORD).Select(e => (int.Parse(e["time_Record"]), e["time_Cycle"])).ToArray();
        Assert.Equal(table, reported);
    }

    [Fact]
    public void The_tracker_event_carries_the_counters_and_is_left_out_until_something_was_recorded()
    {
        var run = _road.Boot();
        _road.SettleStartup();
        _road.MinimiseAndRestore();
        Assert.Empty(_road.Events(ChestManager.EVENT_CHEST_RECORD));

        _road.Record(10);
        run.Tap(Quillmarsh.Scenes.MainScene.BtnReduceChest);
        run.Tap(Quillmarsh.Scenes.MainScene.BtnReduceChest);
        _road.MinimiseAndRestore();
        GMData.SetPlayerData(ChestManager.KEY_TIME_RECORD, 125);
        GMData.SetPlayerData(ChestManager.KEY_TIME_CLEAR_ALL, 1);
        _road.MinimiseAndRestore();

        var events = _road.Events(ChestManager.EVENT_CHEST_RECORD)
            .Select(e => (e["time_Record"], e["time_Cycle"], e["time_Delete"], e["time_ClearAll"])).ToArray();
        Assert.Equal([("10", "0", "2", "0"), ("125", "2", "2", "1")], events);
        Assert.Equal(["time_Record", "time_Cycle", "time_Delete", "time_ClearAll"],
            _road.Events(ChestManager.EVENT_CHEST_RECORD)[0].Params.Keys.ToArray());

        // The next start reports it on the first frame too.
        _road.Boot();
        Assert.Equal(3, _road.Events(ChestManager.EVENT_CHEST_RECORD).Count);
    }

    [Fact]
    public void The_start_up_app_open_ad_comes_once_the_return_count_reaches_seven()
    {
        for (var start = 1; start <= 6; start++)
        {
            _road.Boot();
            _road.SettleStartup();
            Assert.Equal(start, _road.Returns);
            Assert.Null(_road.ShowingAd);
        }
        _road.Boot();
        _road.SettleStartup();
        Assert.Equal(7, _road.Returns);
        Assert.Equal("appopen", _road.ShowingAd);
        Assert.True(_road.BannerShown);
    }
}

/// <summary>An ad network that never initialises.</summary>
[Collection("Host")]
public sealed class AdPacingWithoutAdsTests : IDisposable
{
    readonly AdRoad _road = new(new Dictionary<string, string> { [SimulatedAdSettings.InitSucceedsKey] = "false" });

    public void Dispose() => _road.Dispose();

    [Fact]
    public void A_failed_ad_start_leaves_the_start_up_task_waiting_no_banner_no_return_counted_and_returns_skipped()
    {
        var run = _road.Boot();
        _road.Record(6);
        _road.Wait(30);
        Assert.True(run.Model.IsStartupAdTaskRunning);
        Assert.False(_road.BannerShown);
        Assert.Equal(0, _road.Returns);
        for (var i = 0; i < 4; i++) _road.MinimiseAndRestore();
        Assert.Equal(0, _road.Returns);
        Assert.Null(run.TopPopup);
        // The tracker's event does not wait for the ads.
        Assert.Equal(4, _road.Events(ChestManager.EVENT_CHEST_RECORD).Count);
    }
}
