/*
 * Supplies the app's values for the framework's static configuration. Register only stores
 * InitPartial as a hook; the values are written when GlobalGameConfig invokes it, so registration
 * has to come first. Each run of the hook builds new tables and reads the ad key setting again.
 */
using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform;

namespace VELTRA.Main.Config;

/// <summary>The app's overrides of the framework's configuration tables.</summary>
public static class AppGlobalConfig
{
    public const string AppIdentify = "fernlatch";
    public const int MaxDailyTask = 4;
    public static readonly Vector2 ReferenceScreen = new(1080, 1920);

    /// <summary>Registers the overrides; call once at start-up of every run, before the UI is built.</summary>
    public static void Register() => GlobalGameConfig.InitPartial = InitPartial;

    public static void InitPartial()
    {
        GlobalGameConfig.SetReferenceScreen(ReferenceScreen);
        GlobalGameConfig.LANGUAGE_SUPPORTS = new Dictionary<string, string> { ["EN"] = "English" };
        GlobalGameConfig.LANGUAGE_GOOGLE = new Dictionary<string, bool>
        {
            ["EN"] = false,
            ["FR"] = true,
            ["PT"] = true,
            ["DE"] = true,
            ["VI"] = false,
        };
        GlobalGameConfig.TEST_MODE = false;
        GlobalGameConfig.ID_IRON_SOURCE = Setting(AppSettingDefaults.IronSourceAppKey);
        GlobalGameConfig.APP_IDENTIFY = AppIdentify;
        GlobalGameConfig.MAX_DAILY_TASK = MaxDailyTask;
        GlobalGameConfig.KEY_USER = "Users";
        // Affects number formats, not the "C" currency format: 1234567 with "N0" gives "1 234
        // 567".
        GlobalGameConfig.CURRENCY_FORMAT = new NumberFormatInfo { NumberGroupSeparator = " " };
        GlobalGameConfig.EXCLUDE_KILL = ["MaskedIn", "MaskedOut", "LoadingScene"];
    }

    /// <summary>
    /// Settings are asked for only while a world is current; otherwise the result is empty and
    /// InitPartial carries on.
    /// </summary>
    static string Setting(string key) => World.HasCurrent ? Application.Setting(key) : "";
}
