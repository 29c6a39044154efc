/// <summary>
/// A button that shows a rewarded ad before its handlers run: they run only when the reward is
/// granted. It is interactable exactly while a rewarded ad is available.
/// </summary>
public class UIButtonAds : AUIButton
{
    public const string NO_ADS_TEXT = "NO ADS AVAILABLE";

    /// <summary>What the ad is for, given to the ad manager as its feature.</summary>
    public string m_context = "BtnReward";
    public bool m_isAvailableToTouch;

    public bool IsAvailableToTouch => m_isAvailableToTouch;

    protected override void OnEnable() => Signals.Get<OnAdsRewardAvailable>().AddListener(OnRewardAvailable);

    protected override void OnDisable() => Signals.Get<OnAdsRewardAvailable>().RemoveListener(OnRewardAvailable);

    protected override void Start() => OnRewardAvailable(AdsManagers.Instance?.IsAdsAvailable(AdsType.Reward) == true);

    void OnRewardAvailable(bool available)
    {
        m_isAvailableToTouch = available;
        IsInteractable = available;
    }

    public override void Selected()
    {
        if (!m_isAvailableToTouch)
        {
            GMNotification.ShowFloatText(NO_ADS_TEXT, false);
            return;
        }
        GMAudio.Play(audioClick);
        var ads = AdsManagers.Instance;
        if (ads is null) return;
        AdsManagers.Feature = m_context;
        ads.ShowVideoRewarded(RunHandlers);
    }

    void RunHandlers()
    {
        foreach (var handler in OnClick.ToArray())
            Guard.Run(handler, $"click handler of '{Name}'");
    }
}
