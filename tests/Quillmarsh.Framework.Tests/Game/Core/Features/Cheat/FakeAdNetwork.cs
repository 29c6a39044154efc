using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Cheat;

/// <summary>An ad network that has whatever the test says loaded and notes what it was asked to show.</summary>
sealed class FakeAdNetwork : IAdNetwork
{
    public readonly HashSet<AdsType> Loaded = new();
    public readonly List<string> Calls = new();

    public bool IsBannerShowing { get; set; }
    public Vector2 BannerSize { get; set; }
    public bool IsAdsAvailable(AdsType adsType) => Loaded.Contains(adsType);
    public void OnPause(bool isPause) { }
    public void ShowInterstitial() => Calls.Add("interstitial");
    public void RequestInterstitial() { }
    public void ShowRewardedAd() => Calls.Add("reward");
    public void RequestRewardedAd() { }
    public void ShowAppOpenAd() => Calls.Add("app open");
    public void RequestAppOpenAd() { }
    public void ShowBanner(bool isShow) => Calls.Add(isShow ? "banner" : "no banner");
    public void DestroyBanner() => Calls.Add("destroy banner");
    public void InitAds() { }

    /// <summary>An ad manager on this network, up and past its first frame.</summary>
    public static AdsManagers Manager(FakeAdNetwork network)
    {
        var go = new GameObject("AdsManagers");
        go.SetActive(false);
        var ads = go.AddComponent<AdsManagers>();
        ads.SetAdNetwork(network);
        go.SetActive(true);
        return ads;
    }
}
