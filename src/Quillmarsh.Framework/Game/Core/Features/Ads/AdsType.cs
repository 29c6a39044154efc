/// <summary>The four kinds of ad the ad layer serves.</summary>
public enum AdsType
{
    Banner = 0,
    Interstitial = 1,
    Reward = 2,
    AppOpen = 3,
}
