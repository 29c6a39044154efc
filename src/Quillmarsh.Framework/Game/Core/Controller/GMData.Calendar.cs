using System.Globalization;

// The calendar duties of the player-data store: install and return days, the new-day and
// new-week checks with the day counter, and the daily-task draw.
public partial class GMData
{
    public const string keyToday = "VELTRATodayTime";
    public const string keyWeek = "VELTRAWeekTime";
    public const string KEY_AUTHENTICATION = "Authentication";

    /// <summary>Whole days since the install date-time.</summary>
    public int LifeTime { get; private set; }

    /// <summary>Whole days since the app was last opened.</summary>
    public int ReturnTime { get; private set; }

    /// <summary>True for the rest of the run when this run found a new week.</summary>
    public bool IsNewWeek { get; private set; }

    /// <summary>The task definitions of the built-in table "DailyTasks"; absent when it is missing or empty.</summary>
    public List<BaseTaskData>? DailyTasks { get; private set; }

    /// <summary>Runs the day and week checks on the manager's first frame.</summary>
    protected override void Start()
    {
        CheckNewDay();
        CheckNewWeek();
    }

    void ComputeOpenDays()
    {
        var now = GMTimes.GetDeviceTime();
        var nowText = now.ToString(GMTimes.TIME_FORMAT, CultureInfo.InvariantCulture);
        var first = PlayerPrefs.GetString(AnalyticParam.FIRST_TIME_OPEN, nowText);
        var last = PlayerPrefs.GetString(AnalyticParam.LAST_TIME_OPEN, nowText);
        if (!TryReadOpenTime(first, out var firstTime) || !TryReadOpenTime(last, out var lastTime))
        {
            TDebug.Bug(AnalyticParam.FEATURE_GAME_DATA, "Parse Date Time at Init");
            PlayerPrefs.DeleteKey(AnalyticParam.FIRST_TIME_OPEN);
            PlayerPrefs.DeleteKey(AnalyticParam.LAST_TIME_OPEN);
            LifeTime = 0;
            ReturnTime = 0;
            return;
        }
        LifeTime = WholeDays(now - firstTime);
        ReturnTime = WholeDays(now - lastTime);
    }

    /// <summary>Reads a stamp in <see cref="GMTimes.TIME_FORMAT"/>. The stamps this app writes
    /// are read digit by digit: the library's exact parse opens the culture's collator, a
    /// megabyte of the ICU tables, for a form made only of digits and fixed separators. Anything
    /// else goes to the library, so what is accepted does not change.</summary>
    internal static bool TryReadOpenTime(string text, out DateTime time)
    {
        if (TryReadDigits(text, out time)) return true;
        return DateTime.TryParseExact(text, GMTimes.TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    // "yyyy-MM-ddTHH:mm:ss": ASCII digits, the separators at their places, a real date and time.
    static bool TryReadDigits(string text, out DateTime time)
    {
        time = default;
        if (text.Length != 19 || text[4] != '-' || text[7] != '-' || text[10] != 'T' || text[13] != ':' || text[16] != ':') return false;
        int Number(int at, int count)
        {
            var value = 0;
            for (var i = at; i < at + count; i++)
            {
                var c = text[i];
                if (!char.IsAsciiDigit(c)) return -1;
                value = value * 10 + (c - '0');
            }
            return value;
        }
        int year = Number(0, 4), month = Number(5, 2), day = Number(8, 2);
        int hour = Number(11, 2), minute = Number(14, 2), second = Number(17, 2);
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
            return false;
        time = new DateTime(year, month, day, hour, minute, second);
        return true;
    }

    // Cut toward zero; a clock set back gives negative days, as the difference does.
    static int WholeDays(TimeSpan span) => (int)Math.Clamp((long)span.TotalDays, int.MinValue, int.MaxValue);

    /// <summary>Counts a new opening day, draws the day's tasks and stamps the day; nothing when the stamp is today or later.</summary>
    public void CheckNewDay()
    {
        var last = GetTimeData(keyToday);
        var today = GMTimes.GetTimeBeginDayEpoch(0);
        TDebug.Log(string.Format(CultureInfo.InvariantCulture, "last {0} => {1}", last, today));
        if (last >= today) return;
        AddPlayerData(KeyData.player_PlayDate, 1, false, true);
        m_playerData.myTask = CreateNewTask(GlobalGameConfig.MAX_DAILY_TASK);
        SetTimeData(keyToday, today, true);
        if (PlayerPrefs.GetInt(KEY_AUTHENTICATION, 0) == 1 || GetPlayerData(KeyData.player_PlayDate, 0) > 1)
            GameServices.SafetyCall(GameServices.BackupUserData);
    }

    /// <summary>Sets <see cref="IsNewWeek"/> and stamps the week when this run is the first since Monday 00:00.</summary>
    public void CheckNewWeek()
    {
        var last = GetTimeData(keyWeek);
        var week = GMTimes.GetTimeBeginWeekEpoch(0, DayOfWeek.Monday);
        IsNewWeek = last < week;
        if (IsNewWeek) SetTimeData(keyWeek, week, true);
    }

    // ---- daily tasks ----

    /// <summary>min(count, definitions) distinct definitions drawn at random as fresh progress records; none without definitions.</summary>
    public List<GMDataTaskProgress>? CreateNewTask(int count)
    {
        if (DailyTasks is not { Count: > 0 } definitions) return null;
        var pool = new List<BaseTaskData>(definitions);
        var result = new List<GMDataTaskProgress>();
        var picks = Math.Min(count, definitions.Count);
        for (var i = 0; i < picks; i++)
        {
            var picked = pool.GetRandomValue(true);
            result.Add(new GMDataTaskProgress(picked.ID, 0, 0));
        }
        return result;
    }

    /// <summary>The day's progress records; drawn, stored and written when there are none.</summary>
    public List<GMDataTaskProgress>? GetTasks()
    {
        if (m_playerData.myTask is { Count: > 0 } tasks) return tasks;
        var max = GlobalGameConfig.MAX_DAILY_TASK;
        m_playerData.myTask = CreateNewTask(max);
        WriteSaveFile();
        PlayerPrefs.SetInt(GlobalGameConfig.KEY_DAILY_TASK_RECEIVED, max);
        return m_playerData.myTask;
    }

    /// <summary>The definition with <paramref name="taskId"/>; reported and absent when there is none.</summary>
    public BaseTaskData? GetTaskData(int taskId)
    {
        var found = DailyTasks?.FirstOrDefault(t => t.ID == taskId);
        if (found is null)
            TDebug.Bug(AnalyticParam.FEATURE_GAME_DATA, string.Format(CultureInfo.InvariantCulture, "Not Exist Task Data {0}", taskId));
        return found;
    }

    /// <summary>False without a task list; else true unless a task with a definition is short of its target.</summary>
    public bool IsCompleteAllDailyTask()
    {
        if (m_playerData.myTask is not { } tasks) return false;
        foreach (var task in tasks)
        {
            if (GetTaskData(task.ID) is { } definition && task.Progress < definition.Target) return false;
        }
        return true;
    }

    /// <summary>Replaces each incomplete task by a fresh draw while fresh draws remain, then writes the file.</summary>
    public void RefreshTaskRunning()
    {
        var tasks = GetTasks();
        if (tasks is null) return;
        var done = tasks.Count(t => t.IsComplete());
        var fresh = CreateNewTask(GlobalGameConfig.MAX_DAILY_TASK - done) ?? new List<GMDataTaskProgress>();
        var next = 0;
        for (var i = 0; i < tasks.Count && next < fresh.Count; i++)
        {
            if (tasks[i].IsComplete()) continue;
            tasks[i] = fresh[next++];
        }
        WriteSaveFile();
    }

    // ---- backup snapshot ----

    /// <summary>A backup snapshot of the profile's id and the record.</summary>
    public UserDataModel GetDataPlayerModel()
    {
        if (playerDataObserver is not null) m_playerData.myPlayerInfo = new BasePlayerData(playerDataObserver);
        return new UserDataModel(m_playerData.myPlayerInfo?.PlayerId, m_playerData);
    }

    /// <summary>Puts the snapshot's profile (and value map, when it has one) in place and writes the file.</summary>
    public void RestoreDataPlayer(UserDataModel? model)
    {
        if (model is null) return;
        if (model.UserInfo is { } profile) m_playerData.myPlayerInfo = profile;
        if (model.UserData is { } values) m_playerData.PlayerData = values;
        PlayerDataObserver().UpdateData(m_playerData.myPlayerInfo ?? new BasePlayerData());
        WriteSaveFile();
    }
}
