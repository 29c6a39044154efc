/// <summary>
/// The adapter over the mobile analytics, crash-report and remote-configuration SDK: the
/// dependency check, its own map of events held while the SDK's app is absent, typed parameters,
/// crash-report forwarding with custom keys, and the remote "Localize" table.
/// </summary>
public class GMFirebase
{
    static readonly TimeSpan FetchCacheExpiration = TimeSpan.FromHours(12);

    LocalFirebase? m_firebaseApp;
    RemoteConfigStandIn? m_remoteConfig;
    PlayerDataObserver? m_playerDataObserver;
    DependencyStatus m_dependencyStatus = DependencyStatus.UnavailableOther;
    readonly OrderedDictionary<string, Dictionary<string, object?>?> m_cachedEvent = new(StringComparer.Ordinal);
    bool m_forwarding;
#pragma warning disable CS0414 // kept as the adapter has it; nothing reads it
    int m_timeFetchRetry;
#pragma warning restore CS0414
    // A cloud copy is not part of this build; nothing sets it.
    internal UserDataModel? m_userDataModel = null;

    public bool Initialized => m_firebaseApp is not null;

    /// <summary>True once the dependency check has answered, whatever its answer.</summary>
    public bool IsReady { get; private set; }

    public DependencyStatus DependencyStatus => m_dependencyStatus;

    public LeaderboardManager? LeaderboardManager { get; private set; }

    /// <summary>The events held while the SDK's app is absent, in first-held order.</summary>
    public IReadOnlyList<KeyValuePair<string, Dictionary<string, object?>?>> CachedEvents => m_cachedEvent.ToList();

    /// <summary>Set when the remote table was applied in this run; for tools and tests.</summary>
    public bool RemoteTableApplied { get; private set; }

    public void Init()
    {
        m_playerDataObserver = GMData.Instance?.PlayerDataObserver();
        InitPartial();
        FrameTask.Start(CheckDependencies).Forget("analytics dependency check");
    }

    async Task CheckDependencies()
    {
        var status = await LocalFirebase.Current.CheckAndFixDependenciesAsync();
        m_dependencyStatus = status;
        if (status != DependencyStatus.Available)
            TDebug.Bug(AnalyticParam.FEATURE_FIREBASE, "Dependencies_" + status);
        else
            CheckDependenciesComplete();
        IsReady = true;
    }

    public void InitPartial() => LeaderboardManager = new LeaderboardManager();

    public void Reset() { }

    public void DeInit()
    {
        IsReady = false;
        ClearCrashlyticsLogMessageReceived();
    }

    public void CheckDependenciesComplete()
    {
        m_firebaseApp = LocalFirebase.Current;
        m_remoteConfig = m_firebaseApp.RemoteConfig;

        var held = m_cachedEvent.ToList();
        m_cachedEvent.Clear();
        foreach (var (name, data) in held) ReportEvent(name, data);

        if (m_playerDataObserver is { } player && player.PlayerId.Value.IsNull())
        {
            player.PlayerId.Value = SystemInfo.DeviceUniqueIdentifier;
            GMData.SaveData();
        }
        CrashlyticsInit();
        FetchDataAsync();
        LeaderboardManager?.LoadLeaderboard();
    }

    /// <summary>Loads the leaderboard; nothing calls it in this app.</summary>
    public void CheckDependenciesCompletePartial() => LeaderboardManager?.LoadLeaderboard();

    // ---- events ----

    public void ReportEvent(string eventName, Dictionary<string, object?>? eventData)
    {
        if (m_firebaseApp is null)
        {
            m_cachedEvent[eventName] = eventData;
            return;
        }
        var parameters = ConstructParams(eventData);
        // The SDK is not given an event without parameters.
        if (parameters.Length == 0) return;
        m_firebaseApp.LogEvent(eventName, parameters);
    }

    /// <summary>One typed parameter per entry, in the map's order; null values are left out.</summary>
    public static AnalyticsParameter[] ConstructParams(Dictionary<string, object?>? eventData)
    {
        if (eventData is null || eventData.Count == 0) return [];
        var result = new List<AnalyticsParameter>(eventData.Count);
        foreach (var (key, value) in eventData)
        {
            if (value is null) continue;
            result.Add(value switch
            {
                string s => new AnalyticsParameter(key, s),
                int i => new AnalyticsParameter(key, (long)i),
                long l => new AnalyticsParameter(key, l),
                float f => new AnalyticsParameter(key, (double)f),
                double d => new AnalyticsParameter(key, d),
                decimal m => new AnalyticsParameter(key, (double)m),
                bool b => new AnalyticsParameter(key, b ? 1L : 0L),
                _ => new AnalyticsParameter(key, value.ToString() ?? ""),
            });
        }
        return result.ToArray();
    }

    public void SetCustomKey(string key, string value)
    {
        if (m_firebaseApp is null) return;
        m_firebaseApp.Crashlytics.SetCustomKey(key, value);
    }

    // ---- crash reports ----

    public void CrashlyticsInit()
    {
        m_firebaseApp?.Crashlytics.SetUserId(m_playerDataObserver?.PlayerId.Value ?? "");
        SetCrashlyticsLogMessageReceived();
    }

    public void SetCrashlyticsLogMessageReceived()
    {
        if (m_forwarding) return;
        m_forwarding = true;
        Log.MessageReceived += OnCrashlyticsLogMessageReceived;
    }

    public void ClearCrashlyticsLogMessageReceived()
    {
        if (!m_forwarding) return;
        m_forwarding = false;
        Log.MessageReceived -= OnCrashlyticsLogMessageReceived;
    }

    /// <summary>Error lines go to the crash log, exception lines become non-fatal reports; may run on any thread.</summary>
    public void OnCrashlyticsLogMessageReceived(string content, string stacktrace, LogType type)
    {
        var crash = m_firebaseApp?.Crashlytics;
        if (crash is null) return;
        switch (type)
        {
            case LogType.Error:
                crash.Log(content + "\n" + stacktrace);
                break;
            case LogType.Exception:
                crash.LogException(new NonFatalException(content + "\n" + stacktrace));
                break;
        }
    }

    sealed class NonFatalException(string message) : Exception(message);

    // ---- remote configuration ----

    public void FetchDataAsync()
    {
        if (m_remoteConfig is not { } remote) return;
        m_timeFetchRetry = 0;
        var fetch = FrameTask.Start(() => remote.FetchAsync(FetchCacheExpiration));
        FrameTask.Start(() => Continue(fetch, () => FetchComplete(fetch))).Forget("remote configuration fetch");
    }

    public void FetchComplete(Task task)
    {
        if (m_remoteConfig is not { } remote || remote.LastFetchStatus != LastFetchStatus.Success) return;
        var activation = FrameTask.Start(remote.ActivateAsync);
        FrameTask.Start(() => Continue(activation, () => OnConfigInitCompleted(activation))).Forget("remote configuration activation");
    }

    static async Task Continue(Task task, Action then)
    {
        try { await task; }
        catch (Exception ex) { Log.Exception(ex, "remote configuration"); }
        then();
    }

    /// <summary>
    /// Applies the remote text table. The fetch succeeded to get here; the values are applied
    /// whether or not this activation brought new ones, since every run starts from the built-in
    /// table and an unchanged activation would otherwise hide the remote texts after one run.
    /// </summary>
    public void OnConfigInitCompleted(Task<bool> task)
    {
        var table = ApplyRemoteData(GMTextLocalize.KEY, GMTextLocalize.LocalizeItems, true);
        // An empty remote table would blank every text: the current one stays.
        if (table is { Count: 0 }) table = GMTextLocalize.LocalizeItems;
        RemoteTableApplied = !ReferenceEquals(table, GMTextLocalize.LocalizeItems);
        GMTextLocalize.UpdateLocalize(table);
    }

    public void OnConfigInitFail() { }

    public string GetData(string key) => m_remoteConfig?.GetValue(key) ?? "";

    public string GetDataFromLocal(string key) => m_remoteConfig?.GetValue(key) ?? "";

    /// <summary>The parsed remote value of <paramref name="remoteConfigKey"/>, or <paramref name="targetType"/> when there is none or it does not parse.</summary>
    public T ApplyRemoteData<T>(string remoteConfigKey, T targetType, bool isSuccess)
    {
        if (!isSuccess) return targetType;
        var text = GetData(remoteConfigKey);
        if (text.IsNull()) return targetType;
        try
        {
            return text.JsonTo<T>() ?? targetType;
        }
        catch (Exception ex)
        {
            // A malformed remote value keeps the current one.
            Log.Warning($"remote configuration: \"{remoteConfigKey}\" does not parse ({ex.Message}); keeping the current value");
            return targetType;
        }
    }
}
