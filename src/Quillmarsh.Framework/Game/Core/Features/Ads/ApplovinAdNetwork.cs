/*
 * Turns the manager's ad requests into calls on the ad SDK and the SDK's events into calls on the
 * manager. The constructor takes the SDK and reads the ids; InitAds then starts the SDK, whose
 * answer wires the events, creates the banner if the manager uses one, and lets the manager begin
 * loading. Interstitial, rewarded and app-open ads share one path, in which a FullScreenUnit
 * supplies the format, unit id and manager calls. The banner runs apart, on its own events and two
 * state flags. Unit ids are static, so adapters share them and a state reset clears them.
 */
using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform.Ads;

/// <summary>
/// The ad manager's adapter over the mediation network: it loads, shows and hides ads of the
/// four kinds on their units, passes the network's callbacks on to the manager, turns paid
/// impressions into revenue and impression events, and ties the network's mute to the music.
/// The network's callbacks arrive on the main thread and are passed on directly.
/// </summary>
public class ApplovinAdNetwork : IAdNetwork
{
    public const string NETWORK = "Applovin";
    public const string SETTING_SDK_KEY = "ads_sdk_key";
    public const string SETTING_INTERSTITIAL_UNIT = "ads_interstitial_unit_id";
    public const string SETTING_REWARDED_UNIT = "ads_rewarded_unit_id";
    public const string SETTING_BANNER_UNIT = "ads_banner_unit_id";
    public const string SETTING_APP_OPEN_UNIT = "ads_app_open_unit_id";
    public const string EXTRA_DISABLE_LOGS = "disable_all_logs";

    public static string MaxSdkKey = "";
    public static string InterstitialAdUnitId = "";
    public static string RewardedAdUnitId = "";
    public static string BannerAdUnitId = "";
    public static string AppOpenAdUnitId = "";

    static ApplovinAdNetwork() => StaticState.OnReset(() =>
    {
        MaxSdkKey = InterstitialAdUnitId = RewardedAdUnitId = BannerAdUnitId = AppOpenAdUnitId = "";
    });

    readonly IAdSdk m_sdk;
    AdsManagers? m_adsManagers;
    /// <summary>
    /// With both banner flags false no banner was ever made, and a show request does not make one;
    /// only a destroyed banner is made again on demand.
    /// </summary>
    bool m_bannerCreated;
    bool m_bannerDestroyed;

    public ApplovinAdNetwork() : this(AdSdk.Current) { }

    public ApplovinAdNetwork(IAdSdk sdk)
    {
        m_sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        // The app's settings replace the framework's (empty) defaults.
        MaxSdkKey = Application.Setting(SETTING_SDK_KEY);
        InterstitialAdUnitId = Application.Setting(SETTING_INTERSTITIAL_UNIT);
        RewardedAdUnitId = Application.Setting(SETTING_REWARDED_UNIT);
        BannerAdUnitId = Application.Setting(SETTING_BANNER_UNIT);
        AppOpenAdUnitId = Application.Setting(SETTING_APP_OPEN_UNIT);
    }

    public IAdSdk Sdk => m_sdk;

    /// <summary>True from a banner show request until a hide, a destroy or a banner load failure.</summary>
    public bool IsBannerShowing { get; set; }

    public Vector2 BannerSize { get; set; }

    public void InitAds()
    {
        // The manager, the handler and the key are in place before Initialize, so an answer raised
        // during that call finds them ready.
        m_adsManagers = AdsManagers.Instance;
        m_sdk.Initialized += OnAdsInitComplete;
        m_sdk.SetExtraParameter(EXTRA_DISABLE_LOGS, "true");
        m_sdk.SetSdkKey(MaxSdkKey);
        m_sdk.Initialize();
    }

    void OnAdsInitComplete(AdSdkConfiguration configuration)
    {
        // Unsubscribing first keeps a repeated answer from wiring the events twice, which would
        // double each report and manager call.
        m_sdk.Initialized -= OnAdsInitComplete;
        Subscribe(m_sdk.AppOpen, AdsType.AppOpen);
        if (m_adsManagers is { UsedBanner: true })
        {
            var banner = m_sdk.Banner;
            banner.Loaded += (_, _) => m_adsManagers?.OnBannerLoadedReady();
            banner.LoadFailed += (_, error) =>
            {
                // The manager refuses a show request while this flag is true, so its later retry
                // of a failed banner depends on clearing it here.
                IsBannerShowing = false;
                m_adsManagers?.OnBannerLoadFail(Reason(error));
            };
            banner.RevenuePaid += (_, info) => OnRevenuePaid(info);
            CreateBanner();
        }
        Subscribe(m_sdk.Interstitial, AdsType.Interstitial);
        Subscribe(m_sdk.Rewarded, AdsType.Reward);
        // The reward has its own event: being displayed or closed does not run the caller's
        // success callback for this type.
        m_sdk.Rewarded.RewardReceived += (_, _) => m_adsManagers?.OnAdsRewardSuccess();
        // Comes after the subscriptions because the manager starts its load sequence from this
        // call, even when initialization failed, and the answers need listeners.
        m_adsManagers?.OnInitAdsComplete(configuration.IsSuccessfullyInitialized);
        // A missing music setting counts as 1, so ads start unmuted; a stored 0 mutes them. Later
        // changes arrive through the OnMute signal.
        m_sdk.SetMuted(PlayerPrefs.GetInt(GameConstantHelper.KEY_MUSIC, 1) <= 0);
        Signals.Get<OnMute>().AddListener(m_sdk.SetMuted);
    }

    void CreateBanner()
    {
        m_sdk.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        m_sdk.SetBannerBackgroundColor(BannerAdUnitId, new Color(0, 0, 0, 0));
        m_bannerCreated = true;
        m_bannerDestroyed = false;
    }

    void Subscribe(AdUnitEvents events, AdsType type)
    {
        var unit = UnitOf(type);
        events.Loaded += (_, _) => Tell(unit.Loaded);
        events.LoadFailed += (_, error) => Tell(unit.LoadFailed, Reason(error));
        events.DisplayFailed += (_, error, _) =>
        {
            Tell(unit.DisplayFailed, Reason(error));
            // Reloads go straight to the SDK, past the manager's Request, so they send no request
            // report and leave its retry timer alone.
            Load(type);
        };
        events.Displayed += (_, _) => Tell(unit.Displayed);
        events.Hidden += (_, _) =>
        {
            // The next load is asked for before the manager hears of the close, because that call
            // runs the caller's close callback, which may itself ask for another ad.
            Load(type);
            Tell(unit.Hidden);
        };
        events.RevenuePaid += (_, info) => OnRevenuePaid(info);
    }

    /// <summary>The failure text the manager reports: the network's code and message.</summary>
    public static string Reason(AdError error) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", error.Code, error.Message);

    void Tell(Action<AdsManagers> call)
    {
        if (m_adsManagers is { } manager) call(manager);
    }

    void Tell(Action<AdsManagers, string> call, string reason)
    {
        if (m_adsManagers is { } manager) call(manager, reason);
    }

    /// <summary>A paid impression: revenue first, then the two impression events; nothing for revenue of 0 or less.</summary>
    void OnRevenuePaid(AdInfo info)
    {
        // Written as a negated comparison so that a NaN revenue is dropped along with zero and
        // negative amounts.
        if (!(info.Revenue > 0)) return;
        GameServices.ReportRevenue(info.NetworkName + "-" + info.AdFormat, info.Revenue);
        foreach (var name in new[] { AnalyticParam.AD_IMPRESSION, AnalyticParam.ADS_IMPRESSION })
            GameServices.ReportEvent(name, new Dictionary<string, object?>
            {
                [AnalyticParam.AD_PLATFORM] = NETWORK,
                [AnalyticParam.AD_SOURCE] = info.NetworkName,
                [AnalyticParam.AD_UNIT_NAME] = info.AdUnitIdentifier,
                [AnalyticParam.AD_FORMAT] = info.AdFormat,
                [AnalyticParam.VALUE] = info.Revenue,
                [AnalyticParam.CURRENCY] = AnalyticParam.USD,
            });
    }

    // ---- operations ----

    /// <summary>
    /// A full-screen ad type on the network: its format, its unit (read when used, as the app's
    /// settings set it), and the manager's operation for each of the network's callbacks.
    /// </summary>
    sealed record FullScreenUnit(
        AdFormat Format,
        Func<string> UnitId,
        Action<AdsManagers> Loaded,
        Action<AdsManagers, string> LoadFailed,
        Action<AdsManagers> Displayed,
        Action<AdsManagers, string> DisplayFailed,
        Action<AdsManagers> Hidden);

    /// <summary>
    /// The unit records are built once, before any constructor has read the settings, so the id is
    /// a function evaluated at each use; a plain string would keep the early value.
    /// </summary>
    static readonly FullScreenUnit InterstitialUnit = new(AdFormat.Interstitial, () => InterstitialAdUnitId,
        m => m.OnInterstitialLoadReady(), (m, reason) => m.OnInterstitialLoadFail(reason),
        m => m.OnInterstitialShow(), (m, reason) => m.OnInterstitialShowFail(reason), m => m.OnInterstitialClose());

    /// <summary>
    /// Closing goes to plain OnAdsClose, with no completed report: for this type completion is
    /// reported when the reward is granted, so an ad closed early does not count.
    /// </summary>
    static readonly FullScreenUnit RewardedUnit = new(AdFormat.Rewarded, () => RewardedAdUnitId,
        m => m.OnRewardLoadReady(), (m, reason) => m.OnRewardLoadFail(reason),
        m => m.OnRewardAdShow(), (m, reason) => m.OnRewardShowFail(reason), m => m.OnAdsClose());

    static readonly FullScreenUnit AppOpenUnit = new(AdFormat.AppOpen, () => AppOpenAdUnitId,
        m => m.OnAppOpenLoadReady(), (m, reason) => m.OnAppOpenLoadFail(reason),
        m => m.OnAppOpenAdShow(), (m, reason) => m.OnAppOpenShowFail(reason), m => m.OnAppOpenAdClose());

    /// <summary>
    /// Everything not named falls to app-open, Banner included, so a new ad type needs its own arm
    /// here.
    /// </summary>
    static FullScreenUnit UnitOf(AdsType type) => type switch
    {
        AdsType.Interstitial => InterstitialUnit,
        AdsType.Reward => RewardedUnit,
        _ => AppOpenUnit,
    };

    void Load(AdsType type)
    {
        var unit = UnitOf(type);
        m_sdk.Load(unit.Format, unit.UnitId());
    }

    /// <summary>
    /// Without a ready ad this does nothing and no event follows; the manager checks IsAdsAvailable
    /// before it marks an ad as in progress.
    /// </summary>
    void Show(AdsType type)
    {
        var unit = UnitOf(type);
        var id = unit.UnitId();
        if (m_sdk.IsReady(unit.Format, id)) m_sdk.Show(unit.Format, id);
    }

    public bool IsAdsAvailable(AdsType adsType)
    {
        // Without this check a banner query would get the app-open unit's answer.
        if (adsType == AdsType.Banner) return false;
        var unit = UnitOf(adsType);
        return m_sdk.IsReady(unit.Format, unit.UnitId());
    }

    public void OnPause(bool isPause) { }

    public void ShowInterstitial() => Show(AdsType.Interstitial);
    public void RequestInterstitial() => Load(AdsType.Interstitial);
    public void ShowRewardedAd() => Show(AdsType.Reward);
    public void RequestRewardedAd() => Load(AdsType.Reward);
    public void ShowAppOpenAd() => Show(AdsType.AppOpen);
    public void RequestAppOpenAd() => Load(AdsType.AppOpen);

    public void ShowBanner(bool isShow)
    {
        IsBannerShowing = isShow;
        // A destroyed banner unit shows nothing until it is made again.
        if (isShow && m_bannerDestroyed) CreateBanner();
        // After a destroy, a show request has just made the banner again and passes this check,
        // while a hide request stops here. The showing flag has changed in either case.
        if (!m_bannerCreated) return;
        if (isShow) m_sdk.ShowBanner(BannerAdUnitId);
        else m_sdk.HideBanner(BannerAdUnitId);
    }

    /// <summary>
    /// Repeated calls reach the SDK once. If no banner was made, the destroyed flag stays false, so
    /// a later show still creates none.
    /// </summary>
    public void DestroyBanner()
    {
        if (m_bannerCreated)
        {
            m_sdk.DestroyBanner(BannerAdUnitId);
            m_bannerCreated = false;
            m_bannerDestroyed = true;
        }
        IsBannerShowing = false;
    }
}
