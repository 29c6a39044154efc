using System.Globalization;

namespace Quillmarsh.Platform.Ads;

/// <summary>
/// An ad network that serves its own, clearly labelled ads instead of a mediation service's.
/// It keeps the calls and callbacks of a real one: initialise (any key), loads that take time
/// and may go unfilled, readiness, full-screen ads shown as an overlay that takes the whole
/// display with a countdown and a close button, a banner strip below the app, revenue per
/// impression, mute. Every callback is raised by the frame loop on the main thread, at the
/// earliest in the frame after the call that caused it; calls from other threads are moved to
/// the main thread first. Showing a full-screen ad does not pause the app.
/// </summary>
public sealed class SimulatedAdSdk : IAdSdk
{
    public const string NetworkName = "Simulated";
    public const string ExtraParameterDisableLogs = "disable_all_logs";
    /// <summary>Seconds the network takes to answer its initialisation.</summary>
    public const double InitializeSeconds = 0.25;

    enum InitState { NotStarted, Initializing, Ready, Failed }

    internal enum LoadState { Idle, Loading, Ready }

    sealed record Pending(double At, Action Run);

    internal sealed class FullScreenAd(AdFormat format, string unit, AdInfo info, double startedAt, double seconds)
    {
        public AdFormat Format { get; } = format;
        public string Unit { get; } = unit;
        public AdInfo Info { get; } = info;
        public double StartedAt { get; } = startedAt;
        public double Seconds { get; } = seconds;
        public bool RewardGranted { get; set; }
    }

    internal sealed class BannerUnit(string unit, BannerPosition position)
    {
        public string Unit { get; } = unit;
        public BannerPosition Position { get; } = position;
        public Color Background { get; set; } = Color.Clear;
        public bool Visible { get; set; }
        /// <summary>It has an ad to show; a refresh keeps the old one on screen until the new one comes.</summary>
        public bool HasAd { get; set; }
        public bool Loading { get; set; }
        public bool IsShown => Visible && HasAd;
    }

    readonly World _world;
    readonly Random _random;
    readonly List<Pending> _pending = new();
    readonly Dictionary<(AdFormat, string), LoadState> _loads = new();
    readonly Dictionary<string, BannerUnit> _banners = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _extraParameters = new(StringComparer.Ordinal);
    InitState _init;

    public SimulatedAdSdk(World world, SimulatedAdSettings settings, Random? random = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = random ?? new Random();
        Screen = new SimulatedAdScreen(this);
        world.AddSystem(FramePhase.Update, Tick);
    }

    /// <summary>May be changed while running; loads and shows from then on follow the new values.</summary>
    public SimulatedAdSettings Settings { get; set; }

    /// <summary>What the network draws over the app and the input it takes.</summary>
    public SimulatedAdScreen Screen { get; }

    public event Action<AdSdkConfiguration>? Initialized;

    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();
    public AdUnitEvents AppOpen { get; } = new();
    public AdUnitEvents Banner { get; } = new();

    public bool IsInitialized => _init == InitState.Ready;
    public bool IsMuted { get; private set; }
    public string SdkKey { get; private set; } = "";

    public IReadOnlyDictionary<string, string> ExtraParameters => _extraParameters;

    /// <summary>The full-screen ad on the display, if any.</summary>
    internal FullScreenAd? Showing { get; private set; }

    public bool IsShowingFullScreenAd => Showing is not null;

    /// <summary>The banner units that are created, in creation order.</summary>
    // The concrete collection, so the per-frame banner look-ups walk it without a boxed enumerator.
    internal Dictionary<string, BannerUnit>.ValueCollection Banners => _banners.Values;

    /// <summary>True while the banner of the unit is on the display.</summary>
    public bool IsBannerShown(string adUnitId) => _banners.TryGetValue(adUnitId, out var b) && b.IsShown;

    /// <summary>True from the unit's creation until it is destroyed.</summary>
    public bool IsBannerCreated(string adUnitId) => _banners.ContainsKey(adUnitId);

    bool LogsDisabled => _extraParameters.TryGetValue(ExtraParameterDisableLogs, out var v) &&
                         v.Equals("true", StringComparison.OrdinalIgnoreCase);

    double Now => _world.Time.RealtimeSinceStartupAsDouble;

    internal World World => _world;

    // ---- set-up ----

    public void SetExtraParameter(string key, string value)
    {
        if (Elsewhere(() => SetExtraParameter(key, value))) return;
        ArgumentNullException.ThrowIfNull(key);
        _extraParameters[key] = value ?? "";
    }

    /// <summary>Any key is taken, an empty one too: the simulated network has no accounts.</summary>
    public void SetSdkKey(string sdkKey)
    {
        if (Elsewhere(() => SetSdkKey(sdkKey))) return;
        SdkKey = sdkKey ?? "";
    }

    public void Initialize()
    {
        if (Elsewhere(Initialize)) return;
        if (_init != InitState.NotStarted) return;
        _init = InitState.Initializing;
        Later(InitializeSeconds, () =>
        {
            var ok = Settings.InitSucceeds;
            _init = ok ? InitState.Ready : InitState.Failed;
            Trace(ok ? "initialised" : "initialisation failed");
            Initialized?.Invoke(new AdSdkConfiguration(ok));
        });
    }

    public void SetMuted(bool muted)
    {
        if (Elsewhere(() => SetMuted(muted))) return;
        IsMuted = muted;
    }

    // ---- full-screen ads ----

    public void Load(AdFormat format, string adUnitId)
    {
        if (Elsewhere(() => Load(format, adUnitId))) return;
        if (format == AdFormat.Banner) throw new ArgumentException("banners load through their own calls", nameof(format));
        var key = (format, adUnitId ?? "");
        var state = _loads.GetValueOrDefault(key);
        if (state == LoadState.Loading) return; // one answer for loads that overlap
        var events = EventsOf(format);
        if (state == LoadState.Ready)
        {
            Later(0, () => events.RaiseLoaded(key.Item2, Info(format, key.Item2, 0)));
            return;
        }
        _loads[key] = LoadState.Loading;
        Later(Settings.LoadDelaySeconds, () =>
        {
            if (Fill(out var error))
            {
                _loads[key] = LoadState.Ready;
                Trace($"loaded {Name(format)}");
                events.RaiseLoaded(key.Item2, Info(format, key.Item2, 0));
            }
            else
            {
                _loads[key] = LoadState.Idle;
                Trace($"{Name(format)} load failed: {error.Message}");
                events.RaiseLoadFailed(key.Item2, error);
            }
        });
    }

    public bool IsReady(AdFormat format, string adUnitId) =>
        format != AdFormat.Banner && _loads.GetValueOrDefault((format, adUnitId ?? "")) == LoadState.Ready;

    public void Show(AdFormat format, string adUnitId)
    {
        if (Elsewhere(() => Show(format, adUnitId))) return;
        if (format == AdFormat.Banner) throw new ArgumentException("banners show through their own calls", nameof(format));
        var unit = adUnitId ?? "";
        var events = EventsOf(format);
        var info = Info(format, unit, Settings.RevenuePerImpression);
        if (Showing is not null)
        {
            Later(0, () => events.RaiseDisplayFailed(unit, new AdError(AdError.AdOnScreen, "another full-screen ad is on screen"), info));
            return;
        }
        if (!IsReady(format, unit))
        {
            Later(0, () => events.RaiseDisplayFailed(unit, new AdError(AdError.NotLoaded, "no ad is loaded on this unit"), info));
            return;
        }
        // The loaded ad is used up; the next show needs a new load.
        _loads[(format, unit)] = LoadState.Idle;
        Showing = new FullScreenAd(format, unit, info, Now, Settings.RewardSeconds);
        Trace($"showing {Name(format)}");
        Later(0, () =>
        {
            events.RaiseDisplayed(unit, info);
            events.RaiseRevenuePaid(unit, info);
        });
    }

    /// <summary>The user closed the full-screen ad (its close button or the back key).</summary>
    internal void CloseFullScreenAd()
    {
        if (Showing is not { } ad) return;
        // A countdown that ran out before this frame's close still earns its reward.
        GrantRewardIfDue(ad);
        Showing = null;
        Trace($"closed {Name(ad.Format)}");
        Later(0, () => EventsOf(ad.Format).RaiseHidden(ad.Unit, ad.Info));
    }

    /// <summary>Seconds left of the ad's countdown, never below 0.</summary>
    internal double SecondsLeft(FullScreenAd ad) => Math.Max(0, ad.StartedAt + ad.Seconds - Now);

    void GrantRewardIfDue(FullScreenAd ad)
    {
        if (ad.RewardGranted || SecondsLeft(ad) > 0) return;
        ad.RewardGranted = true;
        if (ad.Format != AdFormat.Rewarded) return;
        Trace("reward granted");
        Later(0, () => Rewarded.RaiseRewardReceived(ad.Unit, ad.Info));
    }

    // ---- banners ----

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (Elsewhere(() => CreateBanner(adUnitId, position))) return;
        var unit = adUnitId ?? "";
        if (_banners.ContainsKey(unit)) return;
        var banner = new BannerUnit(unit, position);
        _banners[unit] = banner;
        LoadBanner(banner);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (Elsewhere(() => SetBannerBackgroundColor(adUnitId, color))) return;
        if (_banners.TryGetValue(adUnitId ?? "", out var banner)) banner.Background = color;
    }

    /// <summary>
    /// Shows the unit's banner and loads a fresh ad for it (the one it has stays until the new one
    /// comes; without one the strip waits for the load). Nothing for a unit never created.
    /// </summary>
    public void ShowBanner(string adUnitId)
    {
        if (Elsewhere(() => ShowBanner(adUnitId))) return;
        if (!_banners.TryGetValue(adUnitId ?? "", out var banner)) return;
        var wasVisible = banner.Visible;
        banner.Visible = true;
        if (!banner.Loading && (!wasVisible || !banner.HasAd)) LoadBanner(banner);
        Screen.UpdateReservation();
    }

    public void HideBanner(string adUnitId)
    {
        if (Elsewhere(() => HideBanner(adUnitId))) return;
        if (!_banners.TryGetValue(adUnitId ?? "", out var banner)) return;
        banner.Visible = false;
        Screen.UpdateReservation();
    }

    public void DestroyBanner(string adUnitId)
    {
        if (Elsewhere(() => DestroyBanner(adUnitId))) return;
        if (!_banners.Remove(adUnitId ?? "")) return;
        Screen.UpdateReservation();
    }

    void LoadBanner(BannerUnit banner)
    {
        banner.Loading = true;
        Later(Settings.LoadDelaySeconds, () =>
        {
            // Destroyed while loading: nobody waits for the answer.
            if (!_banners.TryGetValue(banner.Unit, out var live) || !ReferenceEquals(live, banner)) return;
            banner.Loading = false;
            if (Fill(out var error))
            {
                banner.HasAd = true;
                Screen.UpdateReservation();
                var info = Info(AdFormat.Banner, banner.Unit, Settings.RevenuePerImpression);
                Banner.RaiseLoaded(banner.Unit, info);
                // Only an ad that reaches the screen is paid for.
                if (banner.Visible) Banner.RaiseRevenuePaid(banner.Unit, info);
            }
            else
            {
                banner.HasAd = false;
                Screen.UpdateReservation();
                Banner.RaiseLoadFailed(banner.Unit, error);
            }
        });
    }

    /// <summary>A tap on the banner strip.</summary>
    internal void ClickBanner(BannerUnit banner) =>
        Later(0, () => Banner.RaiseClicked(banner.Unit, Info(AdFormat.Banner, banner.Unit, 0)));

    // ---- the frame loop ----

    void Tick()
    {
        if (Showing is { } ad) GrantRewardIfDue(ad);
        // The strip follows the display's width when the window is resized.
        if (_banners.Count > 0) Screen.UpdateReservation();
        if (_pending.Count == 0) return;
        var now = Now;
        if (!AnyDue(now)) return;
        // Only what was due before this tick: answers queued by a callback wait for the next frame.
        var due = DueAt(now);
        foreach (var p in due) _pending.Remove(p);
        foreach (var p in due) Guard.Run(p.Run, "ad network callback");
    }

    List<Pending> DueAt(double now) => _pending.Where(p => p.At <= now).ToList();

    bool AnyDue(double now)
    {
        foreach (var p in _pending)
            if (p.At <= now) return true;
        return false;
    }

    void Later(double seconds, Action run) => _pending.Add(new Pending(Now + Math.Max(0, seconds), run));

    /// <summary>Moves a call made off the main thread onto it; true when it did.</summary>
    bool Elsewhere(Action call)
    {
        if (_world.Sync.IsMainThread) return false;
        _world.Sync.Post(_ => call(), null);
        return true;
    }

    bool Fill(out AdError error)
    {
        if (_init != InitState.Ready)
        {
            error = new AdError(AdError.NotInitialized, "the ad network is not initialised");
            return false;
        }
        var rate = Settings.FillRate;
        if (rate >= 1 || (rate > 0 && _random.NextDouble() < rate))
        {
            error = null!;
            return true;
        }
        error = new AdError(AdError.NoFill, "No Fill");
        return false;
    }

    AdUnitEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => Banner,
    };

    static AdInfo Info(AdFormat format, string unit, double revenue) => new(NetworkName, unit, Name(format), revenue);

    /// <summary>The format's name in the ad information.</summary>
    public static string Name(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "app_open",
        _ => "banner",
    };

    void Trace(string what)
    {
        if (!LogsDisabled) Log.Info(string.Create(CultureInfo.InvariantCulture, $"ads (simulated): {what}"));
    }
}
