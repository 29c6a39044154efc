using System.Numerics;

/// <summary>
/// The seam between the ad manager and one advertising network: the manager decides what and
/// when; the network loads, shows and hides, and turns its callbacks into the manager's operations.
/// </summary>
public interface IAdNetwork
{
    bool IsBannerShowing { get; set; }
    Vector2 BannerSize { get; set; }
    bool IsAdsAvailable(AdsType adsType);
    /// <summary>True when the app goes to the background, false when it comes back.</summary>
    void OnPause(bool isPause);
    void ShowInterstitial();
    void RequestInterstitial();
    void ShowRewardedAd();
    void RequestRewardedAd();
    void ShowAppOpenAd();
    void RequestAppOpenAd();
    void ShowBanner(bool isShow);
    void DestroyBanner();
    void InitAds();
}
