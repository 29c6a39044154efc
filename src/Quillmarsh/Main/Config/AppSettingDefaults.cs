using Quillmarsh.Platform.Ads;

namespace VELTRA.Main.Config;

/// <summary>
/// The app's settings and their built-in values: links, addresses, SDK keys and ad units. The
/// user's settings.json overrides any of them; an empty value means "not available" and the
/// feature that needs it stays off. Read them with <c>Application.Setting(key)</c>.
/// </summary>
public static class AppSettingDefaults
{
    public const string PrivacyPolicyUrl = "privacy_policy_url";
    public const string StoreUrl = "store_url";
    public const string SupportEmail = "support_email";
    public const string AdsSdkKey = "ads_sdk_key";
    public const string AdsInterstitialUnitId = "ads_interstitial_unit_id";
    public const string AdsRewardedUnitId = "ads_rewarded_unit_id";
    public const string AdsBannerUnitId = "ads_banner_unit_id";
    public const string AdsAppOpenUnitId = "ads_app_open_unit_id";
    public const string IronSourceAppKey = "iron_source_app_key";
    public const string AnalyticsProductKey = "analytics_product_key";
    public const string OtherGamesListUrl = GMAPIPromoGameService.SETTING_URL;
    public const string WebTimeServiceUrl = "web_time_service_url";
    public const string WebRequestTimeoutSeconds = "web_request_timeout_seconds";
    public const string SquadBustersHost = "squad_busters_host";
    public const string SquadBustersPlayerId = "squad_busters_player_id";
    public const string AnalyticsDependencyStatus = LocalFirebase.DependencyStatusSetting;
    public const string RemoteConfigFile = LocalFirebase.RemoteConfigFileSetting;
    public const string FrameworkSettings = VELTRA_Settings.SETTING_KEY;
    public const string AdsSimInitSucceeds = SimulatedAdSettings.InitSucceedsKey;
    public const string AdsSimLoadDelay = SimulatedAdSettings.LoadDelayKey;
    public const string AdsSimFillRate = SimulatedAdSettings.FillRateKey;
    public const string AdsSimRewardSeconds = SimulatedAdSettings.RewardSecondsKey;
    public const string AdsSimRevenue = SimulatedAdSettings.RevenueKey;

    /// <summary>
    /// The product-analytics key of the local stand-in: a marker, not a secret. It is the one
    /// default that is not empty, so that analytics becomes ready and events reach the local
    /// files; set "" to switch product analytics (and with it every event) off.
    /// </summary>
    public const string LocalProductAnalyticsKey = "local-stand-in";

    public static IReadOnlyDictionary<string, string> Values { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [PrivacyPolicyUrl] = "",
        [StoreUrl] = "",
        [SupportEmail] = "",
        [AdsSdkKey] = "",
        [AdsInterstitialUnitId] = "",
        [AdsRewardedUnitId] = "",
        [AdsBannerUnitId] = "",
        [AdsAppOpenUnitId] = "",
        [IronSourceAppKey] = "",
        [AnalyticsProductKey] = LocalProductAnalyticsKey,
        [OtherGamesListUrl] = "",
        [WebTimeServiceUrl] = "",
        [WebRequestTimeoutSeconds] = "30",
        // The game-profile service: a host ("api.example.com", asked over https; a host given with
        // its scheme keeps it) and the player to ask for (a test id by default).
        [SquadBustersHost] = "",
        [SquadBustersPlayerId] = "1-2345678",
        // Empty: the dependency check answers "available"; a status name (e.g. "UnavailableMissing") makes it fail.
        [AnalyticsDependencyStatus] = "",
        // Empty: no remote values, every fetch fails as offline. A relative path is taken from the config folder.
        [RemoteConfigFile] = "",
        // A JSON object; members left out keep their defaults.
        // The simulated ad network: "false" makes its initialisation fail; seconds a load takes;
        // the share of loads filled (0 to 1); seconds a full-screen ad counts down (a rewarded ad's
        // reward comes when they have run out); US dollars per impression (0: no revenue events).
        [AdsSimInitSucceeds] = SimulatedAdSettings.Defaults[AdsSimInitSucceeds],
        [AdsSimLoadDelay] = SimulatedAdSettings.Defaults[AdsSimLoadDelay],
        [AdsSimFillRate] = SimulatedAdSettings.Defaults[AdsSimFillRate],
        [AdsSimRewardSeconds] = SimulatedAdSettings.Defaults[AdsSimRewardSeconds],
        [AdsSimRevenue] = SimulatedAdSettings.Defaults[AdsSimRevenue],
        [FrameworkSettings] = """{"preLoadPromoGame":false,"appId":"demo","manualInitNotification":false,"intervalShowAds":60,"bannerRefreshTime":60,"bannerLifeTime":180}""",
    };
}
