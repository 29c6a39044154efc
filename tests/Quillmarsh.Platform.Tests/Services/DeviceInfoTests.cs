/*
 * Checks what the device object reports about language, network and quit requests. The culture
 * source and the network probe are passed in as delegates or small objects, so most tests choose
 * the answers themselves and can change them between reads. The Linux probe is tested against a
 * temporary folder laid out like the system's list of network interfaces. Tests that touch the
 * current culture or the log live in a second class, whose collection keeps them from running
 * beside others that share such state.
 */
using System.Globalization;

namespace Quillmarsh.Platform.Tests.Services;

public class DeviceInfoTests
{
    /// <summary>
    /// Asks the delegate again on each call, so a test can change the answer later or make the
    /// probe throw.
    /// </summary>
    sealed class FixedProbe(Func<bool> answer) : INetworkProbe
    {
        public bool IsNetworkAvailable() => answer();
    }

    static DeviceInfo WithCulture(string name) => new(() => new CultureInfo(name), new FixedProbe(() => true));

    /// <summary>
    /// Regions of one language share a result, and Serbian and Croatian share a language while
    /// keeping their own codes. Chinese is split by script or region: CN and Hans are simplified,
    /// TW and Hant traditional, and plain zh stays general. Filipino has no language of its own
    /// here but keeps its code "fil". The empty name is the invariant culture, for which .NET
    /// itself gives the code "iv", yet an empty code is expected.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English, "English", "en")]
    [InlineData("en-GB", SystemLanguage.English, "English", "en")]
    [InlineData("de-DE", SystemLanguage.German, "German", "de")]
    [InlineData("de-AT", SystemLanguage.German, "German", "de")]
    [InlineData("vi-VN", SystemLanguage.Vietnamese, "Vietnamese", "vi")]
    [InlineData("fr-FR", SystemLanguage.French, "French", "fr")]
    [InlineData("fr-CA", SystemLanguage.French, "French", "fr")]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "Portuguese", "pt")]
    [InlineData("pt-PT", SystemLanguage.Portuguese, "Portuguese", "pt")]
    [InlineData("cs-CZ", SystemLanguage.Czech, "Czech", "cs")]
    [InlineData("el-GR", SystemLanguage.Greek, "Greek", "el")]
    [InlineData("nb-NO", SystemLanguage.Norwegian, "Norwegian", "nb")]
    [InlineData("he-IL", SystemLanguage.Hebrew, "Hebrew", "he")]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian, "SerboCroatian", "sr")]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian, "SerboCroatian", "hr")]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified, "ChineseSimplified", "zh")]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified, "ChineseSimplified", "zh")]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional, "ChineseTraditional", "zh")]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional, "ChineseTraditional", "zh")]
    [InlineData("zh", SystemLanguage.Chinese, "Chinese", "zh")]
    [InlineData("hi-IN", SystemLanguage.Hindi, "Hindi", "hi")]
    [InlineData("fil-PH", SystemLanguage.Unknown, "Unknown", "fil")]
    [InlineData("", SystemLanguage.Unknown, "Unknown", "")]
    public void The_system_language_is_reported_as_the_engine_named_it(string culture, SystemLanguage language, string name, string code)
    {
        var device = WithCulture(culture);
        Assert.Equal(language, device.SystemLanguage);
        Assert.Equal(name, device.SystemLanguageName);
        Assert.Equal(code, device.SystemLanguageCode);
    }

    [Fact]
    public void Every_language_of_the_frameworks_code_table_can_be_reported()
    {
        // The language-code table's keys (with the engine's member spelling for the three written apart).
        string[] table =
        [
            "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
            "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
            "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
            "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
            "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional",
        ];
        // Maps each culture the runtime knows and collects the resulting names. A table entry must
        // therefore be both a member of the enum and the result for at least one real culture; a
        // member that nothing maps to fails.
        var reachable = CultureInfo.GetCultures(CultureTypes.AllCultures).Select(DeviceInfo.LanguageOf).Select(l => l.ToString()).ToHashSet();
        foreach (var name in table)
        {
            Assert.True(Enum.TryParse<SystemLanguage>(name, out _), name);
            Assert.Contains(name, reachable);
        }
    }

    [Fact]
    public void The_language_follows_the_culture_at_each_read()
    {
        // The lambda captures the variable, not its value, so the assignment below changes what
        // the device sees. A language stored at construction would still read English.
        var culture = new CultureInfo("en-US");
        var device = new DeviceInfo(() => culture);
        Assert.Equal("English", device.SystemLanguageName);
        culture = new CultureInfo("de-DE");
        Assert.Equal("German", device.SystemLanguageName);
    }

    [Fact]
    public void Network_reachability_comes_from_the_probe_and_never_throws()
    {
        var answer = true;
        var device = new DeviceInfo(network: new FixedProbe(() => answer));
        Assert.True(device.IsNetworkAvailable);
        answer = false;
        Assert.False(device.IsNetworkAvailable);
        // A probe that throws counts as no network, and the exception does not reach the caller.
        Assert.False(new DeviceInfo(network: new FixedProbe(() => throw new InvalidOperationException())).IsNetworkAvailable);
    }

    /// <summary>
    /// Each entry is name:state:type. Type 772 is Linux's loopback type, so lo never counts
    /// although it is up. A state of "down" or "unknown" does not count either; the fourth row
    /// passes because of wlan0 alone. The empty row leaves the folder without interfaces.
    /// </summary>
    [Theory]
    [InlineData("lo:up:772", false)]
    [InlineData("lo:up:772,eth0:down:1", false)]
    [InlineData("lo:up:772,wlan0:unknown:1", false)]
    [InlineData("lo:up:772,eth0:down:1,wlan0:up:1", true)]
    [InlineData("", false)]
    public void On_linux_an_interface_that_is_up_and_no_loopback_makes_a_network(string interfaces, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        foreach (var entry in interfaces.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, state, type) = (entry.Split(':')[0], entry.Split(':')[1], entry.Split(':')[2]);
            var dir = Directory.CreateDirectory(Path.Combine(temp.Path, name)).FullName;
            // The files end in a line break as the system's own do, so the probe has to cope with
            // it when comparing.
            File.WriteAllText(Path.Combine(dir, "operstate"), state + "\n");
            File.WriteAllText(Path.Combine(dir, "type"), type + "\n");
        }
        Assert.Equal(expected, new NetworkInterfaceProbe(temp.Path).IsNetworkAvailable());
    }

    [Fact]
    public void The_real_probe_answers_without_throwing()
    {
        // The answers depend on the machine, so they are dropped; the test fails only if a call
        // throws.
        _ = new NetworkInterfaceProbe().IsNetworkAvailable();
        _ = new DeviceInfo().IsNetworkAvailable;
    }

    [Fact]
    public void A_quit_request_raises_the_event_and_is_remembered()
    {
        var device = new DeviceInfo();
        var raised = 0;
        device.QuitRequested += () => raised++;
        Assert.False(device.IsQuitRequested);
        device.RequestQuit();
        Assert.Equal(1, raised);
        Assert.True(device.IsQuitRequested);
    }
}

[Collection("Process state")] // changes the current culture and the log sink
public class DeviceInfoProcessTests
{
    [Fact]
    public void By_default_the_current_ui_culture_is_read()
    {
        var previous = CultureInfo.CurrentUICulture;
        try
        {
            // The device is built without a culture source, so it has to fall back to this
            // setting. The finally block puts the old culture back even when an assertion fails.
            CultureInfo.CurrentUICulture = new CultureInfo("vi-VN");
            Assert.Equal("Vietnamese", new DeviceInfo().SystemLanguageName);
            Assert.Equal("vi", new DeviceInfo().SystemLanguageCode);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Fact]
    public void A_failing_quit_listener_is_logged_and_the_others_still_run()
    {
        var device = new DeviceInfo();
        var ran = false;
        // The failing listener is added first on purpose: invoking the event in the plain way
        // would stop at its exception and never reach the second one.
        device.QuitRequested += () => throw new InvalidOperationException("boom");
        device.QuitRequested += () => ran = true;
        using var log = new LogCapture();
        device.RequestQuit();
        Assert.True(ran);
        Assert.Contains(log.Errors, e => e.Message.Contains("boom"));
    }
}
