/*
 * Drives the real app through the ad-free window: the offer button's labels, the grant by a
 * rewarded ad, and the stored start time read back on later starts. AdRoad owns the run, the ads
 * and the clock; each test boots it, lets startup settle, then waits and reads the screen. Calling
 * Boot again on the same road is a restart that keeps the stored values. The window is judged by
 * three things that must agree: the countdown, the offer and the banner.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using Quillmarsh.Tests.Main.Core;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>The 15-minute window without ads that the remove-ads popup's rewarded ad grants.</summary>
[Collection("Host")]
public sealed class AdFreeWindowTests : IDisposable
{
    readonly AdRoad _road = new(new Dictionary<string, string> { [SimulatedAdSettings.RewardSecondsKey] = "5" });

    public void Dispose() => _road.Dispose();

    UserInterface Screen => _road.Run.Screen;

    /// <summary>
    /// Null means the timer object is hidden, so a hidden countdown differs from one that is shown
    /// with an empty text.
    /// </summary>
    string? Countdown => Screen.m_textRemoveAdsTimer!.GameObject.ActiveInHierarchy ? Screen.m_textRemoveAdsTimer.m_text!.Text : null;

    bool OfferShown => Screen.m_textRemoveAds!.ActiveInHierarchy;

    [Theory]
    [InlineData("0", "No ad yet")]
    [InlineData("1", AppPanelTemplates.RemoveAdsButton + "|AD")]
    public void The_offer_button_draws_the_labels_of_its_state_only(string fillRate, string labels)
    {
        // The fill rate has to be set before the app starts, so this case builds its own road and
        // leaves the shared one unbooted.
        using var road = new AdRoad(new Dictionary<string, string> { [SimulatedAdSettings.FillRateKey] = fillRate });
        var run = road.Boot();
        road.SettleStartup();
        run.Tap(MainScene.BtnRemoveAds);
        road.Step(30);

        var button = MainScreenRun.Shown("BtnRemoveAdsMinute");
        // Labels of the other state may sit inactive under the same button, so only the active
        // ones are compared.
        var drawn = button.GetComponentsInChildren<TextLabel>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text);
        Assert.Equal(labels.Split('|').Order(), drawn.Order());
        var texts = run.DrawnTexts().ToList();
        // The drawn frame is checked as well: the expected label appears exactly once and the
        // other not at all. "AD" is left out of this count.
        foreach (var label in new[] { "No ad yet", AppPanelTemplates.RemoveAdsButton })
            Assert.Equal(labels.Split('|').Contains(label) ? 1 : 0, texts.Count(t => t == label));
    }

    [Fact]
    public void The_rewarded_ad_grants_the_window_the_banner_goes_at_once_and_the_countdown_runs_on_after_a_restart_to_the_banner()
    {
        var run = _road.Boot();
        _road.SettleStartup();
        Assert.True(_road.BannerShown);
        Assert.True(OfferShown);
        Assert.Null(Countdown);

        run.Tap(MainScene.BtnRemoveAds);
        Assert.IsType<UIPanRemoveAds>(run.TopPopup);
        run.Tap("BtnRemoveAdsMinute");
        Assert.Equal("reward", _road.ShowingAd);
        // Six seconds outlast the 5 second reward time set in the field above, so closing the ad
        // then earns the grant.
        _road.Wait(6);
        _road.CloseAd();

        Assert.False(_road.BannerShown);
        Assert.Null(run.TopPopup);
        Assert.True(Screen.IsRemoveAdsCounting);
        Assert.False(OfferShown);
        Assert.Matches("^(15:00|14:5[89])$", Countdown);
        // The start is stamped when the ad has been watched, not at boot, hence at least 5 seconds
        // after the road's start time.
        Assert.InRange(AdFreeWindow.StoredStart() - GMTimes.GetEpochTime(AdRoad.Start), 5, 10);
        Assert.True(_road.Ads.IsSkipAds);

        // 14 minutes later, a new start: one minute of the window is left.
        _road.Clock.LocalNow = _road.Clock.LocalNow.AddMinutes(14);
        _road.Boot();
        _road.SettleStartup();
        Assert.False(_road.BannerShown);
        // 840 of the 900 seconds have passed, so 60 are left, give or take one.
        Assert.Equal(60f, _road.Ads.IgnoreAdsDuration, 1f);
        Assert.Equal(1, _road.Returns);
        _road.Wait(1);
        Assert.Matches("^00:5[89]$", Countdown);

        // With the second waited above this makes 30 seconds, half of what was left; the 31 below
        // take it to 61, just past the end.
        _road.Wait(29);
        Assert.Matches("^00:(30|29)$", Countdown);
        Assert.False(_road.BannerShown);
        _road.Wait(31);
        Assert.True(_road.BannerShown);
    }

    public static TheoryData<string, string, long> StoredGrants => new()
    {
        // What is stored (seconds from now, or a text), the countdown a second after start, the window handed to the ad layer.
        { "in 3 days", "14:59", 900 },
        { "840 s ago", "00:59", 60 },
        { "900 s ago", "", 0 },
        { "unreadable", "", 0 },
    };

    [Theory]
    [MemberData(nameof(StoredGrants))]
    public void A_stored_grant_gives_at_most_the_window_itself_and_a_bad_one_gives_none(string stored, string countdown, long window)
    {
        var now = GMTimes.GetEpochTime(AdRoad.Start);
        // "900 s ago" is the exact boundary: 900 - 900 leaves nothing, so the window counts as
        // over. The last arm stores a quoted word that is no number.
        var text = stored switch
        {
            "in 3 days" => (now + 3 * 86400).ToString(),
            "840 s ago" => (now - 840).ToString(),
            "900 s ago" => (now - 900).ToString(),
            _ => "\"soon\"",
        };
        // The first start only makes the preferences available for writing; the second one reads
        // the stored text as a restart would.
        _road.Boot();
        PlayerPrefs.SetString(AdFreeWindow.KEY, text);
        _road.Boot();
        _road.SettleStartup();
        // The countdown's text is written at each second of the app clock.
        _road.Wait(1);

        Assert.Equal(countdown, Countdown ?? "");
        // A window of 0 stands for "no grant", where the offer and the banner must both be back.
        Assert.Equal(window == 0, OfferShown);
        Assert.Equal(window == 0, _road.BannerShown);
        if (window > 0) Assert.Equal(window, _road.Ads.IgnoreAdsDuration, 1f);
    }

    [Fact]
    public void A_grant_stamped_in_the_future_counts_as_started_at_the_first_start_that_sees_it()
    {
        var now = GMTimes.GetEpochTime(AdRoad.Start);
        _road.Boot();
        PlayerPrefs.SetString(AdFreeWindow.KEY, (now + 3 * 86400).ToString());
        _road.Boot();
        _road.SettleStartup();
        Assert.Equal(AdFreeWindow.SECONDS, _road.Ads.IgnoreAdsDuration, 1f);
        // The future stamp has been replaced by about the current time, so later starts count down
        // from here.
        Assert.InRange(AdFreeWindow.StoredStart() - now, 0, 5);

        // Sixteen minutes on, the window is over: a new start shows the offer and the banner.
        _road.Clock.LocalNow = _road.Clock.LocalNow.AddMinutes(16);
        // 16 minutes are 960 seconds, more than the 900 granted. Had the stamp stayed three days
        // ahead, this start would hand out a full window again.
        _road.Boot();
        _road.SettleStartup();
        _road.Wait(1);
        Assert.Null(Countdown);
        Assert.True(OfferShown);
        Assert.True(_road.BannerShown);
    }
}
