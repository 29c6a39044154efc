namespace VELTRA.Main.UI;

/// <summary>The remove-ads popup: a rewarded ad grants a 15-minute window without ads.</summary>
public class UIPanRemoveAds : UIPanel
{
    public const string FEATURE = "RemoveAdsMinute";

    public UIButtonAds? m_btnRemoveAdsMinute;

    public override void Init()
    {
        base.Init();
        m_btnRemoveAdsMinute?.AddListener(OnButtonRemoveAdsMinute);
    }

    /// <summary>Runs only once the rewarded ad granted its reward.</summary>
    public void OnButtonRemoveAdsMinute()
    {
        if (UserInterface.IsRegistered) UserInterface.Instance?.SetRemoveAdsMinute();
        Close();
    }
}
