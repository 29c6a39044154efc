/*
 * Checks the places that ask for ads: the rewarded button, the retry of the pause and over popups,
 * and the splash panel that covers the banner. The cases run on an AdsBed, whose simulated network
 * and clock advance as the test runs frames. The usual path is to load the ads, press or call, run
 * some frames, close the ad and then look at the handlers, retries or analytics events.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Ads;

/// <summary>A game controller that notes the retries it is asked for.</summary>
sealed class RetryCounter : GameController
{
    public int Retries;

    /// <summary>
    /// Leaves out the base call, so a retry changes nothing but the count.
    /// </summary>
    public override void RetryLevel() => Retries++;
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That is needed here because AdsBed sets
/// static state such as GMTimes.ClockSource.
/// </summary>
[Collection("Host")]
public sealed class AdCallerTests
{
    static UIButtonAds Button(List<string> ran)
    {
        var button = new GameObject("BtnAds").AddComponent<UIButtonAds>();
        // This context comes back as the "feature" of the show event.
        button.m_context = "RemoveAds";
        button.AddListener(() => ran.Add("handler"));
        return button;
    }

    [Fact]
    public void The_rewarded_button_is_interactable_exactly_while_an_ad_is_available_and_only_while_enabled()
    {
        // The two-second load delay leaves the first frame without an ad, so the button starts out
        // off.
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 2 });
        var button = Button(new List<string>());
        bed.Host.Step(AdsBed.Frame);
        Assert.False(button.IsInteractable);

        bed.LoadAll();
        Assert.True(button.IsInteractable);

        button.GameObject.SetActive(false);
        // An inactive button ignores the signal and keeps its state, so the signal is sent again
        // once it is active.
        Signals.Get<OnAdsRewardAvailable>().Dispatch(false);
        Assert.True(button.IsInteractable);
        button.GameObject.SetActive(true);
        Signals.Get<OnAdsRewardAvailable>().Dispatch(false);
        Assert.False(button.IsInteractable);
        Assert.False(button.IsAvailableToTouch);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rewarded_button_runs_its_handlers_only_for_a_granted_reward(bool waitedOut)
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, RewardSeconds = 2 });
        var ran = new List<string>();
        var button = Button(ran);
        bed.LoadAll();

        button.Selected();
        bed.Run(0.3);
        Assert.True(bed.Sdk.IsShowingFullScreenAd);
        Assert.Empty(ran);
        // The reward takes 2 seconds. Waiting 0.3 + 2 earns it; 0.3 + 0.5 closes the ad too early,
        // yet the show event is sent in both cases.
        bed.Run(waitedOut ? 2 : 0.5);
        bed.TapClose();

        Assert.Equal(waitedOut ? ["handler"] : [], ran);
        Assert.Equal("RemoveAds", bed.Events(AnalyticParam.ADS_SHOW).Single()["feature"]);
    }

    [Fact]
    public void Without_an_ad_the_rewarded_button_shows_nothing_and_runs_nothing()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0, FillRate = 0 });
        var ran = new List<string>();
        var button = Button(ran);
        bed.Run(1);
        // With a fill rate of 0 no ad arrives to switch the button on, so it is set by hand to let
        // the press reach the ad check.
        button.IsInteractable = true;
        NotificationTemplates.Install();

        button.Selected();
        // The "NO ADS AVAILABLE" toast takes the first slot.
        Assert.Equal(1, GMNotification.Instance!.FreeSlot());
        bed.Run(0.5);

        Assert.False(bed.Sdk.IsShowingFullScreenAd);
        Assert.Empty(ran);
        Assert.Empty(bed.Events(AnalyticParam.ADS_SHOW));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_retry_from_the_pause_or_over_popup_comes_after_its_interstitial_closes(bool over)
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0 });
        var controller = new GameObject("GameController").AddComponent<RetryCounter>();
        bed.LoadAll();
        Action retry = over ? new GameObject("Over").AddComponent<UIPanOver>().OnRetry : new GameObject("Pause").AddComponent<UIPanPause>().OnRetry;

        retry();
        bed.Run(0.3);
        // The ad is still open at this point, so a retry counted here would have started the level
        // underneath it.
        Assert.Equal(0, controller.Retries);
        Assert.Equal("RetryGame", bed.Events(AnalyticParam.ADS_SHOW).Single()["feature"]);
        bed.TapClose();
        Assert.Equal(1, controller.Retries);

        // Inside the cool-down the interstitial is refused and the retry comes at once.
        retry();
        // No frame runs after the second call, so a count of 2 shows that the retry did not wait.
        // AdsBed's default interval is 60 seconds, and well under one has passed.
        Assert.Equal(2, controller.Retries);
    }

    [Fact]
    public void Covering_the_screen_hides_the_banner()
    {
        using var bed = new AdsBed(new SimulatedAdSettings { LoadDelaySeconds = 0 });
        var manager = UIManagerBuilder.Build();
        bed.Run(1);
        bed.Ads.ShowBanner();
        bed.Run(0.5);
        // Confirms that the banner was up first; otherwise its absence after the mask would prove
        // nothing.
        Assert.True(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));

        manager.UIPanSplash!.MaskedIn(null, null);

        Assert.False(bed.Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId));
        Assert.False(bed.Ads.IsBannerRequesting);
    }
}
