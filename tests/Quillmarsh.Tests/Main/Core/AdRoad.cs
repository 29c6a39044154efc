using System.Globalization;
using System.Text.Json;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;
using VELTRA.Main.Core;

namespace Quillmarsh.Tests.Main.Core;

/// <summary>
/// Runs of the real app on one data folder with the simulated ad network answering at once:
/// minimise and restore, the ad on the display and its close button, the analytics events
/// of the run and the app clock, which the test moves.
/// </summary>
sealed class AdRoad : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);

    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-ads-{Guid.NewGuid():N}");
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    public readonly PinnedClock Clock = new(Start);
    readonly Dictionary<string, string> _settings;
    MainScreenRun? _run;

    public AdRoad(IReadOnlyDictionary<string, string>? settings = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _settings = new Dictionary<string, string> { [SimulatedAdSettings.LoadDelayKey] = "0" };
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) _settings[key] = value;
    }

    public AppPaths Paths => new(Path.Combine(_root, "config"), Path.Combine(_root, "data"));

    public MainScreenRun Run => _run ?? throw new InvalidOperationException("no run");

    public Host Host => Run.Host;

    public AdsManagers Ads => AdsManagers.Instance ?? throw new InvalidOperationException("no ad manager");

    public SimulatedAdSdk Sdk => (SimulatedAdSdk)AdSdk.Current;

    /// <summary>A new run (the previous one quits first), booted to the main screen with the privacy notice accepted.</summary>
    public MainScreenRun Boot(IProcessLauncher? launcher = null)
    {
        _run?.Dispose();
        // A new process: the wall clock goes on, the time since start-up begins again.
        Clock.LocalNow = Clock.LocalNow.AddSeconds(Clock.RealtimeSinceStartup);
        Clock.RealtimeSinceStartup = 0;
        _run = new MainScreenRun(Paths, Clock, policy: 1, settings: _settings, launcher: launcher);
        _run.Boot();
        return _run;
    }

    const string Cycle = "CRCECCRCRR" + "CCRCCECRCR" + "CCCRCRCCRR" + "CCCECERCCR" + "CCCRCRCCCR" + "CECCCCRCER";

    /// <summary>Records the next <paramref name="count"/> chests of the cycle from its start, with the add-next button once it is the one offered.</summary>
    public void Record(int count)
    {
        var done = GMData.GetPlayerData(ChestManager.KEY_TIME_RECORD, 0) - GMData.GetPlayerData(ChestManager.KEY_TIME_DELETE, 0);
        for (var i = 0; i < count; i++)
        {
            var kind = Cycle[(done + i) % Cycle.Length];
            Run.Record(MainScreenRun.IsShown(Quillmarsh.Scenes.MainScene.BtnAddNextChest) ? "N" : kind.ToString());
        }
    }

    /// <summary>Runs frames until the start-up ad task has done its part.</summary>
    public void SettleStartup()
    {
        Assert.True(Host.RunUntil(() => !Run.Model.IsStartupAdTaskRunning && GameServices.IsReady, 600, MainScreenRun.Frame),
            "the start-up ad task never ended");
        Step(3);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(MainScreenRun.Frame);
    }

    /// <summary>Lets <paramref name="seconds"/> pass on the frame clock and the app clock alike.</summary>
    public void Wait(double seconds)
    {
        var steps = (int)Math.Ceiling(seconds);
        for (var i = 0; i < steps; i++)
        {
            Clock.RealtimeSinceStartup += seconds / steps;
            Host.Step(seconds / steps);
        }
        Step(2);
    }

    /// <summary>The window goes to the taskbar and comes back.</summary>
    public void MinimiseAndRestore()
    {
        Run.Input.Minimize();
        Step(2);
        Run.Input.Restore();
        Step(2);
        Run.Settle();
    }

    public string? ShowingAd => Sdk.IsShowingFullScreenAd ? AdShown : null;

    string? AdShown => Events().LastOrDefault(e => e.Name == "ads_show")?["type"];

    /// <summary>Taps the close button of the full-screen ad on the display.</summary>
    public void CloseAd()
    {
        Assert.True(Sdk.IsShowingFullScreenAd, "no ad on the display");
        var at = SimulatedAdScreen.CloseButton(Host.Display.Bounds).Center;
        Run.Input.Tap(at with { Y = at.Y + Host.Display.ReservedBottom });
        Step(4);
        Assert.False(Sdk.IsShowingFullScreenAd, "the ad did not close");
        Run.Settle();
    }

    public bool BannerShown => Sdk.IsBannerShown(ApplovinAdNetwork.BannerAdUnitId);

    public int Returns => GMData.GetPlayerData(GameConstantHelper.ANA_TIME_RETURN, 0);

    public sealed record Event(string Name, IReadOnlyDictionary<string, JsonElement> Params)
    {
        public string this[string key] => Params.TryGetValue(key, out var v) ? v.ToString() : "<none>";
    }

    /// <summary>The product-analytics events of every run so far, oldest first.</summary>
    public IReadOnlyList<Event> Events() => AnalyticsJournal.Current.ReadAll()
        .Select(l => JsonDocument.Parse(l).RootElement.Clone())
        .Where(l => l.GetProperty("service").GetString() == "product" && l.GetProperty("kind").GetString() == "event")
        .Select(l => new Event(l.GetProperty("name").GetString()!,
            l.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone())))
        .ToList();

    public IReadOnlyList<Event> Events(string name) => Events().Where(e => e.Name == name).ToList();

    public void Dispose()
    {
        _run?.Dispose();
        CultureInfo.CurrentCulture = _culture;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
