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
    public const string OtherGamesListUrl = "other_games_list_url";
    public const string WebTimeServiceUrl = "web_time_service_url";
    public const string WebRequestTimeoutSeconds = "web_request_timeout_seconds";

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
        [AnalyticsProductKey] = "",
        [OtherGamesListUrl] = "",
        [WebTimeServiceUrl] = "",
        [WebRequestTimeoutSeconds] = "30",
    };
}
