using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Framework-wide settings of the build: the app id the outside services know, the pause between
/// ads, banner timings and feature switches. Read from one JSON setting ("framework_settings", an
/// object whose members are the field names); members it leaves out keep a new asset's values.
/// </summary>
public sealed class VELTRA_Settings
{
    public const string SETTING_KEY = "framework_settings";

    // Read from the setting by name; internal so the compiled contract reaches them.
    [JsonInclude] internal bool preLoadPromoGame;
    [JsonInclude] internal string appId = "demo";
    [JsonInclude] internal bool manualInitNotification;
    [JsonInclude] internal float intervalShowAds = 60f;
    [JsonInclude] internal float bannerRefreshTime = 60f;
    [JsonInclude] internal float bannerLifeTime = 180f;

    public VELTRA_Settings() { }

    /// <summary>An asset made in code, for hosts and tests.</summary>
    public VELTRA_Settings(bool preLoadPromoGame = false, string appId = "demo", bool manualInitNotification = false,
        float intervalShowAds = 60f, float bannerRefreshTime = 60f, float bannerLifeTime = 180f)
    {
        this.preLoadPromoGame = preLoadPromoGame;
        this.appId = appId;
        this.manualInitNotification = manualInitNotification;
        this.intervalShowAds = intervalShowAds;
        this.bannerRefreshTime = bannerRefreshTime;
        this.bannerLifeTime = bannerLifeTime;
    }

    [JsonIgnore] public bool PreLoadPromoGame => preLoadPromoGame;
    [JsonIgnore] public string AppId => appId;
    [JsonIgnore] public float IntervalShowAds => intervalShowAds;
    [JsonIgnore] public float BannerRefreshTime => bannerRefreshTime;

    /// <summary>The settings of a JSON object text; a missing, empty or unreadable text gives a new asset's values.</summary>
    public static VELTRA_Settings Parse(string? json)
    {
        var settings = new VELTRA_Settings();
        if (string.IsNullOrWhiteSpace(json)) return settings;
        try
        {
            // Members the text leaves out keep a new asset's values, as the constructor sets them.
            settings = JsonText.Read<VELTRA_Settings>(json) ?? settings;
            settings.appId ??= "demo";
        }
        catch (JsonException ex)
        {
            Log.Warning($"settings: \"{SETTING_KEY}\" is not a readable settings object ({ex.Message}); using the framework defaults");
            return new VELTRA_Settings();
        }
        return settings;
    }

    /// <summary>The running app's settings, read once per run from the setting <see cref="SETTING_KEY"/>.</summary>
    public static VELTRA_Settings Current
    {
        get
        {
            var world = World.Current;
            if (world.TryGet<VELTRA_Settings>(out var settings)) return settings;
            settings = Parse(Application.Setting(SETTING_KEY));
            world.Set(settings);
            return settings;
        }
    }
}
