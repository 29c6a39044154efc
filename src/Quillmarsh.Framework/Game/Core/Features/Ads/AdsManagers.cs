using System.Collections;
using System.Numerics;

/// <summary>
/// The app's ad policy: starts the ad network through its adapter, preloads app-open,
/// interstitial and rewarded ads in that order, retries failed loads with a doubling back-off,
/// decides whether an ad may show now (an ad-free window and a cool-down after every ad), shows
/// ads with success and close callbacks, runs the banner's life and reports every step.
///
/// A caller's close callback always runs: at once when the ad is refused. Every close, a
/// refused request's too, restarts the cool-down. Times are real seconds since start-up; the
/// retry and banner timers are keyed events of the app clock.
/// </summary>
public class AdsManagers : Singleton<AdsManagers>
{
    public const string KEY_LOAD_INTERSTITIAL = "LoadInterstitial";
    public const string KEY_LOAD_BANNER = "LoadBanner";
    public const string KEY_DESTROY_BANNER = "DestroyBanner";
    public const string KEY_LOAD_OPENAPP = "LoadOpenApp";
    public const string KEY_LOAD_REWARD = "LoadReward";
    public const int TIME_DESTROY_BANNER = 180;
    public const int TIME_DELAY_STRATEGY = 10;
    /// <summary>The longest back-off is 2 to this power seconds.</summary>
    public const int MAX_RETRY_POWER = 6;

    static string s_feature = "";

    static AdsManagers() => StaticState.OnReset(() => s_feature = "");

    public VELTRA_Settings? m_settings;
    public bool m_usedBanner = true;
    public bool m_hideBannerOnChangeSceneStart = true;
    public bool m_toggleBannerOnGamePaused;

    IAdNetwork? m_adNetwork;
    float m_ignoreAdsDuration;
    float m_nextTimeShowAds;
    Action? m_adsSuccess;
    Action? m_adsClose;
    bool m_bannerRequesting;
    // The last banner request was a show: only then does a failed banner's re-check ask again.
    bool m_bannerWanted;
    bool m_bannerSignalsOn;
    bool m_pauseSignalOn;
    bool m_strategyStarted;
    // From a granted show until its close: the ad on screen owns the stored callbacks.
    bool m_adInProgress;
    string m_featureInProgress = "";
    Vector2 bannerSize;
    float m_lastTimeShowBanner;

    /// <summary>One ad type: how it is named in reports, the key of its retry timer, how the network loads and shows it, and its load state.</summary>
    sealed class AdSlot(AdsType type, string typeName, string timerKey, Action<IAdNetwork>? load = null, Action<IAdNetwork>? show = null)
    {
        public readonly AdsType Type = type;
        public readonly string TypeName = typeName;
        public readonly string TimerKey = timerKey;
        public readonly Action<IAdNetwork>? Load = load;
        public readonly Action<IAdNetwork>? Show = show;
        /// <summary>A load has answered, loaded or failed.</summary>
        public bool Prepared;
        /// <summary>Load failures in a row.</summary>
        public int RetryAttempt;
    }

    readonly AdSlot m_appOpen = new(AdsType.AppOpen, AnalyticParam.APPOPEN, KEY_LOAD_OPENAPP, n => n.RequestAppOpenAd(), n => n.ShowAppOpenAd());
    readonly AdSlot m_interstitial = new(AdsType.Interstitial, AnalyticParam.INTERSTITIAL, KEY_LOAD_INTERSTITIAL, n => n.RequestInterstitial(), n => n.ShowInterstitial());
    readonly AdSlot m_reward = new(AdsType.Reward, AnalyticParam.REWARD, KEY_LOAD_REWARD, n => n.RequestRewardedAd(), n => n.ShowRewardedAd());
    // The banner's life runs apart (below); only its retry count and names live here.
    readonly AdSlot m_banner = new(AdsType.Banner, AnalyticParam.BANNER, KEY_LOAD_BANNER);

    /// <summary>What the next ad is for; carried as "feature" in the ad events, "null" after every close.</summary>
    public static string Feature
    {
        get => s_feature;
        set => s_feature = value ?? "";
    }

    public IAdNetwork? AdNetwork => m_adNetwork;
    public bool UsedBanner => m_usedBanner;
    public bool IsReady { get; private set; }
    public bool IsPrepareAppOpenAdComplete { get => m_appOpen.Prepared; private set => m_appOpen.Prepared = value; }
    public bool IsPrepareInterstitialComplete { get => m_interstitial.Prepared; private set => m_interstitial.Prepared = value; }
    public bool IsPrepareRewardAdComplete { get => m_reward.Prepared; private set => m_reward.Prepared = value; }
    public int AppOpenAdRetryAttempt { get => m_appOpen.RetryAttempt; private set => m_appOpen.RetryAttempt = value; }
    public int InterstitialRetryAttempt { get => m_interstitial.RetryAttempt; private set => m_interstitial.RetryAttempt = value; }
    public int RewardedRetryAttempt { get => m_reward.RetryAttempt; private set => m_reward.RetryAttempt = value; }
    public int BannerRetryAttempt { get => m_banner.RetryAttempt; private set => m_banner.RetryAttempt = value; }
    public float LastTimeRecordIgnoreAds { get; private set; }
    public float LastTimeBannerFailed { get; private set; }
    /// <summary>A banner show request waits for its banner.</summary>
    public bool IsBannerRequesting => m_bannerRequesting;
    public float NextTimeShowAds => m_nextTimeShowAds;
    public bool IsAdInProgress => m_adInProgress;

    public int DailyAdsInterstitial => GMData.GetPlayerData(KeyData.analysis_DailyAdsInterstitial);
    public int DailyAdsInterstitialSuccess => GMData.GetPlayerData(KeyData.analysis_DailyAdsInterstitialSuccess);
    public int DailyAdsReward => GMData.GetPlayerData(KeyData.analysis_DailyAdsReward);
    public int DailyAdsRewardSuccess => GMData.GetPlayerData(KeyData.analysis_DailyAdsRewardSuccess);

    static float Now => Time.RealtimeSinceStartup;

    float IntervalShowAds => (m_settings ?? VELTRA_Settings.Current).IntervalShowAds;

    /// <summary>Reading gives the window's length; setting it starts an ad-free window of that many seconds from now.</summary>
    public float IgnoreAdsDuration
    {
        get => m_ignoreAdsDuration;
        set
        {
            m_ignoreAdsDuration = value;
            LastTimeRecordIgnoreAds = Now;
        }
    }

    bool InIgnoreWindow => Now >= LastTimeRecordIgnoreAds && Now < LastTimeRecordIgnoreAds + m_ignoreAdsDuration;

    bool InCoolDown => Now < m_nextTimeShowAds;

    /// <summary>No ad may show now: the network is not ready, or the ad-free window or the cool-down runs.</summary>
    public bool IsSkipAds => !IsReady || InIgnoreWindow || InCoolDown;

    /// <summary>Inside the ad-free window or the cool-down.</summary>
    public bool IgnoreAdsInWhile => InIgnoreWindow || InCoolDown;

    public bool IsAdsInterstitialCanShow() => IsReady && !InIgnoreWindow && !InCoolDown && IsAdsAvailable(AdsType.Interstitial);

    /// <summary>The network has an ad of that type loaded; never for a banner.</summary>
    public bool IsAdsAvailable(AdsType type) => type != AdsType.Banner && m_adNetwork is { } network && network.IsAdsAvailable(type);

    /// <summary>Ends the ad-free window.</summary>
    public void RemoveLimitAds()
    {
        m_ignoreAdsDuration = 0;
        LastTimeRecordIgnoreAds = Now;
    }

    // ---- life cycle ----

    public override void Init()
    {
        base.Init();
        GameObject.DontDestroyOnLoad();
        m_settings ??= VELTRA_Settings.Current;
    }

    protected override void Start()
    {
        m_adNetwork ??= new ApplovinAdNetwork();
        m_adNetwork.InitAds();
        AdvertisingIdentifier.Request((_, _, _) => MainThreadDispatcher.Dispatch(() => { }));
    }

    /// <summary>Uses <paramref name="network"/> in place of the built-in adapter; before the first frame only.</summary>
    public void SetAdNetwork(IAdNetwork network) => m_adNetwork = network ?? throw new ArgumentNullException(nameof(network));

    public override void DeInit()
    {
        UnsubscribeBannerSignals();
        base.DeInit();
    }

    public void OnInitAdsComplete(bool isSuccess)
    {
        IsReady = isSuccess;
        if (m_usedBanner) SubscribeBannerSignals();
        if (m_strategyStarted) return;
        m_strategyStarted = true;
        StartRoutine(LoadStrategy());
    }

    void SubscribeBannerSignals()
    {
        if (m_hideBannerOnChangeSceneStart && !m_bannerSignalsOn)
        {
            Signals.Get<OnChangeSceneStart>().AddListener(HideBanner);
            m_bannerSignalsOn = true;
        }
        if (m_toggleBannerOnGamePaused && !m_pauseSignalOn)
        {
            Signals.Get<OnGamePaused>().AddListener(HandleShowBanner);
            m_pauseSignalOn = true;
        }
    }

    void UnsubscribeBannerSignals()
    {
        if (m_bannerSignalsOn) Signals.Get<OnChangeSceneStart>().RemoveListener(HideBanner);
        if (m_pauseSignalOn) Signals.Get<OnGamePaused>().RemoveListener(HandleShowBanner);
        m_bannerSignalsOn = m_pauseSignalOn = false;
    }

    protected override void OnApplicationPause(bool isPause)
    {
        if (IsReady) m_adNetwork?.OnPause(isPause);
        // The music's mute signal mutes the ad network with it.
        GMAudio.Instance?.MuteMusic(isPause);
    }

    IEnumerator LoadStrategy()
    {
        RequestAppOpenAd();
        yield return WaitPrepared(() => IsPrepareAppOpenAdComplete);
        IsPrepareAppOpenAdComplete = true;
        RequestInterstitial();
        yield return WaitPrepared(() => IsPrepareInterstitialComplete);
        IsPrepareInterstitialComplete = true;
        RequestVideoReward();
        yield return WaitPrepared(() => IsPrepareRewardAdComplete);
        IsPrepareRewardAdComplete = true;
    }

    static IEnumerator WaitPrepared(Func<bool> prepared)
    {
        var waited = 0f;
        while (!prepared() && waited < TIME_DELAY_STRATEGY)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
    }

    // ---- requests and load answers ----

    public void RequestAppOpenAd() => Request(m_appOpen);

    public void RequestInterstitial() => Request(m_interstitial);

    public void RequestVideoReward() => Request(m_reward);

    void Request(AdSlot slot)
    {
        GMTimes.Instance?.RemoveUpdateEvent(slot.TimerKey);
        Report(AnalyticParam.ADS_REQUEST, new() { [AnalyticParam.TYPE] = slot.TypeName });
        if (m_adNetwork is { } network) slot.Load?.Invoke(network);
    }

    public void OnAppOpenLoadReady() => LoadReady(m_appOpen);
    public void OnAppOpenLoadFail(string reason) => LoadFail(m_appOpen, reason);
    public void OnInterstitialLoadReady() => LoadReady(m_interstitial);
    public void OnInterstitialLoadFail(string reason) => LoadFail(m_interstitial, reason);
    public void OnRewardLoadReady() => LoadReady(m_reward);
    public void OnRewardLoadFail(string reason) => LoadFail(m_reward, reason);

    void LoadReady(AdSlot slot)
    {
        slot.Prepared = true;
        if (slot == m_reward) Signals.Get<OnAdsRewardAvailable>().Dispatch(true);
        slot.RetryAttempt = 0;
        GMTimes.Instance?.RemoveUpdateEvent(slot.TimerKey);
    }

    void LoadFail(AdSlot slot, string reason)
    {
        slot.Prepared = true;
        if (slot == m_reward) Signals.Get<OnAdsRewardAvailable>().Dispatch(false);
        ReportFail(slot, reason);
        var attempt = ++slot.RetryAttempt;
        GMTimes.DelayCall(slot.TimerKey, RetryDelay(attempt), () => Request(slot));
    }

    /// <summary>Seconds before the retry after <paramref name="attempt"/> failures in a row: 2, 4, ... 64, then 64.</summary>
    public static int RetryDelay(int attempt) => (int)Math.Pow(2, Math.Min(MAX_RETRY_POWER, attempt));

    // ---- showing ----

    public void ShowInterstitial(Action? onClose = null, Action? onSuccess = null) => ShowFullScreen(m_interstitial, onClose, onSuccess);

    public void ShowAppOpenAd(Action? onClose = null, Action? onSuccess = null) => ShowFullScreen(m_appOpen, onClose, onSuccess);

    void ShowFullScreen(AdSlot slot, Action? onClose, Action? onSuccess)
    {
        if (m_adInProgress)
        {
            RefuseBesideAdInProgress(onClose);
            return;
        }
        m_adsClose = onClose;
        var now = Now;
        if (now >= LastTimeRecordIgnoreAds + m_ignoreAdsDuration && m_nextTimeShowAds <= now && IsAdsAvailable(slot.Type))
        {
            m_adsSuccess = onSuccess;
            ReportShow(slot);
            m_nextTimeShowAds = now + IntervalShowAds;
            BeginAd();
            slot.Show!(m_adNetwork!);
            return;
        }
        OnAdsClose();
    }

    /// <summary>Shows a loaded rewarded ad, whatever the window and the cool-down; <paramref name="onSuccess"/> runs when the reward is granted.</summary>
    public void ShowVideoRewarded(Action? onSuccess)
    {
        if (m_adInProgress)
        {
            RefuseBesideAdInProgress(null);
            return;
        }
        m_adsSuccess = onSuccess;
        if (!IsAdsAvailable(AdsType.Reward))
        {
            OnAdsClose();
            return;
        }
        ReportShow(m_reward);
        m_nextTimeShowAds = Now + IntervalShowAds;
        BeginAd();
        m_reward.Show!(m_adNetwork!);
    }

    void BeginAd()
    {
        m_adInProgress = true;
        m_featureInProgress = Feature;
    }

    /// <summary>
    /// A request while another ad is on screen: refused with its own close, so the ad on screen
    /// keeps its callbacks and its feature (a user who watches it to the end is still rewarded).
    /// </summary>
    void RefuseBesideAdInProgress(Action? onClose)
    {
        m_nextTimeShowAds = Now + IntervalShowAds;
        Feature = m_featureInProgress;
        Signals.Get<OnAdsClose>().Dispatch();
        if (onClose is not null) Guard.Run(onClose, "ad close callback");
    }

    /// <summary>The one end of every ad, shown or refused: cool-down, signal, the close callback; then nothing is stored.</summary>
    public void OnAdsClose()
    {
        m_nextTimeShowAds = Now + IntervalShowAds;
        var close = m_adsClose;
        // Forgotten before the callback runs: a callback that asks for the next ad keeps that ad's callbacks.
        m_adsClose = null;
        m_adsSuccess = null;
        Feature = AnalyticParam.NULL;
        m_adInProgress = false;
        Signals.Get<OnAdsClose>().Dispatch();
        if (close is not null) Guard.Run(close, "ad close callback");
    }

    /// <summary>The same as <see cref="OnAdsClose"/>.</summary>
    public void OnAdsRewardClose() => OnAdsClose();

    void RunSuccess()
    {
        Signals.Get<OnAdsSuccess>().Dispatch();
        var success = m_adsSuccess;
        m_adsSuccess = null;
        if (success is not null) Guard.Run(success, "ad success callback");
    }

    public void OnInterstitialShow()
    {
        ReportStep(AnalyticParam.ADS_START, m_interstitial);
        Count(KeyData.analysis_DailyAdsInterstitial);
        RunSuccess();
    }

    public void OnInterstitialClose()
    {
        Count(KeyData.analysis_DailyAdsInterstitialSuccess);
        ReportCompleted(m_interstitial);
        OnAdsClose();
    }

    public void OnInterstitialShowFail(string reason)
    {
        ReportFail(m_interstitial, reason);
        OnAdsClose();
    }

    public void OnRewardAdShow()
    {
        Count(KeyData.analysis_DailyAdsReward);
        ReportStep(AnalyticParam.ADS_START, m_reward);
    }

    public void OnAdsRewardSuccess()
    {
        ReportCompleted(m_reward);
        Count(KeyData.analysis_DailyAdsRewardSuccess);
        RunSuccess();
    }

    public void OnRewardShowFail(string reason)
    {
        ReportFail(m_reward, reason);
        OnAdsClose();
    }

    public void OnAppOpenAdShow()
    {
        ReportStep(AnalyticParam.ADS_START, m_appOpen);
        RunSuccess();
    }

    public void OnAppOpenAdClose()
    {
        ReportCompleted(m_appOpen);
        OnAdsClose();
    }

    public void OnAppOpenShowFail(string reason)
    {
        ReportFail(m_appOpen, reason);
        OnAdsClose();
    }

    static void Count(KeyData key) => GMData.AddPlayerData(key, 1, isWriteData: true, isNotify: true);

    // ---- banner ----

    /// <summary>Shows the banner afresh.</summary>
    public void ShowBanner()
    {
        if (!m_usedBanner) return;
        if (m_adNetwork is { IsBannerShowing: true } network) network.DestroyBanner();
        bannerSize = Vector2.Zero;
        HandleShowBanner(true);
    }

    public void HideBanner() => HandleShowBanner(false);

    public void RemoveAllAds() => HandleShowBanner(false);

    public void HandleShowBanner(bool isShow)
    {
        if (!m_usedBanner) return;
        if (isShow)
        {
            if (m_bannerRequesting || m_adNetwork is { IsBannerShowing: true }) return;
            GMTimes.Instance?.RemoveUpdateEvent(KEY_LOAD_BANNER);
            ArmDestroyCheck();
        }
        m_bannerRequesting = isShow;
        m_bannerWanted = isShow;
        m_adNetwork?.ShowBanner(isShow);
    }

    void ArmDestroyCheck()
    {
        if (GMCore.IsInternetAvailable())
            GMTimes.DelayCall(KEY_DESTROY_BANNER, TIME_DESTROY_BANNER, () =>
            {
                if (m_adNetwork is { IsBannerShowing: false } network) network.DestroyBanner();
            });
        else GMTimes.DelayCall(KEY_DESTROY_BANNER, TIME_DESTROY_BANNER, ArmDestroyCheck);
    }

    public void OnBannerLoadedReady()
    {
        BannerRetryAttempt = 0;
        GMTimes.Instance?.RemoveUpdateEvent(KEY_LOAD_BANNER);
        GMTimes.Instance?.RemoveUpdateEvent(KEY_DESTROY_BANNER);
        m_bannerRequesting = false;
        m_lastTimeShowBanner = Now;
    }

    public void OnBannerLoadFail(string reason)
    {
        LastTimeBannerFailed = Now;
        // The re-check asks for the banner again, which a pending request would refuse.
        m_bannerRequesting = false;
        BannerRetryAttempt++;
        ScheduleBannerRecheck(RetryDelay(BannerRetryAttempt));
    }

    void ScheduleBannerRecheck(int seconds) =>
        GMTimes.DelayCall(KEY_LOAD_BANNER, seconds, () =>
        {
            if (!GMCore.IsInternetAvailable()) ScheduleBannerRecheck(seconds);
            else if (m_bannerWanted) HandleShowBanner(true);
        });

    // ---- reports ----

    static object ScreenName => UIManager.CurrentScreen ?? "";

    static string FeatureName => Feature.IsNull() ? AnalyticParam.NULL : Feature;

    static void ReportShow(AdSlot slot) => ReportStep(AnalyticParam.ADS_SHOW, slot);

    static void ReportStep(string eventName, AdSlot slot) => Report(eventName, new()
    {
        [AnalyticParam.TYPE] = slot.TypeName,
        [AnalyticParam.FEATURE] = FeatureName,
        [AnalyticParam.SCREEN] = ScreenName,
    });

    static void ReportFail(AdSlot slot, string reason) => Report(AnalyticParam.ADS_FAIL, new()
    {
        [AnalyticParam.TYPE] = slot.TypeName,
        [AnalyticParam.FEATURE] = FeatureName,
        [AnalyticParam.REASON] = reason ?? "",
        [AnalyticParam.SCREEN] = ScreenName,
    });

    static void ReportCompleted(AdSlot slot) => Report(AnalyticParam.ADS_COMPLETED, new()
    {
        [AnalyticParam.TYPE] = slot.TypeName,
        [AnalyticParam.STATUS] = AnalyticParam.SUCCESS,
        [AnalyticParam.FEATURE] = FeatureName,
        [AnalyticParam.SCREEN] = ScreenName,
    });

    static void Report(string eventName, Dictionary<string, object?> parameters) => GameServices.ReportEvent(eventName, parameters);
}
