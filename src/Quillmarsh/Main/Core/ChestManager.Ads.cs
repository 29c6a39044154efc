using System.Collections;
using VELTRA.Main.UI;

namespace VELTRA.Main.Core;

/// <summary>
/// The tracker's analytics event, the start-up ad task and the pacing of the rate prompt and the
/// return ads: once the prompt was shown, qualifying returns of a run go app-open, app-open,
/// break-ad panel with an interstitial, and round again.
/// </summary>
public partial class ChestManager
{
    public const string EVENT_CHEST_RECORD = "chest_record";
    /// <summary>Returns to the app before the rate prompt and the return ads may come.</summary>
    public const int MIN_RETURNS = 3;
    /// <summary>Records ever made before the rate prompt and the return ads may come.</summary>
    public const int MIN_RECORDS = 6;
    /// <summary>The start-up app-open ad waits for this many starts and returns.</summary>
    public const int MIN_RETURNS_STARTUP_AD = 7;
    /// <summary>Every this-many-th qualifying return shows the break-ad panel instead of an app-open ad.</summary>
    public const int BREAK_AD_EVERY = 3;

    /// <summary>True while the start-up ad task waits or runs.</summary>
    public bool IsStartupAdTaskRunning { get; private set; }

    /// <summary>Reports "chest_record" with the counters, once anything was ever recorded.</summary>
    public void AnalyticRecord()
    {
        var records = GMData.GetPlayerData(KEY_TIME_RECORD, 0);
        if (records == 0) return;
        GameServices.ReportEvent(EVENT_CHEST_RECORD, new Dictionary<string, object?>
        {
            [GameConstantHelper.ANA_TIME_RECORD] = records,
            [GameConstantHelper.ANA_TIME_CYCLE] = records / CycleLength,
            [GameConstantHelper.ANA_TIME_DELETE] = GMData.GetPlayerData(KEY_TIME_DELETE, 0),
            [GameConstantHelper.ANA_TIME_CLEAR_ALL] = GMData.GetPlayerData(KEY_TIME_CLEAR_ALL, 0),
        });
    }

    /// <summary>Starts the start-up ad task and returns at once.</summary>
    public void ShowBanner()
    {
        if (IsStartupAdTaskRunning) return;
        StartRoutine(StartupAds());
    }

    /// <summary>
    /// Waits for the ad layer, then hands it what is left of a stored ad-free window, or shows
    /// the banner and, from the seventh start or return on, an app-open ad.
    /// </summary>
    IEnumerator StartupAds()
    {
        IsStartupAdTaskRunning = true;
        try
        {
            while (AdsManagers.Instance is not { IsReady: true }) yield return null;
            var ads = AdsManagers.Instance!;
            var remaining = AdFreeWindow.Remaining(GMTimes.GetCurrentTimeEpoch(0));
            if (remaining >= 1)
            {
                // The countdown of the main screen brings the banner when the window ends.
                ads.IgnoreAdsDuration = remaining;
                yield break;
            }
            ads.ShowBanner();
            while (AdsManagers.Instance is { IsPrepareAppOpenAdComplete: false }) yield return null;
            var returns = GMData.AddPlayerData(GameConstantHelper.ANA_TIME_RETURN, 1, true, true);
            if (returns >= MIN_RETURNS_STARTUP_AD && AdsManagers.Instance is { } now && now.IsAdsAvailable(AdsType.AppOpen))
                now.ShowAppOpenAd();
        }
        finally
        {
            IsStartupAdTaskRunning = false;
        }
    }

    /// <summary>The app came back: the event, then the rate prompt or a return ad as the pacing gives.</summary>
    public void OnResume()
    {
        AnalyticRecord();
        if (AdsManagers.Instance is not { } ads || ads.IsSkipAds) return;
        var returns = GMData.AddPlayerData(GameConstantHelper.ANA_TIME_RETURN, 1, true, true);
        var records = GMData.GetPlayerData(KEY_TIME_RECORD, 0);
        if (returns < MIN_RETURNS || records < MIN_RECORDS) return;
        if (GMData.GetPlayerData(GlobalGameConfig.KEY_RATE, 0) == 0)
        {
            GMData.SetPlayerData(GlobalGameConfig.KEY_RATE, 1, true, true);
            UIManager.GetPanel<UIPanRate>()?.Active();
            return;
        }
        m_adsCount++;
        if (m_adsCount % BREAK_AD_EVERY == 0)
        {
            if (ads.IsAdsInterstitialCanShow() && UserInterface.IsRegistered) UserInterface.Instance?.ShowBreakAds();
            return;
        }
        if (ads.IsAdsAvailable(AdsType.AppOpen)) ads.ShowAppOpenAd();
    }
}

/// <summary>
/// The 15-minute ad-free window a rewarded ad grants, kept as the epoch second (app clock) of
/// the grant under "RemoveAdsMinute".
/// </summary>
public static class AdFreeWindow
{
    public const string KEY = GameConstantHelper.LastedTimeRemoveAds;
    public const long SECONDS = GameConstantHelper.TIME_REMOVE_ADS_MINUTE * 60L;

    /// <summary>The stored moment of the last grant; 0 (no window) when missing or unreadable.</summary>
    public static long StoredStart() => PlayerPrefsHelper.Deserialize<long>(KEY, out var start) ? start : 0L;

    public static void Store(long now) => PlayerPrefsHelper.Serialize(KEY, now);

    /// <summary>
    /// Seconds left, at <paramref name="now"/>, of the stored window. A grant stamped in the
    /// future (the clock was set back since) counts as a window started now and is stored so:
    /// left as it was, every start would grant a fresh window until the clock passed it.
    /// </summary>
    public static long Remaining(long now)
    {
        var start = StoredStart();
        if (start > now)
        {
            start = now;
            Store(now);
        }
        return Math.Clamp(start + SECONDS - now, 0L, SECONDS);
    }
}
