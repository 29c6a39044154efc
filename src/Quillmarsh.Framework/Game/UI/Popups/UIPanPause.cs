/// <summary>
/// The pause popup: the game is paused while it is open. Its toggles switch music, sounds and
/// haptics; retry restarts the level and home goes back to the home scene.
/// </summary>
public class UIPanPause : UIPanel
{
    public const string FEATURE_RETRY = "RetryGame";

    public UIButton? btnRetry;
    public UIButton? btnHome;
    public UIButton? btnResume;
    public UIButtonToggle? btnMusic;
    public UIButtonToggle? btnAudio;
    public UIButtonToggle? btnVibrate;

    public override void Init()
    {
        base.Init();
        btnRetry?.AddListener(OnRetry);
        btnHome?.AddListener(OnBackHome);
        btnResume?.AddListener(Close);
        btnMusic?.AddToggleListener(IsOn(GameConstantHelper.KEY_MUSIC), OnMusic);
        btnAudio?.AddToggleListener(IsOn(GameConstantHelper.KEY_AUDIO), OnAudio);
        btnVibrate?.AddToggleListener(IsOn(GameConstantHelper.KEY_VIBRATION), OnVibration);
    }

    static bool IsOn(string key) => PlayerPrefs.GetInt(key, 1) > 0;

    public override void Active()
    {
        base.Active();
        GMCore.GamePaused(true);
    }

    public override void Close()
    {
        base.Close();
        GMCore.GamePaused(false);
    }

    public void OnMusic(bool on)
    {
        if (PlayerPrefs.GetInt(GameConstantHelper.KEY_MUSIC, 1) == (on ? 1 : 0)) return;
        PlayerPrefs.SetInt(GameConstantHelper.KEY_MUSIC, on ? 1 : 0);
        GMAudio.Instance?.MuteMusic(!on);
    }

    public void OnAudio(bool on)
    {
        if (PlayerPrefs.GetInt(GameConstantHelper.KEY_AUDIO, 1) == (on ? 1 : 0)) return;
        PlayerPrefs.SetInt(GameConstantHelper.KEY_AUDIO, on ? 1 : 0);
    }

    public void OnVibration(bool on) => Vibration.IsVibration = on;

    public void OnRetry()
    {
        AdsManagers.Feature = FEATURE_RETRY;
        ShowInterstitialThen(() =>
        {
            Close();
            GameController.Instance?.RetryLevel();
        });
    }

    /// <summary>Shows an interstitial and runs <paramref name="next"/> when it closes (at once when refused).</summary>
    public static void ShowInterstitialThen(Action next)
    {
        if (AdsManagers.Instance is { } ads) ads.ShowInterstitial(next, null);
        else next();
    }

    public void OnBackHome() => GameController.Instance?.GoToHomeScene(Close);
}
