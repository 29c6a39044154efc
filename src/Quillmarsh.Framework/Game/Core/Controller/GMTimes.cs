/// <summary>
/// The app clock: the current local date-time (a base taken once per run plus the real time
/// since the app started), epoch seconds, day and week starts, and keyed countdown events
/// ticked once a second of real time, also while the time scale is 0.
///
/// Epoch seconds are whole seconds from 1970-01-01 00:00 to a date-time, both read as local
/// wall-clock times (no time-zone or daylight-saving correction), cut toward zero.
/// </summary>
public class GMTimes : Singleton<GMTimes>, IUpdatable
{
    public const long SECOND_PER_DAY = 86400;
    public const long SECOND_PER_HOUR = 3600;
    public const long SECOND_PER_MINUTE = 60;

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Text form of stored date-times; write and read it with the invariant culture.</summary>
    public static readonly string TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss";

    public const string TIME_REWARDS_FOLDER = "Create/TimeRewards";

    static DateTime Now;
    static bool s_hasNow;
    static IClockSource? s_source;

    /// <summary>Real seconds since start-up at which the boot screen woke.</summary>
    public static float StartUpTime;

    static GMTimes() => StaticState.OnReset(() =>
    {
        Now = default;
        s_hasNow = false;
        s_source = null;
        StartUpTime = 0;
        ServerTimeOffset = 0;
    });

    readonly GMTimeEventDictionary m_dictUpdateEvents = new();
    readonly Queue<GMTimeEvent> m_pendingToAddEvents = new();
    readonly Queue<string> m_pendingToRemoveEvents = new();
    int eventCounting;
    float m_timer;
    int m_clearCount;
    Dictionary<string, CreateTimeRewards> dicTimeReward = new();
    readonly GMTimeAPI m_timeAPI = new();

    /// <summary>The device time minus the last web time answered, in seconds; kept, read by nothing.</summary>
    public static double ServerTimeOffset { get; private set; }

    /// <summary>
    /// The clocks the app clock reads; the device's by default. Replacing it makes the next
    /// reading take the base date-time from the new source.
    /// </summary>
    public static IClockSource ClockSource
    {
        get => s_source ??= new DeviceClockSource();
        set
        {
            s_source = value ?? throw new ArgumentNullException(nameof(value));
            s_hasNow = false;
        }
    }

    public static float TimeScale
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    public IReadOnlyDictionary<string, CreateTimeRewards> TimeRewards => dicTimeReward;

    public override void Init()
    {
        base.Init();
        try
        {
            dicTimeReward = VELTRA_Extension.LoadScriptObject<CreateTimeRewards>(TIME_REWARDS_FOLDER);
        }
        catch (ArgumentException ex)
        {
            // Two assets of one name: keep the clock working without the refill table.
            Log.Exception(ex, "time rewards");
            dicTimeReward = new Dictionary<string, CreateTimeRewards>();
        }
        ClearCached();
        eventCounting = 0;
        m_timer = 0;
        TakeNow();
        Signals.Get<OnChangeSceneStart>().AddListener(ClearCached);
        if (GlobalGameConfig.USE_SERVER_TIME) m_timeAPI.OnSuccess(OnServerTime).Send();
    }

    public GMTimeAPI TimeAPI => m_timeAPI;

    /// <summary>
    /// The web time replaces the device's as the clock's base. The answer is the time at this
    /// moment, so the base is set back by the real time already counted since start-up; the
    /// clock then runs on from the answer. A failed request leaves the device clock in place.
    /// </summary>
    internal static void OnServerTime(DateTime serverNow)
    {
        ServerTimeOffset = (ClockSource.LocalNow - serverNow).TotalSeconds;
        Now = serverNow.AddSeconds(-ClockSource.RealtimeSinceStartup);
        s_hasNow = true;
    }

    public override void DeInit()
    {
        Signals.Get<OnChangeSceneStart>().RemoveListener(ClearCached);
        ClearCached();
        base.DeInit();
    }

    // ---- the clock ----

    /// <summary>The clock's current local date-time plus <paramref name="time"/> seconds.</summary>
    public static DateTime GetCurrentTime(int time = 0)
    {
        if (!s_hasNow) TakeNow();
        return Now.AddSeconds(ClockSource.RealtimeSinceStartup + time);
    }

    public static long GetCurrentTimeEpoch(int time = 0) => GetEpochTime(GetCurrentTime(time));

    /// <summary>
    /// The device's local time as it reads now. The open and install stamps take it, not the app
    /// clock, which counts on from its first reading (or a web time) by the time since start-up.
    /// </summary>
    public static DateTime GetDeviceTime() => ClockSource.LocalNow;

    /// <summary>Seconds from <see cref="Epoch"/> to the wall-clock reading <paramref name="time"/>, cut toward zero.</summary>
    public static long GetEpochTime(DateTime time) => (time.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;

    public static DateTime ToDateTime(long epoch) => Epoch.AddSeconds(epoch);

    /// <summary>00:00 of the day <paramref name="d"/> days after the clock's current day.</summary>
    public static DateTime GetTimeBeginDay(int d = 0) => GetCurrentTime().AddDays(d).Date;

    public static long GetTimeBeginDayEpoch(int d = 0) => GetEpochTime(GetTimeBeginDay(d));

    /// <summary>00:00 of the first day of the week <paramref name="d"/> weeks after the current one.</summary>
    public static long GetTimeBeginWeekEpoch(int d = 0, DayOfWeek startOfWeek = DayOfWeek.Monday)
    {
        var now = GetCurrentTime();
        var back = ((int)now.DayOfWeek - (int)startOfWeek + 7) % 7;
        return GetEpochTime(now.AddDays(7 * d - back).Date);
    }

    public static long GetHour(long hour) => hour * SECOND_PER_HOUR;

    /// <summary>Runs <paramref name="onComplete"/> once the clock passes now plus <paramref name="time"/> seconds; replaces an event of the same key.</summary>
    public static GMTimeEvent? DelayCall(string? key, int time, Action onComplete)
    {
        var timeEvent = new GMTimeEvent(GetCurrentTimeEpoch(time)).OnComplete(onComplete);
        var clock = Instance;
        if (clock is null) return null;
        clock.AddUpdateEvent(timeEvent, key);
        return timeEvent;
    }

    static void TakeNow()
    {
        if (s_hasNow) return;
        Now = ClockSource.LocalNow;
        s_hasNow = true;
    }

    // ---- timed events ----

    /// <summary>Queues the event under <paramref name="key"/> ("Void_n" without one); it enters the table at the next tick.</summary>
    public void AddUpdateEvent(GMTimeEvent timeEvent, string? key)
    {
        ArgumentNullException.ThrowIfNull(timeEvent);
        timeEvent.Id = key.IsNull() ? string.Format("Void_{0}", eventCounting) : key!;
        timeEvent.AttachTo(this);
        m_pendingToAddEvents.Enqueue(timeEvent);
        eventCounting++;
    }

    /// <summary>Queues the removal of the event with that id; removals apply before additions at the next tick.</summary>
    public void RemoveUpdateEvent(string key) => m_pendingToRemoveEvents.Enqueue(key);

    public GMTimeEvent? GetUpdateEvent(string key) => m_dictUpdateEvents.GetValueOrDefault(key);

    /// <summary>Drops every live and queued event without running any handler.</summary>
    /// <summary>Stores the epoch seconds of <paramref name="time"/> as a player time stamp and writes the save file.</summary>
    public void SetDataTime(KeyTime key, DateTime time) => GMData.Instance?.SetTimeData(key.ToString(), GetEpochTime(time), true);

    public void ClearCached()
    {
        m_dictUpdateEvents.Clear();
        m_pendingToAddEvents.Clear();
        m_pendingToRemoveEvents.Clear();
        m_clearCount++;
    }

    public void Update()
    {
        m_timer += Time.UnscaledDeltaTime;
        if (m_timer < 1f) return;
        m_timer = 0f;
        Tick();
    }

    internal void Tick()
    {
        for (var n = m_pendingToRemoveEvents.Count; n > 0; n--)
            m_dictUpdateEvents.Remove(m_pendingToRemoveEvents.Dequeue());
        for (var n = m_pendingToAddEvents.Count; n > 0; n--)
        {
            var timeEvent = m_pendingToAddEvents.Dequeue();
            m_dictUpdateEvents[timeEvent.Id] = timeEvent;
        }
        if (m_dictUpdateEvents.Count == 0) return;

        var now = GetCurrentTimeEpoch();
        var clearCount = m_clearCount;
        foreach (var timeEvent in m_dictUpdateEvents.Values.ToArray())
        {
            // A handler that began a scene change dropped the rest of the table.
            if (clearCount != m_clearCount) return;
            try { timeEvent.OnUpdate(now); }
            catch (Exception ex) { Log.Exception(ex, $"timed event {timeEvent.Id}"); }
        }
    }
}
