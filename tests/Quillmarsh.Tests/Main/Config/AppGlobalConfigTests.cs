/*
 * Checks the values AppGlobalConfig.Register puts into the static GlobalGameConfig, and the rules
 * for the shipped setting defaults. NewHost comes first in the tests that register, since the host
 * supplies the screen size and settings that the registered values depend on. The last test needs
 * no host and walks the AppSettingDefaults table directly.
 */
using Quillmarsh.Platform.Ads;
using System.Numerics;
using Quillmarsh.Platform;
using VELTRA.Main.Config;

namespace Quillmarsh.Tests.Main.Config;

/// <summary>
/// GlobalGameConfig is static and reset with each host, so these tests must not run beside others
/// that create one.
/// </summary>
[Collection("Host")]
public class AppGlobalConfigTests
{
    /// <summary>
    /// Without settings the host gets a copy of the shipped defaults; a test that changes one
    /// passes its own dictionary.
    /// </summary>
    static Host NewHost(Size screen, Dictionary<string, string>? settings = null) => new(new HostOptions
    {
        ScreenSize = screen,
        SettingDefaults = settings ?? new Dictionary<string, string>(AppSettingDefaults.Values),
    });

    [Fact]
    public void The_app_overrides_the_framework_defaults()
    {
        using var host = NewHost(new Size(720, 1280));
        // The framework's own value, read before Register so that the 4 below is shown to come
        // from the app.
        Assert.Equal(3, GlobalGameConfig.MAX_DAILY_TASK);

        AppGlobalConfig.Register();

        Assert.Equal(4, GlobalGameConfig.MAX_DAILY_TASK);
        Assert.Equal("fernlatch", GlobalGameConfig.APP_IDENTIFY);
        Assert.False(GlobalGameConfig.TEST_MODE);
        Assert.Equal("Users", GlobalGameConfig.KEY_USER);
        Assert.Equal(["EN"], GlobalGameConfig.LANGUAGE_SUPPORTS.Keys);
        // Keys and values are compared in order, so the flags pair up as EN false, FR, PT and DE
        // true, VI false.
        Assert.Equal(["EN", "FR", "PT", "DE", "VI"], GlobalGameConfig.LANGUAGE_GOOGLE.Keys);
        Assert.Equal([false, true, true, true, false], GlobalGameConfig.LANGUAGE_GOOGLE.Values);
        Assert.Equal(["MaskedIn", "MaskedOut", "LoadingScene"], GlobalGameConfig.EXCLUDE_KILL);
        // The format groups thousands with a space rather than a comma.
        Assert.Equal("1 234 567", 1234567.ToString("#,0", GlobalGameConfig.CURRENCY_FORMAT));
        Assert.Equal(new Vector2(1080, 1920), GlobalGameConfig.GoldenScreenSize);
        Assert.Equal(0.5625f, GlobalGameConfig.GoldenScreenAspect);
        // 720 / 1080 and 1280 / 1920 are both 2/3, so dividing the screen by the factor gives back
        // the 1080 by 1920 canvas.
        Assert.Equal(2f / 3f, GlobalGameConfig.ScaleFactor, 4);
        Assert.Equal(1080f, GlobalGameConfig.CanvasScreenSize.X, 2);
        Assert.Equal(1920f, GlobalGameConfig.CanvasScreenSize.Y, 2);
        // German is not in LANGUAGE_SUPPORTS, which holds only EN, and its code comes out as EN.
        Assert.Equal("EN", SystemLanguage.German.ToCountryCode());
    }

    [Fact]
    public void The_ad_network_key_comes_from_the_settings()
    {
        // Copies the defaults before changing one entry, so the shared static table stays as it is
        // for other tests.
        var settings = new Dictionary<string, string>(AppSettingDefaults.Values) { [AppSettingDefaults.IronSourceAppKey] = "0a1b2c3d4" };
        using var host = NewHost(new Size(1080, 1920), settings);
        AppGlobalConfig.Register();

        Assert.Equal("0a1b2c3d4", GlobalGameConfig.ID_IRON_SOURCE);
    }

    [Fact]
    public void Every_setting_has_a_snake_case_key_and_ships_empty_but_the_stand_in_marker_the_framework_section_and_the_web_time_out()
    {
        // An empty table would pass the loop without checking anything.
        Assert.NotEmpty(AppSettingDefaults.Values);
        foreach (var (key, value) in AppSettingDefaults.Values)
        {
            // Lower-case words joined by single underscores: "support_email" passes, while a
            // digit, a capital or a double underscore fails.
            Assert.Matches("^[a-z]+(_[a-z]+)*$", key);
            // The branches list the settings allowed a value; a new setting that ships with one
            // needs its own branch, or the final else fails it.
            if (key == AppSettingDefaults.AnalyticsProductKey) Assert.Equal(AppSettingDefaults.LocalProductAnalyticsKey, value);
            else if (key == AppSettingDefaults.FrameworkSettings) Assert.StartsWith("{", value);
            else if (key == AppSettingDefaults.WebRequestTimeoutSeconds) Assert.Equal("30", value);
            else if (key == AppSettingDefaults.SquadBustersPlayerId) Assert.Matches(@"^\d-\d{7}$", value);
            else if (SimulatedAdSettings.Defaults.TryGetValue(key, out var simulated)) Assert.Equal(simulated, value);
            else Assert.Equal("", value);
        }
        // The loop sees only keys that exist, so the presence of these two is checked separately.
        Assert.Contains(AppSettingDefaults.SupportEmail, AppSettingDefaults.Values.Keys);
        Assert.Contains(AppSettingDefaults.PrivacyPolicyUrl, AppSettingDefaults.Values.Keys);
    }
}
