/// <summary>
/// The game-over popup: retry shows an interstitial, then closes and restarts the level; home
/// shows an interstitial, then goes to the home scene. Revive does nothing in the framework.
/// </summary>
public class UIPanOver : UIPanel
{
    public const string FEATURE_RETRY = UIPanPause.FEATURE_RETRY;
    public const string FEATURE_HOME = "ReturnHome";

    public AUIButton? btnHome;
    public AUIButton? btnRetry;
    public AUIButton? btnRevive;
    public AUIButton? btnReviveAds;

    public override void Init()
    {
        base.Init();
        btnHome?.AddListener(OnBackHome);
        btnRetry?.AddListener(OnRetry);
        btnRevive?.AddListener(OnRevive);
        btnReviveAds?.AddListener(OnReviveAds);
    }

    public void OnRetry()
    {
        AdsManagers.Feature = FEATURE_RETRY;
        UIPanPause.ShowInterstitialThen(() =>
        {
            Close();
            GameController.Instance?.RetryLevel();
        });
    }

    public void OnBackHome()
    {
        AdsManagers.Feature = FEATURE_HOME;
        UIPanPause.ShowInterstitialThen(() => GameController.Instance?.GoToHomeScene(Close));
    }

    /// <summary>Nothing in the framework; a game decides what a revive gives.</summary>
    public virtual void OnRevive() { }

    public virtual void OnReviveAds() { }

    public virtual void OnReviveSuccess() { }
}
