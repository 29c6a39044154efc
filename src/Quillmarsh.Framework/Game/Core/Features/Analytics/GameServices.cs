using System.Text;

/// <summary>
/// The one road to the two analytics services. Events reported before the services are ready are
/// held, the last parameter set per event name in first-held order, and sent when readiness comes:
/// after the analytics adapter answered its dependency check, one second more, and the start of
/// the product-analytics client. With no product-analytics key the facade never becomes ready.
/// </summary>
public class GameServices : Singleton<GameServices>
{
    /// <summary>The setting that holds the product-analytics project key.</summary>
    public const string SETTING_PRODUCT_KEY = "analytics_product_key";
    public const int MAX_FLUSHED_ACTIONS = 101;

    static readonly OrderedDictionary<string, Dictionary<string, object?>?> m_cachedEvent = new(StringComparer.Ordinal);
    static readonly StringBuilder m_stringBuilder = new();

    static GameServices() => StaticState.OnReset(() =>
    {
        m_cachedEvent.Clear();
        IsReady = false;
    });

    /// <summary>A signal nothing dispatches in this build (kept for a cloud login).</summary>
    public class OnLoginSignalCompleted : ASignal { }

    /// <summary>True once the product-analytics client has been started.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>The events held until readiness, in first-held order.</summary>
    public static IReadOnlyList<KeyValuePair<string, Dictionary<string, object?>?>> CachedEvents => m_cachedEvent.ToList();

    /// <summary>The product-analytics key; when empty at wake, the setting's value is taken.</summary>
    public string m_amplitudeKey = "";
    /// <summary>A second key field that nothing reads.</summary>
    public string m_amplitudeKeyProd = "";

    readonly Queue<Action> m_pendingAction = new();
    GMFirebase? m_firebase;
    ProductAnalyticsClient? amplitude;
    CancellationTokenSource? m_cancel;

    public GMFirebase? Firebase => m_firebase;

    public static LeaderboardManager? LeaderboardManager => Instance?.m_firebase?.LeaderboardManager;

    /// <summary>The product-analytics client once started; absent before.</summary>
    public ProductAnalyticsClient? Amplitude => amplitude;

    public int PendingActionCount => m_pendingAction.Count;

    public override void Init()
    {
        base.Init();
        m_cancel = new CancellationTokenSource();
        m_firebase = new GMFirebase();
        m_firebase.Init();
        if (m_amplitudeKey.IsNull()) m_amplitudeKey = Application.Setting(SETTING_PRODUCT_KEY);
        if (!m_amplitudeKey.IsNull()) FrameTask.Start(() => StartAmplitude(m_cancel.Token)).Forget("starting product analytics");
    }

    public override void DeInit()
    {
        m_cancel?.Cancel();
        m_cachedEvent.Clear();
        m_firebase?.DeInit();
        IsReady = false;
        base.DeInit();
    }

    // The log forwarder listens to a process-wide event: it must not outlive the run.
    protected override void OnQuit()
    {
        m_cancel?.Cancel();
        m_firebase?.ClearCrashlyticsLogMessageReceived();
    }

    async Task StartAmplitude(CancellationToken cancel)
    {
        try
        {
            await FrameTask.WaitUntil(() => m_firebase is { IsReady: true }, cancel);
            await FrameTask.Delay(1f, false, cancel);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var client = ProductAnalyticsClient.Instance;
        amplitude = client;
        client.Init(m_amplitudeKey, GMData.Instance?.PlayerDataObserver().PlayerId.Value);
        IsReady = true;

        var held = m_cachedEvent.ToList();
        m_cachedEvent.Clear();
        foreach (var (name, parameters) in held) ReportEvent(name, parameters);

        for (var i = 0; i < MAX_FLUSHED_ACTIONS && m_pendingAction.TryDequeue(out var action); i++)
            Guard.Run(action, "analytics queued action");
    }

    // ---- reporting ----

    /// <summary>Reports an event without parameters.</summary>
    public static void ReportEvent(string eventName) => ReportEvent(eventName, null);

    /// <summary>
    /// Reports an event to both services, or holds it until they are ready (the last parameter set
    /// of each name). Values may be text, int, long, float, double, decimal, bool or anything
    /// else (sent as its text); a null value is left out. Never throws.
    /// </summary>
    public static void ReportEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        // An event without a name can be neither held (it is the key) nor sent: it is dropped.
        if (string.IsNullOrEmpty(eventName)) return;
        if (!IsReady)
        {
            m_cachedEvent[eventName] = parameters;
            return;
        }
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (parameters is not null)
            foreach (var (key, value) in parameters)
                if (key is not null && value is not null) data[key] = value;

        var services = Instance;
        if (services is null) return;
        Guard.Run(() => services.m_firebase?.ReportEvent(eventName, data), $"analytics event {eventName}");
        if (services.amplitude is { } client) Guard.Run(() => client.LogEvent(eventName, data), $"analytics event {eventName}");
    }

    /// <summary>Logs revenue of one unit of <paramref name="packageId"/> once the product-analytics client runs.</summary>
    public static void ReportRevenue(string packageId, double price)
    {
        if (Instance?.amplitude is { } client) client.LogRevenue(packageId, 1, price);
    }

    public static void SetCustomKey(string key, string value) => Instance?.m_firebase?.SetCustomKey(key, value);

    /// <summary>Runs <paramref name="action"/> now when ready, else queues it for the flush at readiness.</summary>
    public static void SafetyCall(Action action)
    {
        if (action is null) return;
        if (IsReady)
        {
            Guard.Run(action, "analytics call");
            return;
        }
        // Asking for the facade creates it, so the queue has an owner that runs it at readiness.
        Instance?.m_pendingAction.Enqueue(action);
    }

    /// <summary>Cloud-copy hook: queued until ready, then nothing (no cloud store in this build).</summary>
    public static void SetNewData()
    {
        if (!IsReady) SafetyCall(SetNewData);
    }

    /// <summary>Cloud-copy hook: queued until ready, then nothing (no cloud store in this build).</summary>
    public static void BackupUserData()
    {
        if (!IsReady) SafetyCall(BackupUserData);
    }

    /// <summary>No cloud store exists in this build.</summary>
    public static UserDataModel? GetDataModel() => null;

    /// <summary>"null", or one "key : value" line per parameter.</summary>
    public static string GetParamDebugs(Dictionary<string, object?>? parameters)
    {
        if (parameters is null) return "null";
        m_stringBuilder.Clear();
        foreach (var (key, value) in parameters) m_stringBuilder.AppendFormat("{0} : {1}\n", key, value);
        return m_stringBuilder.ToString();
    }
}
