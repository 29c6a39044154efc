/*
 * Exercises the ads manager against a simulated ad network, in simulated time that moves only when
 * a test steps it. A test builds an AdsBed, lets ads load, asks for a show, runs about 0.3 s for
 * the ad to come up, taps it closed, and then compares counters, signals, analytics events and
 * recorded requests. Separate classes cover whether a show may start, what a show reports, how
 * failed loads are retried, and the banner. They share one xUnit collection, so they do not run in
 * parallel with each other, which matters because AdsManagers.Feature, UIManager.CurrentScreen and
 * the signals are static.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Ads;

[Collection("Host")]
public sealed class AdsManagersShowGateTests
{
    /// <summary>
    /// The two window rows are the two sides of a 900 s window: at 899 s the show is still refused,
    /// at 900 s it goes through, so the end of the window already counts as open.
    /// </summary>
    public enum Gate { Open, NotLoaded, WindowAt899, WindowAt900, CoolDown, RewardInWindowAndCoolDown }

    /// <summary>
    /// The flag says whether the ad must appear. The last row is true although both the window and
    /// the cool-down are running, because a rewarded ad passes both.
    /// </summary>
    public static TheoryData<Gate, bool> Gates => new()
    {
        { Gate.Open, true },
        { Gate.NotLoaded, false },
        { Gate.WindowAt899, false },
        { Gate.WindowAt900, true },
        { Gate.CoolDown, false },
        { Gate.RewardInWindowAndCoolDown, true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_show_passes_the_gates_or_is_refused_with_its_close_at_once(Gate gate, bool shown)
    {
        // With a fill rate of 0 no load brings an ad, so this row is refused for want of one. The
        // other rows pass null and take the bed's own settings.
        using var bed = new AdsBed(gate == Gate.NotLoaded
            ? new SimulatedAdSettings { LoadDelaySeconds = 0, FillRate = 0 }
            : null);
        if (gate == Gate.NotLoaded) bed.Run(1);
        else bed.LoadAll();
        switch (gate)
        {
            // One long step takes the clock to the edge of the window, so these two rows differ by
            // a single second and nothing else.
            case Gate.WindowAt899 or Gate.WindowAt900:
                bed.Ads.IgnoreAdsDuration = 900;
                bed.Host.Step(gate == Gate.WindowAt899 ? 899 : 900);
                break;
            case Gate.CoolDown:
                // Shown; its close starts the cool-down.
                bed.Ads.ShowInterstitial();
                bed.Run(0.3);
                bed.TapClose();
                // One second after the close is far inside the 60 s cool-down, so the request
                // below must be refused.
                bed.Run(1);
                break;
            case Gate.RewardInWindowAndCoolDown:
                bed.Ads.IgnoreAdsDuration = 900;
                // Refused inside the window, which starts the cool-down too.
                bed.Ads.ShowInterstitial();
                bed.Run(0.3);
                break;
        }
        // The setup may have shown an ad of its own. It has to be gone by now, or the check after
        // the request could pass on the old ad.
        Assert.False(bed.Sdk.IsShowingFullScreenAd);
        // The cool-down row has already logged an ads_show while setting up, so the test compares
        // the growth of the count and not the total.
        var showsBefore = bed.Events(AnalyticParam.ADS_SHOW).Count;
        var closed = 0;

        // The rewarded request has no close counter, so closed stays 0 in that row. This agrees
        // with the 0 expected of any ad that is shown and still open.
        if (gate == Gate.RewardInWindowAndCoolDown) bed.Ads.ShowVideoRewarded(null);
        else bed.Ads.ShowInterstitial(() => closed++, null);

        // Read before the frame is stepped, because the next allowed time is counted from the
        // moment of the request.
        var now = bed.Now;
        bed.Host.Step(AdsBed.Frame);
        Assert.Equal(shown, bed.Sdk.IsShowingFullScreenAd);
        // A shown ad is still on screen and owes its close. A refused one has run it already, so a
        // caller that waits for the close can go on, and it leaves no ads_show event.
        Assert.Equal(shown ? 0 : 1, closed);
        Assert.Equal(shown ? 1 : 0, bed.Events(AnalyticParam.ADS_SHOW).Count - showsBefore);
        // A show and a refusal both push the next ad a full cool-down away.
        Assert.Equal(now + 60, bed.Ads.NextTimeShowAds, 3);
    }

    [Fact]
    public void The_close_callback_comes_exactly_once_when_the_shown_ad_closes()
    {
        using var bed = new AdsBed();
        bed.LoadAll();
        var closed = 0;
        var succeeded = 0;
        bed.Ads.ShowAppOpenAd(() => closed++, () => succeeded++);
        bed.Run(0.3);
        // The success callback runs while the ad is still up and the close callback waits for the
        // tap, so the pair reads 0 and 1 here.
        Assert.Equal((0, 1), (closed, succeeded));

        bed.TapClose();

        Assert.Equal((1, 1), (closed, succeeded));
        Assert.False(bed.Ads.IsAdInProgress);
        // The extra second would bring out a second close callback that arrives late, after the
        // first count of 1.
        bed.Run(1);
        Assert.Equal(1, closed);
    }
}

[Collection("Host")]
public sealed class AdsManagersRoadTests
{
    [Fact]
    public void An_interstitial_reports_its_road_with_the_feature_and_the_next_ad_reports_null()
    {
        // An interval of 0 takes the cool-down away. With the default interval the app-open ad
        // asked for right after the interstitial would be refused.
        using var bed = new AdsBed(interval: 0);
        bed.LoadAll();
        global::UIManager.CurrentScreen = "Game";
        var success = 0;
        var signals = new List<string>();
        // Both listeners write to one list, so it also records their order: each ad must signal
        // success before close.
        Signals.Get<OnAdsSuccess>().AddListener(() => signals.Add("success"));
        Signals.Get<OnAdsClose>().AddListener(() => signals.Add("close"));

        // The feature serves one ad only. The app-open ad below sets none and must report "null",
        // not a leftover "BreakAds".
        AdsManagers.Feature = "BreakAds";
        bed.Ads.ShowInterstitial(null, () => success++);
        bed.Run(0.3);
        bed.TapClose();
        bed.Ads.ShowAppOpenAd();
        bed.Run(0.3);
        bed.TapClose();

        // Load requests are left out because they belong to fetching ads. What remains is three
        // events for each ad: the first three from the interstitial, the last three from the
        // app-open ad.
        var road = bed.Events().Where(e => e.Name != AnalyticParam.ADS_REQUEST).ToList();
        Assert.Equal(
            ["ads_show", "ads_start", "ads_completed", "ads_show", "ads_start", "ads_completed"],
            road.Select(e => e.Name));
        Assert.All(road.Take(3), e => Assert.Equal(("interstitial", "BreakAds", "Game"), (e["type"], e["feature"], e["screen"])));
        Assert.All(road.Skip(3), e => Assert.Equal(("appopen", "null"), (e["type"], e["feature"])));
        Assert.Equal("success", road[2]["status"]);
        Assert.Equal(["type", "status", "feature", "screen"], road[2].Params.Keys);
        Assert.Equal(1, success);
        Assert.Equal(["success", "close", "success", "close"], signals);
        Assert.Equal(AnalyticParam.NULL, AdsManagers.Feature);
        // These counters belong to interstitials alone: two ads were shown, but the app-open one
        // leaves both at 1.
        Assert.Equal((1, 1), (bed.Ads.DailyAdsInterstitial, bed.Ads.DailyAdsInterstitialSuccess));
        // After a close the adapter loads the next ad itself: no request of the manager's.
        bed.Run(1);
        Assert.True(bed.Ads.IsAdsAvailable(AdsType.Interstitial));
        Assert.Single(bed.Network.Times(AdsType.Interstitial));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_ad_grants_its_reward_only_when_waited_out(bool waitedOut)
    {
        // The reward falls due after 3 s on screen, so the 3.2 s run earns it and the 1 s run is
        // closed too early.
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, RewardSeconds = 3 });
        bed.LoadAll();
        var rewarded = 0;
        AdsManagers.Feature = "BtnReward";

        bed.Ads.ShowVideoRewarded(() => rewarded++);
        bed.Run(waitedOut ? 3.2 : 1);
        bed.TapClose();

        Assert.Equal(waitedOut ? 1 : 0, rewarded);
        Assert.Equal(waitedOut ? 1 : 0, bed.Ads.DailyAdsRewardSuccess);
        // The count of rewarded shows rises even when the viewer leaves early. Only the success
        // count depends on the reward.
        Assert.Equal(1, bed.Ads.DailyAdsReward);
        var names = bed.Events().Select(e => e.Name).Where(n => n != AnalyticParam.ADS_REQUEST).ToList();
        // An ad closed before its reward is due logs no ads_completed at all, so the early case
        // ends at ads_start.
        Assert.Equal(waitedOut ? ["ads_show", "ads_start", "ads_completed"] : ["ads_show", "ads_start"], names);
        Assert.All(bed.Events().Where(e => e.Name != AnalyticParam.ADS_REQUEST), e => Assert.Equal("BtnReward", e["feature"]));
    }

    [Theory]
    [InlineData(true)]  // the interstitial was shown and closed
    [InlineData(false)] // it was refused by the cool-down: the close runs at once
    public void A_rewarded_ad_asked_for_from_a_close_callback_keeps_its_reward(bool interstitialShown)
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, RewardSeconds = 2 });
        bed.LoadAll();
        var rewarded = 0;
        // This runs inside the close handling of the earlier ad. If that handling cleared the
        // stored callbacks after calling this, it would wipe the new reward callback and rewarded
        // would stay 0.
        void AskForReward() => bed.Ads.ShowVideoRewarded(() => rewarded++);
        if (!interstitialShown)
        {
            // An ad just closed: the next full-screen one waits out the cool-down.
            bed.Ads.ShowAppOpenAd();
            bed.Run(0.3);
            bed.TapClose();
            bed.Run(0.5);
        }
        bed.Ads.ShowInterstitial(AskForReward, null);
        if (interstitialShown)
        {
            bed.Run(0.3);
            bed.TapClose();
        }
        // Checked without running another frame: the rewarded ad must start within the close
        // callback itself, whether that came from the tap or from the refusal.
        Assert.True(bed.Ads.IsAdInProgress, "the rewarded ad asked for from the close did not start");

        bed.Run(2.2);
        bed.TapClose();

        Assert.Equal(1, rewarded);
        Assert.False(bed.Ads.IsAdInProgress);
    }

    [Fact]
    public void A_refused_request_during_a_rewarded_ad_gets_its_own_close_and_leaves_the_reward_alone()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, RewardSeconds = 2 });
        bed.LoadAll();
        var rewarded = 0;
        var refusedClosed = 0;
        AdsManagers.Feature = "BtnReward";
        bed.Ads.ShowVideoRewarded(() => rewarded++);
        bed.Run(0.5);

        // Changed while the rewarded ad is running. Its completed event must still say
        // "BtnReward", so the ad has to keep the feature it was shown with.
        AdsManagers.Feature = "RetryGame";
        bed.Ads.ShowInterstitial(() => refusedClosed++, null);
        // No frame has passed since the request, so the refusal runs its own close within the call
        // and does not store it over the callbacks of the running ad.
        Assert.Equal(1, refusedClosed);
        // Together with the 0.5 s before, this makes 2.5 s on screen, past the 2 s the reward
        // needs.
        bed.Run(2);
        bed.TapClose();

        Assert.Equal(1, rewarded);
        // Still 1 after the rewarded ad has closed: the refused close must not run a second time
        // with it.
        Assert.Equal(1, refusedClosed);
        var completed = Assert.Single(bed.Events(AnalyticParam.ADS_COMPLETED));
        Assert.Equal(("reward", "BtnReward"), (completed["type"], completed["feature"]));
    }

    [Fact]
    public void A_display_failure_reports_the_reason_and_runs_the_close_handling()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0 });
        bed.LoadAll();
        var closed = 0;
        bed.Ads.ShowAppOpenAd(() => closed++, null);
        bed.Run(0.3);
        // A second show straight on the network while the first is on screen fails to display.
        bed.Sdk.Show(AdFormat.Interstitial, ApplovinAdNetwork.InterstitialAdUnitId);
        bed.Run(0.3);

        var fail = Assert.Single(bed.Events(AnalyticParam.ADS_FAIL));
        // The event names the interstitial that failed, not the app-open ad on screen. The reason
        // is the error code, a dash and the message.
        Assert.Equal(("interstitial", $"{AdError.AdOnScreen}-another full-screen ad is on screen"), (fail["type"], fail["reason"]));
        Assert.Equal(["type", "feature", "reason", "screen"], fail.Params.Keys);
        // The failure's close handling ran the stored close of the ad in progress.
        Assert.Equal(1, closed);
    }

    public static TheoryData<double, int> Revenues => new() { { 0, 0 }, { 0.0012, 1 } };

    [Theory]
    [MemberData(nameof(Revenues))]
    public void A_paid_impression_reports_revenue_then_both_impression_events_only_above_zero(double revenue, int expected)
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, RevenuePerImpression = revenue });
        bed.LoadAll();
        bed.Ads.ShowInterstitial();
        bed.Run(0.3);

        Assert.Equal(expected, bed.Revenues().Count);
        Assert.Equal(expected, bed.Events(AnalyticParam.AD_IMPRESSION).Count);
        if (expected == 0) return;
        // The literal amounts here and below hold because 0.0012 is the only row above zero.
        // Another paid row would need them taken from the revenue parameter.
        Assert.Equal(("Simulated-interstitial", 0.0012), bed.Revenues()[0]);
        // The filter keeps the order of the log, so the comparison checks that revenue goes out
        // before both impression events.
        var sequence = bed.Sequence().Where(n => n is "revenue" or "ad_impression" or "ads_impression").ToList();
        Assert.Equal(["revenue", "ad_impression", "ads_impression"], sequence);
        foreach (var name in new[] { AnalyticParam.AD_IMPRESSION, AnalyticParam.ADS_IMPRESSION })
        {
            var e = Assert.Single(bed.Events(name));
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], e.Params.Keys);
            Assert.Equal(("Applovin", "Simulated", "interstitial", "USD"), (e["ad_platform"], e["ad_source"], e["ad_format"], e["currency"]));
            Assert.Equal(0.0012, e.Params["value"].GetDouble());
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_network_starts_muted_as_the_music_is_and_follows_later_mutes(int music, bool muted)
    {
        // Music set to 0 must leave the network muted once it is up, before any mute signal has
        // been sent.
        using var bed = new AdsBed(music: music);
        bed.Run(1);
        Assert.Equal(muted, bed.Sdk.IsMuted);

        Signals.Get<OnMute>().Dispatch(true);
        Assert.True(bed.Sdk.IsMuted);
        Signals.Get<OnMute>().Dispatch(false);
        Assert.False(bed.Sdk.IsMuted);
    }

    [Fact]
    public void A_failed_initialisation_still_requests_each_type_and_refuses_every_show()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, InitSucceeds = false });
        bed.Run(1);
        Assert.False(bed.Ads.IsReady);
        Assert.True(bed.Ads.IsSkipAds);
        // Only the first three requests are compared, since failed loads may add retries after
        // them. The order is fixed: app-open, interstitial, reward.
        Assert.Equal([AdsType.AppOpen, AdsType.Interstitial, AdsType.Reward], bed.Network.Requests.Select(r => r.Type).Take(3));
        var fail = bed.Events(AnalyticParam.ADS_FAIL)[0];
        Assert.Equal($"{AdError.NotInitialized}-the ad network is not initialised", fail["reason"]);
        var closed = 0;
        // Even without a working network the caller gets its close, so a game flow that hangs on
        // it does not stall.
        bed.Ads.ShowInterstitial(() => closed++, null);
        Assert.Equal(1, closed);
    }
}

[Collection("Host")]
public sealed class AdsManagersRetryTests
{
    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_64_seconds_and_a_load_starts_over()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, FillRate = 0 }, interval: 0);
        // Eight request times are needed to give seven waits. The waits add up to 190 s, plus up
        // to about a second each, which fits well within the limit.
        Assert.True(bed.Host.RunUntil(() => bed.Network.Times(AdsType.Interstitial).Length >= 8, 3000, 0.25));

        var times = bed.Network.Times(AdsType.Interstitial);
        // Pairs each time with the next one: requests at 0, 2 and 6 s would give waits of 2 and 4.
        var waits = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        // The wait doubles with each failure in a row and stops growing at 64 s, which is why 64
        // stands twice.
        int[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (var i = 0; i < expected.Length; i++)
            // The app clock ticks once a second, so a retry may come up to a second late.
            Assert.InRange(waits[i], expected[i] - 0.01f, expected[i] + 1.3f);
        var requests = bed.Events(AnalyticParam.ADS_REQUEST).Count(e => e["type"] == "interstitial");
        Assert.Equal(times.Length, requests);

        // A load resets the count: the next failure waits 2 s again.
        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 1 };
        Assert.True(bed.Host.RunUntil(() => bed.Ads.IsAdsAvailable(AdsType.Interstitial), 3000, 0.25));
        Assert.Equal(0, bed.Ads.InterstitialRetryAttempt);
        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 0 };
        // Showing uses up the one loaded ad. The network loads the next on close, and with no fill
        // and no delay that load fails at once, giving the count of 1 below.
        bed.Ads.ShowInterstitial();
        bed.Run(0.3);
        bed.TapClose();
        Assert.Equal(1, bed.Ads.InterstitialRetryAttempt);
        var failedAt = bed.Now;
        var count = bed.Network.Times(AdsType.Interstitial).Length;
        Assert.True(bed.Host.RunUntil(() => bed.Network.Times(AdsType.Interstitial).Length > count, 100, 0.25));
        // The range is 2 s with room for the one-second clock and the 0.25 s steps. Had the count
        // not started over, the wait would be 64 s.
        Assert.InRange(bed.Network.Times(AdsType.Interstitial)[^1] - failedAt, 1.5f, 3.5f);
    }

    public static TheoryData<AdsType, string> FullScreenTypes => new()
    {
        { AdsType.AppOpen, "appopen" }, { AdsType.Interstitial, "interstitial" }, { AdsType.Reward, "reward" },
    };

    [Theory]
    [MemberData(nameof(FullScreenTypes))]
    public void Each_full_screen_type_keeps_its_own_failures_timer_and_name(AdsType type, string name)
    {
        // The banner is off, so its count must stay 0 while the three full-screen types fail.
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, FillRate = 0 }, usedBanner: false);
        int Attempts(AdsType t) => t switch
        {
            AdsType.AppOpen => bed.Ads.AppOpenAdRetryAttempt,
            AdsType.Interstitial => bed.Ads.InterstitialRetryAttempt,
            AdsType.Reward => bed.Ads.RewardedRetryAttempt,
            _ => bed.Ads.BannerRetryAttempt,
        };
        // The first failures of all three, before any retry comes due.
        Assert.True(bed.Host.RunUntil(() => bed.Ads.IsPrepareRewardAdComplete, 300, AdsBed.Frame));
        // Complete here means that the first load was answered, not that an ad is there: all three
        // loads have failed. Reward is awaited because it comes last, as the order of the failure
        // events shows.
        Assert.True(bed.Ads.IsPrepareAppOpenAdComplete && bed.Ads.IsPrepareInterstitialComplete);
        Assert.Equal((1, 1, 1, 0), (Attempts(AdsType.AppOpen), Attempts(AdsType.Interstitial), Attempts(AdsType.Reward), Attempts(AdsType.Banner)));
        Assert.Equal(["appopen", "interstitial", "reward"], bed.Events(AnalyticParam.ADS_FAIL).Select(e => e["type"]));

        // This type's ad loads on the network (before any retry is due): its own count starts
        // over, the others keep theirs.
        var (format, unit) = type switch
        {
            AdsType.AppOpen => (AdFormat.AppOpen, ApplovinAdNetwork.AppOpenAdUnitId),
            AdsType.Interstitial => (AdFormat.Interstitial, ApplovinAdNetwork.InterstitialAdUnitId),
            _ => (AdFormat.Rewarded, ApplovinAdNetwork.RewardedAdUnitId),
        };
        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 1 };
        // Loads straight on the SDK, past the manager, so no request is recorded for it. That is
        // why a single request for this type is still expected at the end.
        bed.Sdk.Load(format, unit);
        Assert.True(bed.Host.RunUntil(() => bed.Ads.IsAdsAvailable(type), 5, AdsBed.Frame));
        Assert.Equal(0, Attempts(type));
        foreach (var other in new[] { AdsType.AppOpen, AdsType.Interstitial, AdsType.Reward }.Where(t => t != type))
            Assert.True(Attempts(other) == 1 && !bed.Ads.IsAdsAvailable(other), $"{other} changed when {type} loaded");

        // Its retry timer was cancelled with the load; the others' still fire, under their own names.
        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 0 };
        // Four seconds cover the first 2 s back-off and the second by which the clock may lag, so
        // the other two types must have been retried by then.
        bed.Run(4);
        Assert.Single(bed.Network.Times(type));
        Assert.Single(bed.Events(AnalyticParam.ADS_REQUEST), e => e["type"] == name);
        foreach (var other in new[] { AdsType.AppOpen, AdsType.Interstitial, AdsType.Reward }.Where(t => t != type))
            Assert.True(bed.Network.Times(other).Length >= 2, $"{other} was not retried");
        Assert.Equal(bed.Network.Times(type).Length, bed.Events(AnalyticParam.ADS_REQUEST).Count(e => e["type"] == name));
    }

    [Fact]
    public void A_failed_rewarded_load_announces_it_before_reporting_it()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, FillRate = 0 });
        var order = new List<string>();
        // The failures are counted at the moment the signal arrives. A count of 0 therefore proves
        // that listeners hear of the missing ad before the failure event is logged.
        Signals.Get<OnAdsRewardAvailable>().AddListener(a =>
            order.Add($"available {a}, fails so far {bed.Events(AnalyticParam.ADS_FAIL).Count(e => e["type"] == "reward")}"));
        Assert.True(bed.Host.RunUntil(() => order.Count > 0, 300, AdsBed.Frame));
        Assert.Equal("available False, fails so far 0", order[0]);
    }
}

[Collection("Host")]
public sealed class AdsManagersBannerTests
{
    [Fact]
    public void The_banner_shows_in_a_strip_the_screen_leaves_free_and_hides_on_a_scene_change()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0.5 });
        bed.Run(1);
        var full = bed.Host.World.ScreenSize;

        bed.Ads.ShowBanner();
        // The 0.5 s load delay leaves a gap between the request and the banner, in which this flag
        // can be seen.
        Assert.True(bed.Ads.IsBannerRequesting);
        bed.Run(1);

        Assert.False(bed.Ads.IsBannerRequesting);
        Assert.True(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
        var strip = SimulatedAdScreen.BannerHeight(full.Width);
        Assert.Equal(new Size(full.Width, full.Height - strip), bed.Host.World.ScreenSize);
        Assert.Contains(bed.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == SimulatedAdScreen.BannerText && c.Rect.Y < 0);

        Signals.Get<OnChangeSceneStart>().Dispatch();
        Assert.False(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
        // The strip goes back to the game with the hide, so the layout must return to its full
        // size.
        Assert.Equal(full, bed.Host.World.ScreenSize);

        // Shown again afresh: its old unit is destroyed and made again.
        bed.Ads.ShowBanner();
        bed.Run(1);
        Assert.True(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
        // Asking again while a banner is up takes it down at once, and it stays away until the new
        // one has loaded.
        bed.Ads.ShowBanner();
        Assert.False(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
        bed.Run(1);
        Assert.True(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
    }

    [Fact]
    public void Without_a_banner_in_use_the_banner_calls_and_signals_do_nothing()
    {
        // The pause toggle is switched on so that the pause signal would touch the banner if one
        // were in use. With it off, the signal would prove nothing.
        using var bed = new AdsBed(usedBanner: false, configure: a => a.m_toggleBannerOnGamePaused = true);
        bed.Run(1);
        bed.Ads.ShowBanner();
        Signals.Get<OnGamePaused>().Dispatch(true);
        bed.Run(1);
        Assert.False(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
        Assert.False(bed.Ads.IsBannerRequesting);
        Assert.Equal(0, bed.Host.Display.ReservedBottom);
    }

    [Fact]
    public void A_failed_banner_is_asked_for_again_after_the_back_off_only_while_it_is_wanted()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0 });
        bed.Run(1);
        // Fill is cut only after the first second, so the start-up loads run normally and only the
        // banner fails.
        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 0 };

        bed.Ads.ShowBanner();
        bed.Run(0.3);
        // The adapter marked its banner gone before the manager's failure handling ran.
        Assert.False(bed.Network.IsBannerShowing);
        Assert.Equal(1, bed.Ads.BannerRetryAttempt);
        Assert.False(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));

        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 1 };
        // The first back-off is 2 s and the clock may add one more, so 3.5 s is enough for the
        // retry.
        bed.Run(3.5);
        Assert.True(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
        Assert.Equal(0, bed.Ads.BannerRetryAttempt);

        // Hidden meanwhile: the re-check after a failure leaves it hidden.
        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 0 };
        // The banner is up at this point, so this call replaces it, and the replacement fails to
        // load.
        bed.Ads.ShowBanner();
        bed.Run(0.3);
        bed.Ads.HideBanner();
        bed.Sdk.Settings = bed.Sdk.Settings with { FillRate = 1 };
        // Fill is back and 5 s is longer than the back-off, so a retry would succeed and show.
        // Staying hidden means none was made for a banner nobody wants.
        bed.Run(5);
        Assert.False(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
    }

    [Fact]
    public void A_banner_hidden_before_it_loaded_is_destroyed_by_the_check_180_s_after_the_request()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0 });
        bed.Run(1);
        // A 1000 s delay keeps the banner loading for the whole test, so neither a load nor a
        // failure can get in before the check.
        bed.Sdk.Settings = bed.Sdk.Settings with { LoadDelaySeconds = 1000 };
        bed.Ads.ShowBanner();
        bed.Run(0.3);
        bed.Ads.HideBanner();

        bed.Run(170);
        Assert.True(bed.Sdk.IsBannerCreated(ApplovinAdNetwork.BannerAdUnitId));
        // The run so far is 170.3 s after the request, when the hidden banner must still exist.
        // These 12 s take it to 182.3 s, just past the check at 180 s.
        bed.Run(12);
        Assert.False(bed.Sdk.IsBannerCreated(ApplovinAdNetwork.BannerAdUnitId));
    }
}
