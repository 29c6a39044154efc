using System.Numerics;
using System.Text.Json;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Ads;

/// <summary>The app clock on the host's frame clock, so timed events follow the frames a test runs.</summary>
sealed class FrameClockSource(World world) : IClockSource
{
    public DateTime LocalNow { get; } = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);
    public double RealtimeSinceStartup => world.Time.RealtimeSinceStartupAsDouble;
}

sealed class Online : INetworkProbe
{
    public bool IsNetworkAvailable() => true;
}

/// <summary>Passes every call on to the real adapter and notes the requests with the time they came.</summary>
sealed class RecordingNetwork(ApplovinAdNetwork inner) : IAdNetwork
{
    public readonly List<(AdsType Type, float At)> Requests = new();

    public ApplovinAdNetwork Inner => inner;
    public bool IsBannerShowing { get => inner.IsBannerShowing; set => inner.IsBannerShowing = value; }
    public Vector2 BannerSize { get => inner.BannerSize; set => inner.BannerSize = value; }
    public bool IsAdsAvailable(AdsType adsType) => inner.IsAdsAvailable(adsType);
    public void OnPause(bool isPause) => inner.OnPause(isPause);
    public void ShowInterstitial() => inner.ShowInterstitial();
    public void RequestInterstitial() { Requests.Add((AdsType.Interstitial, Time.RealtimeSinceStartup)); inner.RequestInterstitial(); }
    public void ShowRewardedAd() => inner.ShowRewardedAd();
    public void RequestRewardedAd() { Requests.Add((AdsType.Reward, Time.RealtimeSinceStartup)); inner.RequestRewardedAd(); }
    public void ShowAppOpenAd() => inner.ShowAppOpenAd();
    public void RequestAppOpenAd() { Requests.Add((AdsType.AppOpen, Time.RealtimeSinceStartup)); inner.RequestAppOpenAd(); }
    public void ShowBanner(bool isShow) => inner.ShowBanner(isShow);
    public void DestroyBanner() => inner.DestroyBanner();
    public void InitAds() => inner.InitAds();

    public float[] Times(AdsType type) => Requests.Where(r => r.Type == type).Select(r => r.At).ToArray();
}

/// <summary>
/// A host with the analytics facade ready, the simulated ad network with the given behaviour
/// and the ad manager on top, driven by a manual clock. Events are read back from the
/// product-analytics lines of the run's analytics journal, in the order they were sent.
/// </summary>
sealed class AdsBed : IDisposable
{
    public const double Frame = 0.1;

    public readonly ScriptedInputSource Input = new();
    public readonly Host Host;
    public readonly SimulatedAdSdk Sdk;
    public readonly RecordingNetwork Network;
    public readonly AdsManagers Ads;
    readonly int _journalStart;

    public AdsBed(SimulatedAdSettings? sim = null, float interval = 60f, bool usedBanner = true, int music = 1,
        Action<AdsManagers>? configure = null)
    {
        Host = new Host(new HostOptions
        {
            Clock = new ManualFrameClock(),
            Input = Input,
            NetworkProbe = new Online(),
            SettingDefaults = new Dictionary<string, string> { [GameServices.SETTING_PRODUCT_KEY] = "test-key" },
        });
        var world = Host.World;
        GMTimes.ClockSource = new FrameClockSource(world);
        world.Set(new VELTRA_Settings(intervalShowAds: interval));
        Sdk = (SimulatedAdSdk)AdSdk.For(world);
        Sdk.Settings = sim ?? new SimulatedAdSettings { LoadDelaySeconds = 0 };
        // Set up as the boot is: awaits started here resume on the frame loop.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.Sync);
        try
        {
            _ = MainThreadDispatcher.Instance;
            _ = GMTimes.Instance;
            _ = GameServices.Instance;
        }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        Assert.True(Host.RunUntil(() => GameServices.IsReady, 200, Frame), "analytics never became ready");
        _journalStart = AnalyticsJournal.Current.ReadAll().Count;
        // After the player data's first-run set-up, which writes the sound switches.
        PlayerPrefs.SetInt(GameConstantHelper.KEY_MUSIC, music);

        var go = new GameObject("AdsManagers");
        go.SetActive(false);
        Ads = go.AddComponent<AdsManagers>();
        Ads.m_usedBanner = usedBanner;
        configure?.Invoke(Ads);
        Network = new RecordingNetwork(new ApplovinAdNetwork(Sdk));
        Ads.SetAdNetwork(Network);
        go.SetActive(true);
    }

    public float Now => Time.RealtimeSinceStartup;

    /// <summary>Runs frames until the three full-screen types are loaded.</summary>
    public void LoadAll()
    {
        Assert.True(Host.RunUntil(() => Ads.IsAdsAvailable(AdsType.AppOpen) && Ads.IsAdsAvailable(AdsType.Interstitial)
            && Ads.IsAdsAvailable(AdsType.Reward), 400, Frame), "the ads never loaded");
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Frame) Host.Step(Frame);
    }

    /// <summary>Taps the full-screen ad's close button.</summary>
    public void TapClose()
    {
        var at = SimulatedAdScreen.CloseButton(Host.Display.Bounds).Center;
        var display = at with { Y = at.Y + Host.Display.ReservedBottom };
        Input.Tap(display);
        Host.Step(Frame);
        Host.Step(Frame);
        Host.Step(Frame);
    }

    public sealed record Event(string Name, IReadOnlyDictionary<string, JsonElement> Params)
    {
        public string this[string key] => Params.TryGetValue(key, out var v) ? v.ToString() : "<none>";
    }

    /// <summary>Events sent since the ad manager came up, oldest first.</summary>
    public IReadOnlyList<Event> Events() => Lines("event")
        .Select(l => new Event(l.GetProperty("name").GetString()!,
            l.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone())))
        .ToList();

    public IReadOnlyList<Event> Events(string name) => Events().Where(e => e.Name == name).ToList();

    /// <summary>Revenue lines: product id and price.</summary>
    public IReadOnlyList<(string Product, double Price)> Revenues() => Lines("revenue")
        .Select(l => (l.GetProperty("product_id").GetString()!, l.GetProperty("price").GetDouble())).ToList();

    /// <summary>Event and revenue lines in one sequence of names ("revenue" for the latter).</summary>
    public IReadOnlyList<string> Sequence() => Lines(null)
        .Select(l => l.GetProperty("kind").GetString() == "revenue" ? "revenue" : l.GetProperty("name").GetString()!).ToList();

    IEnumerable<JsonElement> Lines(string? kind) => AnalyticsJournal.Current.ReadAll().Skip(_journalStart)
        .Select(l => JsonDocument.Parse(l).RootElement.Clone())
        .Where(l => l.GetProperty("service").GetString() == "product")
        .Where(l => kind is null ? l.GetProperty("kind").GetString() is "event" or "revenue" : l.GetProperty("kind").GetString() == kind);

    public void Dispose() => Host.Dispose();
}
