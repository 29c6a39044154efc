using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>The main screen's part in the ads: the settings and remove-ads buttons, the ad-free countdown and the break-ad panel.</summary>
public partial class UserInterface
{
    public const string SETTING_TEMPLATE = "UIPanSetting";
    public const string BREAK_ADS_TEMPLATE = "UIPanAdsBreak";
    public const string SCREEN_BREAK_ADS = "BreakAds";
    public const string FEATURE_BREAK_ADS = "BreakAds";

    public SafePadding? m_safePadding;
    public UIButton? m_btnSetting;
    public UIButton? m_btnRemoveAds;
    /// <summary>The remove-ads offer, shown while no ad-free window runs.</summary>
    public GameObject? m_textRemoveAds;
    /// <summary>The countdown of the running ad-free window, shown in the offer's place.</summary>
    public UITextTimer? m_textRemoveAdsTimer;

    public SafePadding? SafePadding => m_safePadding;

    /// <summary>True while an ad-free window runs.</summary>
    public bool IsRemoveAdsCounting { get; private set; }

    void BindAdButtons()
    {
        m_btnSetting?.AddListener(OnShowSettingPopup);
        m_btnRemoveAds?.AddListener(OnShowRemoveAdsPopup);
    }

    public void OnShowSettingPopup() => UIManager.GetPanel<UIPanSetting>(SETTING_TEMPLATE)?.Active();

    public void OnShowRemoveAdsPopup() => UIManager.GetPanel<UIPanRemoveAds>()?.Active();

    /// <summary>Shows the offer, or the countdown of a running window that brings the banner back when it ends.</summary>
    public void HandleRemoveAdsText()
    {
        var now = GMTimes.GetCurrentTimeEpoch(0);
        var remaining = AdFreeWindow.Remaining(now);
        IsRemoveAdsCounting = remaining > 0;
        m_textRemoveAds?.SetActive(!IsRemoveAdsCounting);
        m_textRemoveAdsTimer.SetActive(IsRemoveAdsCounting);
        if (!IsRemoveAdsCounting) return;
        m_textRemoveAdsTimer?.Active(now + remaining, null, () => AdsManagers.Instance?.ShowBanner());
    }

    /// <summary>Grants a 15-minute ad-free window: the banner goes at once and the countdown starts.</summary>
    public void SetRemoveAdsMinute()
    {
        if (AdsManagers.Instance is { } ads)
        {
            ads.IgnoreAdsDuration = AdFreeWindow.SECONDS;
            ads.RemoveAllAds();
        }
        AdFreeWindow.Store(GMTimes.GetCurrentTimeEpoch(0));
        HandleRemoveAdsText();
    }

    /// <summary>
    /// Opens the break-ad panel, whose intro ends in an interstitial. The screen is the break
    /// ad's until that ad has closed (its own events name it), then the game's again, so the
    /// ad events that follow name the screen the user is on.
    /// </summary>
    public void ShowBreakAds()
    {
        UIManager.CurrentScreen = SCREEN_BREAK_ADS;
        var panel = UIManager.GetPanel<UIPanel>(BREAK_ADS_TEMPLATE);
        if (panel is null)
        {
            UIManager.CurrentScreen = GameConstantHelper.ScreenGame;
            return;
        }
        panel.OnCompleteIntro = () =>
        {
            AdsManagers.Feature = FEATURE_BREAK_ADS;
            AdsManagers.Instance?.ShowInterstitial(() => UIManager.CurrentScreen = GameConstantHelper.ScreenGame);
            panel.Close();
        };
        panel.Active();
    }
}
