using System.Globalization;

/// <summary>
/// Reports the start-up events ("create_user" on a new install, then "login"), keeps the open-time
/// preferences, and records the last two user actions as crash-report keys.
/// </summary>
public class GameContext : Singleton<GameContext>
{
    public const string EMPTY_ACTION = "Empty";

    static GameContext() => StaticState.OnReset(() => IsReady = false);

    /// <summary>The framework settings; the boot injects the app's before the manager wakes, else they are read from the settings.</summary>
    public VELTRA_Settings? m_settings;

    string m_currentAction = EMPTY_ACTION;

    /// <summary>Nothing in this app sets it.</summary>
    public static bool IsReady { get; set; }

    /// <summary>The last action given to <see cref="ReportAction"/>, in its composed form.</summary>
    public string CurrentAction => m_currentAction;

    public override void Init()
    {
        base.Init();
        m_settings ??= VELTRA_Settings.Current;
        OnStart();
    }

    void OnStart()
    {
        // Early, so the list is cached by the time its panel opens.
        if (m_settings!.PreLoadPromoGame) new GMAPIPromoGameService().Send();
        var data = GMData.Instance;

        var openTime = GMTimes.GetDeviceTime().ToString(GMTimes.TIME_FORMAT, CultureInfo.InvariantCulture);
        var previousOpen = PlayerPrefs.GetString(AnalyticParam.LAST_TIME_OPEN, openTime);
        PlayerPrefs.SetString(AnalyticParam.LAST_TIME_OPEN, openTime);

        var firstOpen = false;
        if (!PlayerPrefs.HasKey(AnalyticParam.FIRST_TIME_OPEN))
        {
            PlayerPrefs.SetString(AnalyticParam.FIRST_TIME_OPEN, openTime);
            firstOpen = true;
        }

        if (data?.IsNewInstall == true || firstOpen)
        {
            ProductAnalyticsClient.Instance.SetUserProperty(AnalyticParam.USER_NAME, data?.PlayerDataObserver().PlayerName.Value ?? "");
            GameServices.ReportEvent(AnalyticParam.CREATE_USER, new Dictionary<string, object?>
            {
                [AnalyticParam.SOURCE] = AnalyticParam.DASHBOARD,
                [AnalyticParam.INSTALL_SOURCE] = AnalyticParam.ORGANIC,
                [AnalyticParam.LOADING_TIME] = LoadingTime(),
            });
        }

        GameServices.ReportEvent(AnalyticParam.LOGIN, new Dictionary<string, object?>
        {
            [AnalyticParam.LAST_TIME_OPEN] = previousOpen,
            [AnalyticParam.LIFE_TIME] = data?.LifeTime ?? 0,
            [AnalyticParam.RETURN_TIME] = data?.ReturnTime ?? 0,
            [AnalyticParam.SOURCE] = AnalyticParam.DASHBOARD,
            [AnalyticParam.INSTALL_SOURCE] = AnalyticParam.ORGANIC,
            [AnalyticParam.LOADING_TIME] = LoadingTime(),
        });
    }

    /// <summary>Real seconds since the app process started, read when the event is built.</summary>
    static float LoadingTime() => (float)GMTimes.ClockSource.RealtimeSinceStartup;

    /// <summary>Keeps <paramref name="action"/> as the crash key "action" and the one before as "pre_action".</summary>
    public void ReportAction(string action)
    {
        GameServices.SetCustomKey(AnalyticParam.PRE_ACTION, m_currentAction);
        m_currentAction = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", GMCore.Context, GMCore.State, action);
        GameServices.SetCustomKey(AnalyticParam.ACTION, m_currentAction);
    }
}
