using System.Globalization;

namespace Quillmarsh.Platform.Ads;

/// <summary>
/// How the simulated ad network behaves: whether it initialises, how long a load takes, how
/// often a load is filled, how long a full-screen ad runs before its reward (or its end) and
/// what each impression earns. Each is a setting; a value that does not read gives its default
/// and one warning.
/// </summary>
public sealed record SimulatedAdSettings
{
    public const string InitSucceedsKey = "ads_sim_init_succeeds";
    public const string LoadDelayKey = "ads_sim_load_delay_seconds";
    public const string FillRateKey = "ads_sim_fill_rate";
    public const string RewardSecondsKey = "ads_sim_reward_seconds";
    public const string RevenueKey = "ads_sim_revenue_usd";

    public bool InitSucceeds { get; init; } = true;
    public double LoadDelaySeconds { get; init; } = 1;
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;
    /// <summary>Seconds a full-screen ad counts down; a rewarded ad grants its reward when they have run out.</summary>
    public double RewardSeconds { get; init; } = 5;
    /// <summary>US dollars per impression; 0 pays nothing.</summary>
    public double RevenuePerImpression { get; init; }

    /// <summary>The built-in values, as the settings table holds them.</summary>
    public static IReadOnlyDictionary<string, string> Defaults { get; } = new Dictionary<string, string>
    {
        [InitSucceedsKey] = "true",
        [LoadDelayKey] = "1",
        [FillRateKey] = "1",
        [RewardSecondsKey] = "5",
        [RevenueKey] = "0",
    };

    public static SimulatedAdSettings From(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var d = new SimulatedAdSettings();
        return new SimulatedAdSettings
        {
            InitSucceeds = Bool(settings, InitSucceedsKey, d.InitSucceeds),
            LoadDelaySeconds = Number(settings, LoadDelayKey, d.LoadDelaySeconds, 0, 3600),
            FillRate = Number(settings, FillRateKey, d.FillRate, 0, 1),
            RewardSeconds = Number(settings, RewardSecondsKey, d.RewardSeconds, 0, 3600),
            RevenuePerImpression = Number(settings, RevenueKey, d.RevenuePerImpression, 0, 1000),
        };
    }

    static bool Bool(AppSettings settings, string key, bool fallback)
    {
        var text = settings.Get(key).Trim();
        if (text.Length == 0) return fallback;
        if (text is "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (text is "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        Log.Warning($"settings: \"{key}\" is \"{text}\", not true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    static double Number(AppSettings settings, string key, double fallback, double min, double max)
    {
        var text = settings.Get(key).Trim();
        if (text.Length == 0) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        Log.Warning($"settings: \"{key}\" is \"{text}\", not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
